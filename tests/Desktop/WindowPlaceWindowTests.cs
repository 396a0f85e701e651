using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    [SkippableFact]
    public void A_moved_and_resized_window_opens_there_again_after_a_restart()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        var place = (X: 101, Y: 47, Width: 420, Height: 760);

        using (var first = Launcher.Start(WindowEnvironment(display, data, scene: null)))
        {
            var window = WindowDriver.Attach(display, first, data.Path);
            Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (window.Geometry().Width, window.Geometry().Height));
            window.Place(place.X, place.Y, place.Width, place.Height);
            // a frame after the move, so the quit below reads the new place
            window.Shot();
            window.Key("Escape");
            Assert.True(first.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + first.Output);
        }
        var kept = File.ReadAllText(Path.Combine(data.Path, WindowPlacement.FileName));
        Assert.Contains("\"width\": 420", kept, StringComparison.Ordinal);

        using var second = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var again = WindowDriver.Attach(display, second, data.Path);
        Assert.Equal(place, again.Geometry());
        again.Key("Escape");
        Assert.True(second.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + second.Output);
        AssertNoErrorLogged(data);
    }
}
