namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    /// <summary>The pause panels' resume button, green in the flight and in a course alike, left of its word.</summary>
    private static bool ShowsResume(PngPixels shot, int y)
    {
        var p = shot.Pixel(140, y);
        int r = (int)(p >> 24), g = (int)((p >> 16) & 255), b = (int)((p >> 8) & 255);
        return Math.Abs(r - 0x17) < 16 && Math.Abs(g - 0x94) < 16 && Math.Abs(b - 0x6a) < 16;
    }

    [Fact]
    public void A_course_whose_window_is_left_for_5_s_is_paused_and_still_running_its_try_afterwards()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, "Level"));
        var window = WindowDriver.Attach(display, game, data.Path);

        window.Click(91, 259);
        window.ShotUntil(s => PixelBox.ShareDiffering(window.First, s, LevelGrid) > 0.05);
        window.Click(270, 480);
        Assert.True(WindowDriver.Until(() => game.Output.Contains("Startfreigabe erhalten", StringComparison.Ordinal) || game.HasExited, WindowDriver.Patience),
            "the tap did not release the start: " + game.Output);

        // more than twice what the ball lasts without a platform
        window.FocusAway();
        Thread.Sleep(TimeSpan.FromSeconds(5));
        window.FocusBack();

        // coming back does not resume: the panel is up and the try not lost
        var shot = window.ShotUntil(s => ShowsResume(s, 480));
        Assert.True(ShowsResume(shot, 480), $"no pause panel after the window came back: {shot.Pixel(140, 480):x8}");
        Assert.DoesNotContain("Level verkackt", game.Output, StringComparison.Ordinal);
        AssertNoErrorLogged(data);
    }

    [Fact]
    public void Escape_in_a_flight_shows_the_pause_panel()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);

        // Enter plays; the flight shows no title, and an Escape before it is drawn would quit the menu
        window.Key("Return");
        window.ShotUntil(s => PixelBox.ShareDiffering(window.First, s, Title) > 0.2);
        window.Key("Escape");
        var shot = window.ShotUntil(s => ShowsResume(s, 427));
        Assert.True(ShowsResume(shot, 427), $"Escape in the flight showed no pause panel: {shot.Pixel(140, 427):x8} " + game.Output);
        Assert.DoesNotContain("Kontostand", game.Output, StringComparison.Ordinal);
        AssertNoErrorLogged(data);
    }
}
