using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>The real game in a real window: it opens, draws, captures a PNG and quits on Escape.</summary>
public class RealWindowTests
{
    private static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [SkippableFact]
    public void The_game_opens_draws_captures_at_twice_the_window_and_quits_on_Escape()
    {
        using var display = XDisplay.Get(out var noDisplay);
        if (display is null)
        {
            Assert.False(InCi, "CI must run the window test: " + noDisplay);
            Skip.If(true, noDisplay);
        }
        if (!Tools.OnPath("xdotool"))
        {
            Assert.False(InCi, "CI must run the window test: xdotool is missing (apt-get install xdotool)");
            Skip.If(true, "xdotool is missing (apt-get install xdotool)");
        }

        using var data = new TempFolder();
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display!.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
            ["QUORVEL_CAPTURE_AT_FRAME"] = "30",
        });

        var png = Path.Combine(data.Path, DesktopHost.TestCaptureFileName);
        Assert.True(WaitFor(() => File.Exists(png) || game.HasExited, TimeSpan.FromSeconds(90)), "no capture within 90 s: " + game.Output);
        Assert.False(game.HasExited, $"the game ended before its capture (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");

        var picture = PngPixels.Read(png);
        // 2x the 540x960 window
        Assert.Equal(1080, picture.Width);
        Assert.Equal(1920, picture.Height);
        var colours = new HashSet<uint>();
        var seeThrough = 0;
        for (var y = 0; y < picture.Height; y += 37)
        {
            for (var x = 0; x < picture.Width; x += 37)
            {
                colours.Add(picture.Pixel(x, y));
                if (picture.Alpha(x, y) != 255) seeThrough++;
            }
        }
        Assert.True(colours.Count >= 8, $"the capture looks blank: {colours.Count} distinct colours");
        // everything lies on an opaque background: translucent drawing must not punch holes in the alpha
        Assert.Equal(0, seeThrough);

        var xdo = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        string window = "";
        Assert.True(WaitFor(() =>
        {
            var (code, ids) = Tools.Run("xdotool", xdo, "search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Quorvel");
            window = code == 0 ? ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim() : "";
            return window.Length > 0;
        }, TimeSpan.FromSeconds(20)), "no window titled Quorvel: " + game.Output);
        var key = Tools.Run("xdotool", xdo, "key", "--window", window, "Escape");
        Assert.True(key.Code == 0, "xdotool key failed: " + key.Output);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "Escape did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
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
