using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>The real game in a real window: it opens, draws, captures a PNG, answers keys and quits.</summary>
[Trait(Lane.Name, Lane.Slow)]
public partial class RealWindowTests
{
    private static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Fact]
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

        // the capture is written in place: it counts once it reads whole
        var png = Path.Combine(data.Path, DesktopHost.TestCaptureFileName);
        PngPixels? capture = null;
        Assert.True(WindowDriver.Until(() => game.HasExited || (capture = WindowDriver.TryRead(png)) is not null, WindowDriver.Patience),
            $"no capture within {WindowDriver.Patience.TotalSeconds} s: " + game.Output);
        Assert.False(game.HasExited, $"the game ended before its capture (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");

        AssertDrawn(capture!, 2);
        // everything lies on an opaque background: translucent drawing must not punch holes in the alpha
        Assert.Equal(0, SeeThroughSamples(capture!));

        var window = WindowDriver.Attach(display, game, data.Path);
        AssertBallIcon(display, window);
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
        AssertNoErrorLogged(data);
        // what it rasterised went to the cache folder the test gave it, not the developer's
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(game.OwnCache, "quorvel", "sprites")));
    }

    /// <summary>The window carries the ball as its icon: 64×64, clear in the corner, the ball's green in the middle.</summary>
    private static void AssertBallIcon(XDisplay display, WindowDriver window)
    {
        long[] icon = [];
        Assert.True(WindowDriver.Until(() =>
        {
            var (_, output) = Tools.Run("xprop", new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "-id", window.WindowId, "-notype", "32c", "_NET_WM_ICON");
            var values = output.Split('=', 2) is [_, var list] ? list.Split(',', StringSplitOptions.TrimEntries) : [];
            icon = [.. values.Select(v => long.TryParse(v, CultureInfo.InvariantCulture, out var n) ? n : -1)];
            return icon.Length >= 2 + 64 * 64;
        }, WindowDriver.Patience), "the window got no icon");
        Assert.Equal((64, 64), (icon[0], icon[1]));
        static (long A, long R, long G, long B) Argb(long pixel) => ((pixel >> 24) & 255, (pixel >> 16) & 255, (pixel >> 8) & 255, pixel & 255);
        Assert.Equal(0, Argb(icon[2]).A);
        var middle = Argb(icon[2 + 32 * 64 + 32]);
        Assert.True(middle.A == 255 && middle.G > middle.R + 60 && middle.G > 120, $"the icon's middle is {middle}, not the ball's green");
    }

    [Fact]
    public void An_unsteered_flight_overheats_reaches_the_game_over_screen_and_Escape_twice_quits_with_the_run_stored()
    {
        using var display = DisplayOrSkip();

        // what the two screens look like, opened straight
        var gameOverLooks = Opened(display, "Restart", 0);
        var menuLooks = Opened(display, "Menu", 0);
        AssertDiffer(gameOverLooks, menuLooks, Title, "the title cannot tell the game-over screen from the menu");

        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, "Quorvel"));
        var window = WindowDriver.Attach(display, game, data.Path);

        // the game-over screen logs the account it credited as it opens
        Match credited = Match.Empty;
        Assert.True(WindowDriver.Until(() => (credited = CreditedLine().Match(game.Output)).Success || game.HasExited, WindowDriver.Patience),
            $"no game-over screen within {WindowDriver.Patience.TotalSeconds} s: " + game.Output);
        Assert.False(game.HasExited, $"the game ended before the game-over screen (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");
        AssertDrawn(AssertShows(window, gameOverLooks, Title, StarsMayDiffer, "the screen after the credit is not the game-over screen"), 1);

        // the game-over screen goes back to the menu, and the menu quits
        window.Key("Escape");
        AssertShows(window, menuLooks, Title, StarsMayDiffer, "one Escape on the game-over screen did not open the menu");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "the second Escape did not end the game: " + game.Output);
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

    [Fact]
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
        var menu = window.First;
        window.Click(73, 821);
        AssertShows(window, germanSettings, SettingsTitle, StillMayDiffer, "a new player's settings screen is not the German one");
        window.Click(390, 739);
        AssertShows(window, englishSettings, SettingsTitle, StillMayDiffer, "after the English press the settings title is not the English one");

        // each key waits for the menu, so the next press meets the screen it is meant for
        window.Key("Escape");
        AssertShows(window, menu, Title, StarsMayDiffer, "Escape on the settings did not open the menu");
        window.Click(204, 821);
        AssertShows(window, englishHelp, PlatformsHeading, StillMayDiffer, "the help screen opened after the switch does not head with PLATFORMS");

        window.Key("Escape");
        AssertShows(window, menu, Title, StarsMayDiffer, "Escape on the help did not open the menu");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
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

    internal static Dictionary<string, string?> WindowEnvironment(XDisplay display, TempFolder data, string? scene) => new()
    {
        ["DISPLAY"] = display.Name,
        ["WAYLAND_DISPLAY"] = null,
        ["QUORVEL_DATA_DIR"] = data.Path,
        ["QUORVEL_SCENE"] = scene,
        ["QUORVEL_CAPTURE_AT_FRAME"] = null,
        ["QUORVEL_FPS"] = null,
    };

    // window pixels: the big title at the top of the menu and of the game-over screen
    internal static readonly PixelBox Title = new(11, 60, 518, 190);

    // those screens have stars drifting behind the title: a few of their pixels always differ
    internal const double StarsMayDiffer = 0.05;

    // a still screen: only smoothed edges may land apart
    internal const double StillMayDiffer = 0.005;

    /// <summary>
    /// Screenshots until <paramref name="box"/> looks as in <paramref name="expected"/> (what a key or
    /// click opens is drawn a frame or two later), and fails if it never does.
    /// </summary>
    internal static PngPixels AssertShows(WindowDriver window, PngPixels expected, PixelBox box, double mayDiffer, string what)
    {
        var shot = window.ShotUntil(s => PixelBox.ShareDiffering(expected, s, box) < mayDiffer);
        var share = PixelBox.ShareDiffering(expected, shot, box);
        Assert.True(share < mayDiffer, $"{what}: {share:P1} of its pixels differ");
        return shot;
    }

    internal static void AssertDiffer(PngPixels a, PngPixels b, PixelBox box, string what)
    {
        var share = PixelBox.ShareDiffering(a, b, box);
        Assert.True(share > 0.03, $"{what}: only {share:P1} of its pixels differ");
    }

    /// <summary>The stored number, which must be written as a JSON number in its section.</summary>
    internal static JsonElement Stored(JsonElement section, string key, JsonDocument settings)
    {
        Assert.True(section.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number, $"no number {key} in its section: {settings.RootElement}");
        return value;
    }

    [GeneratedRegex("Neuer Kontostand mit Höhenbonus: (-?\\d+) Coins")]
    private static partial Regex CreditedLine();

    internal static XDisplay DisplayOrSkip()
    {
        var display = XDisplay.Get(out var noDisplay);
        if (display is null)
        {
            Assert.False(InCi, "CI must run the window test: " + noDisplay);
            Assert.SkipWhen(true, noDisplay);
        }
        if (!Tools.OnPath("xdotool"))
        {
            display!.Dispose();
            Assert.False(InCi, "CI must run the window test: xdotool is missing (apt-get install xdotool)");
            Assert.SkipWhen(true, "xdotool is missing (apt-get install xdotool)");
        }
        return display!;
    }

    /// <summary>A picture of the 540x960 window at <paramref name="scale"/> with something drawn on it.</summary>
    private static PngPixels AssertDrawn(PngPixels picture, int scale)
    {
        Assert.Equal(540 * scale, picture.Width);
        Assert.Equal(960 * scale, picture.Height);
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

    internal static void AssertNoErrorLogged(TempFolder data)
    {
        var log = File.ReadAllLines(Path.Combine(data.Path, DesktopHost.LogFileName));
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
