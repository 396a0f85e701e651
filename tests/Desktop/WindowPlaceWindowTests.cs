/*
 * Starts the game three times on one data folder and checks that the second and third runs open as
 * the run before them ended: first at the moved place, then in full-screen. That folder alone
 * carries the state over, so a run has to quit from the menu before the next one starts.
 */
using System.Globalization;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    [Fact]
    public void A_moved_and_resized_window_opens_there_again_after_a_restart_and_full_screen_after_F11()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        // Neither the default 540x960 nor 9:16 (760 * 9 / 16 = 427, not 420), so a freshly fitted
        // window cannot pass for the kept one.
        var place = (X: 101, Y: 47, Width: 420, Height: 760);

        using (var first = Launcher.Start(WindowEnvironment(display, data, scene: null)))
        {
            var window = WindowDriver.Attach(display, first, data.Path);
            Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (window.Geometry().Width, window.Geometry().Height));
            window.Place(place.X, place.Y, place.Width, place.Height);
            // a frame after the move, so the quit below reads the new place
            window.Shot();
            QuitFromMenu(window, first);
        }
        var kept = File.ReadAllText(Path.Combine(data.Path, WindowPlacement.FileName));
        Assert.Contains("\"width\": 420", kept, StringComparison.Ordinal);

        // Prints width and height with a space between; int.Parse accepts the line break after the
        // second.
        var size = Tools.Run("xdotool", new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "getdisplaygeometry").Output.Split(' ');
        var screen = (X: 0, Y: 0, Width: int.Parse(size[0], CultureInfo.InvariantCulture), Height: int.Parse(size[1], CultureInfo.InvariantCulture));
        using (var second = Launcher.Start(WindowEnvironment(display, data, scene: null)))
        {
            var again = WindowDriver.Attach(display, second, data.Path);
            Assert.Equal(place, again.Geometry());
            again.Key("F11");
            Assert.True(WindowDriver.Until(() => again.Geometry() == screen, WindowDriver.Patience), $"F11 left the window at {again.Geometry()}");
            QuitFromMenu(again, second);
        }

        // full-screen again, and F11 goes back to the place it had before
        using var third = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var full = WindowDriver.Attach(display, third, data.Path);
        // Asserted without polling: the window must already fill the screen when Attach returns.
        Assert.Equal(screen, full.Geometry());
        full.Key("F11");
        Assert.True(WindowDriver.Until(() => full.Geometry() == place, WindowDriver.Patience), $"F11 took the window to {full.Geometry()}, not back to {place}");
        QuitFromMenu(full, third);
        AssertNoErrorLogged(data);
    }

    private static void QuitFromMenu(WindowDriver window, Launcher game)
    {
        window.Key("Escape");
        // Callers read the data folder or start another game on it next, so the process must be
        // gone first.
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
    }
}
