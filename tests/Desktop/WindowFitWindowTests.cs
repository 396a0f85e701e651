/*
 * Runs the real game on an X display and checks where its window lies in and out of full-screen,
 * and where F12 puts its pictures. A test takes a display first, then a fresh data folder, then
 * starts the game and attaches the driver, which returns only once a screenshot has shown that the
 * frame loop runs. Both tests quit from the menu, and the kept place is read only after that. The
 * using declarations unwind in reverse, so the game is disposed before its folder and display.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    [Fact]
    public void On_a_small_screen_the_first_window_lies_on_it_fullscreen_goes_back_there_and_no_sound_card_is_one_line()
    {
        using var display = SizedDisplayOrSkip(1366, 768);
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);
        var first = window.Geometry();
        // The height 692 gives the width, 692 * 9 / 16 = 389, and centring gives (1366 - 389) / 2
        // = 488 and (768 - 692) / 2 = 38, in whole numbers.
        Assert.Equal((488, 38, 389, 692), first);

        // moved after it opened: full-screen must come back to where it is now, not where it opened
        var moved = (X: 300, Y: 20, Width: 400, Height: 700);
        window.Place(moved.X, moved.Y, moved.Width, moved.Height);
        // Place waits only for the X server; the shot lets a frame pass, so the game can take in
        // the move before F11.
        window.Shot();
        window.Key("F11");
        Assert.True(WindowDriver.Until(() => window.Geometry() == (0, 0, 1366, 768), WindowDriver.Patience), $"F11 left the window at {window.Geometry()}");
        window.Key("alt+Return");
        Assert.True(WindowDriver.Until(() => window.Geometry() == moved, WindowDriver.Patience), $"Alt+Enter took the window to {window.Geometry()}, not back to {moved}");
        window.Key("alt+Return");
        Assert.True(WindowDriver.Until(() => window.Geometry() == (0, 0, 1366, 768), WindowDriver.Patience), $"Alt+Enter left the window at {window.Geometry()}");
        // Alt+Enter pressed no button: the menu is still there to quit from
        QuitFromMenu(window, game);
        // quit full-screen, the file keeps the place to come back to
        Assert.Equal(moved, Placed(WindowPlacement.Load(data.Path, new Quorvel.Platform.GameLog(toStderr: false)), out var fullscreen));
        Assert.True(fullscreen, "quit in full-screen, the next start opens windowed");

        var lines = game.Output.Split('\n', StringSplitOptions.TrimEntries);
        // && binds tighter than ||: a line starting with "ALSA lib" fails outright, one with
        // "AUDIO:" only if it does not start with "no sound device".
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal) && !l.StartsWith("no sound device", StringComparison.Ordinal));
        if (game.Output.Contains("no sound device", StringComparison.Ordinal))
            Assert.Single(lines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        AssertNoErrorLogged(data);
    }

    [Fact]
    public void F12_keeps_every_screenshot_in_the_pictures_folder()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var config = new TempFolder();
        var pictures = Path.Combine(config.Path, "Bilder");
        File.WriteAllText(Path.Combine(config.Path, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        var environment = WindowEnvironment(display, data, scene: null);
        environment["XDG_CONFIG_HOME"] = config.Path;
        using var game = Launcher.Start(environment);
        var window = WindowDriver.Attach(display, game, data.Path);

        // the driver's own shots are F12 presses too: count from here
        string[] Shots() => Directory.Exists(pictures) ? Directory.GetFiles(pictures, "quorvel-*.png") : [];
        var before = Shots().Length;
        window.Key("F12");
        window.Key("F12");
        // TryRead gives null for a half-written picture, so only whole files count.
        Assert.True(WindowDriver.Until(() => Shots().Count(p => WindowDriver.TryRead(p) is not null) >= before + 2, WindowDriver.Patience),
            $"two F12 presses left {string.Join(", ", Shots().Select(Path.GetFileName))}: {game.Output}");
        foreach (var shot in Shots())
        {
            // The optional last number leaves room for two presses whose names would otherwise be
            // equal.
            Assert.Matches(@"^quorvel-\d{8}-\d{6}(-\d+)?\.png$", Path.GetFileName(shot));
            Assert.Equal(GameWindow.DefaultWidth, WindowDriver.TryRead(shot)!.Width);
            Assert.Contains($"saved to {shot}", game.Output, StringComparison.Ordinal);
        }
        Assert.False(Directory.Exists(Path.Combine(data.Path, ScreenshotFiles.FallbackFolderName)), "F12 wrote beside the data as well");
        QuitFromMenu(window, game);
    }

    /// <summary>
    /// Fails when nothing was kept; the flag goes out separately, so the rest compares directly
    /// with Geometry's tuple.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Placed(WindowPlacement? kept, out bool fullscreen)
    {
        Assert.NotNull(kept);
        fullscreen = kept.Fullscreen;
        return (kept.X, kept.Y, kept.Width, kept.Height);
    }

    private static XDisplay SizedDisplayOrSkip(int width, int height)
    {
        // Stands only when xdotool is absent; otherwise Sized overwrites it with its own reason.
        string? reason = "xdotool is missing (apt-get install xdotool)";
        var display = Tools.OnPath("xdotool") ? XDisplay.Sized(width, height, out reason) : null;
        if (display is not null) return display;
        Assert.False(InCi, "CI must run the window tests: " + reason);
        Assert.SkipWhen(true, reason);
        // Never reached, since SkipWhen(true) throws; the compiler needs a return.
        return null!;
    }
}
