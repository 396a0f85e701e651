using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>The real game in a real window: it opens, draws, captures a PNG, answers keys and quits.</summary>
public partial class RealWindowTests
{
    private static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [SkippableFact]
    public void The_game_opens_draws_captures_at_twice_the_window_and_quits_on_Escape()
    {
        using var display = DisplayOrSkip();

        using var data = new TempFolder();
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
            ["QUORVEL_CAPTURE_AT_FRAME"] = "30",
        });

        var png = Path.Combine(data.Path, DesktopHost.TestCaptureFileName);
        Assert.True(WaitFor(() => File.Exists(png) || game.HasExited, TimeSpan.FromSeconds(90)), "no capture within 90 s: " + game.Output);
        Assert.False(game.HasExited, $"the game ended before its capture (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");

        var picture = AssertDrawnAtTwiceTheWindow(png);
        // everything lies on an opaque background: translucent drawing must not punch holes in the alpha
        Assert.Equal(0, SeeThroughSamples(picture));

        PressEscape(display, game);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "Escape did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
        AssertNoErrorLogged(data);
    }

    [SkippableFact]
    public void An_unsteered_flight_overheats_reaches_the_game_over_screen_and_Escape_twice_quits_with_the_run_stored()
    {
        using var display = DisplayOrSkip();

        using var data = new TempFolder();
        // ~60 fps from launch: the ball dies after about 3 s, so this frame shows the game-over screen
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
            ["QUORVEL_SCENE"] = "Quorvel",
            ["QUORVEL_CAPTURE_AT_FRAME"] = "400",
        });

        Match credited = Match.Empty;
        Assert.True(WaitFor(() => (credited = CreditedLine().Match(game.Output)).Success || game.HasExited, TimeSpan.FromSeconds(25)),
            "no game-over screen within 25 s: " + game.Output);
        Assert.False(game.HasExited, $"the game ended before the game-over screen (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");

        var png = Path.Combine(data.Path, DesktopHost.TestCaptureFileName);
        Assert.True(WaitFor(() => File.Exists(png) || game.HasExited, TimeSpan.FromSeconds(10)), "no capture of the game-over screen within 10 s: " + game.Output);
        AssertDrawnAtTwiceTheWindow(png);

        // the game-over screen goes back to the menu, and the menu quits
        PressEscape(display, game);
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "one Escape on the game-over screen ended the game instead of opening the menu: " + game.Output);
        PressEscape(display, game);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the second Escape did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
        AssertNoErrorLogged(data);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
        var ints = settings.RootElement.GetProperty("int");
        var floats = settings.RootElement.GetProperty("float");
        var run = Stored(ints, "CurrentCoins", settings).GetInt32();
        var account = Stored(ints, "Coins", settings).GetInt32();
        var best = Stored(floats, "HighScore", settings).GetDouble();
        Assert.True(best >= 0 && best == Math.Floor(best), $"HighScore {best} is not a whole number");
        Assert.False(floats.TryGetProperty("CurrentCoins", out _) || floats.TryGetProperty("Coins", out _), "coins stored as floats: " + settings.RootElement);
        Assert.False(ints.TryGetProperty("HighScore", out _), "HighScore stored as an int: " + settings.RootElement);

        // a first flight: the account is the run's coins plus the height bonus the screen logged it with
        var bonus = (int)MathF.Round((float)best / 1000f, MidpointRounding.ToEven);
        Assert.Equal(run + bonus, account);
        Assert.Equal(account, int.Parse(credited.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    // window pixels (540x960): the settings title in both its sizes and heights, and the help page's first heading
    private static readonly PixelBox SettingsTitle = new(11, 100, 518, 122);
    private static readonly PixelBox PlatformsHeading = new(11, 180, 518, 56);

    [SkippableFact]
    public void A_new_player_switches_to_English_in_the_settings_the_help_follows_and_the_choice_is_stored()
    {
        using var display = DisplayOrSkip();

        // the same screens opened straight in each language: what German and English look like here
        var germanSettings = Opened(display, "Einstellungen", 0);
        var englishSettings = Opened(display, "Einstellungen", 1);
        var germanHelp = Opened(display, "Hilfe", 0);
        var englishHelp = Opened(display, "Hilfe", 1);
        AssertDiffer(germanSettings, englishSettings, SettingsTitle, "the settings title cannot tell the languages apart");
        AssertDiffer(germanHelp, englishHelp, PlatformsHeading, "the help heading cannot tell the languages apart");

        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);
        window.Click(73, 821);
        AssertSame(germanSettings, window.Shot(), SettingsTitle, "a new player's settings screen is not the German one");
        window.Click(390, 739);
        AssertSame(englishSettings, window.Shot(), SettingsTitle, "after the English press the settings title is not the English one");

        window.Key("Escape");
        window.Click(204, 821);
        AssertSame(englishHelp, window.Shot(), PlatformsHeading, "the help screen opened after the switch does not head with PLATFORMS");

        window.Key("Escape");
        window.Key("Escape");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "Escape on help and then on the menu did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
        AssertNoErrorLogged(data);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
        Assert.Equal(1, Stored(settings.RootElement.GetProperty("int"), "Sprache", settings).GetInt32());
    }

    /// <summary>A screenshot of <paramref name="scene"/> opened first with the language stored as <paramref name="sprache"/>.</summary>
    private static PngPixels Opened(XDisplay display, string scene, int sprache)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName),
            "{\"int\":{\"Sprache\":" + sprache.ToString(CultureInfo.InvariantCulture) + "},\"float\":{}}");
        using var game = Launcher.Start(WindowEnvironment(display, data, scene));
        var picture = WindowDriver.Attach(display, game, data.Path).Shot();
        AssertNoErrorLogged(data);
        return picture;
    }

    private static Dictionary<string, string?> WindowEnvironment(XDisplay display, TempFolder data, string? scene) => new()
    {
        ["DISPLAY"] = display.Name,
        ["WAYLAND_DISPLAY"] = null,
        ["QUORVEL_DATA_DIR"] = data.Path,
        ["QUORVEL_SCENE"] = scene,
        ["QUORVEL_CAPTURE_AT_FRAME"] = null,
        ["QUORVEL_FPS"] = null,
    };

    private static void AssertSame(PngPixels expected, PngPixels actual, PixelBox box, string what)
    {
        var share = PixelBox.ShareDiffering(expected, actual, box);
        Assert.True(share < 0.005, $"{what}: {share:P1} of its pixels differ");
    }

    private static void AssertDiffer(PngPixels a, PngPixels b, PixelBox box, string what)
    {
        var share = PixelBox.ShareDiffering(a, b, box);
        Assert.True(share > 0.03, $"{what}: only {share:P1} of its pixels differ");
    }

    /// <summary>The stored number, which must be written as a JSON number in its section.</summary>
    private static JsonElement Stored(JsonElement section, string key, JsonDocument settings)
    {
        Assert.True(section.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number, $"no number {key} in its section: {settings.RootElement}");
        return value;
    }

    [GeneratedRegex("Neuer Kontostand mit Höhenbonus: (-?\\d+) Coins")]
    private static partial Regex CreditedLine();

    private static XDisplay DisplayOrSkip()
    {
        var display = XDisplay.Get(out var noDisplay);
        if (display is null)
        {
            Assert.False(InCi, "CI must run the window test: " + noDisplay);
            Skip.If(true, noDisplay);
        }
        if (!Tools.OnPath("xdotool"))
        {
            display!.Dispose();
            Assert.False(InCi, "CI must run the window test: xdotool is missing (apt-get install xdotool)");
            Skip.If(true, "xdotool is missing (apt-get install xdotool)");
        }
        return display!;
    }

    private static PngPixels AssertDrawnAtTwiceTheWindow(string png)
    {
        var picture = PngPixels.Read(png);
        // 2x the 540x960 window
        Assert.Equal(1080, picture.Width);
        Assert.Equal(1920, picture.Height);
        var colours = new HashSet<uint>();
        for (var y = 0; y < picture.Height; y += 37)
            for (var x = 0; x < picture.Width; x += 37) colours.Add(picture.Pixel(x, y));
        Assert.True(colours.Count >= 8, $"the capture looks blank: {colours.Count} distinct colours");
        return picture;
    }

    private static int SeeThroughSamples(PngPixels picture)
    {
        var seeThrough = 0;
        for (var y = 0; y < picture.Height; y += 37)
            for (var x = 0; x < picture.Width; x += 37)
                if (picture.Alpha(x, y) != 255) seeThrough++;
        return seeThrough;
    }

    private static void PressEscape(XDisplay display, Launcher game)
    {
        var xdo = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        var window = "";
        Assert.True(WaitFor(() =>
        {
            var (code, ids) = Tools.Run("xdotool", xdo, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Quorvel");
            window = code == 0 ? ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim() : "";
            return window.Length > 0;
        }, TimeSpan.FromSeconds(20)), "no window titled Quorvel: " + game.Output);
        var key = Tools.Run("xdotool", xdo, "key", "--window", window, "Escape");
        Assert.True(key.Code == 0, "xdotool key failed: " + key.Output);
    }

    private static void AssertNoErrorLogged(TempFolder data)
    {
        var log = File.ReadAllLines(Path.Combine(data.Path, DesktopHost.LogFileName));
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Environment.TickCount64 < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
