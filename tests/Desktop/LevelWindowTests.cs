/*
 * Drives the real window with mouse and keyboard from the menu to the level list, into a course,
 * and back out by Escape until the game ends. Each step is proved by comparing a region of a
 * screenshot with a reference picture, or by a line in the game's output, before the next input is
 * sent.
 */
namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    // window pixels (540x960): the level list's grid of slots
    private static readonly PixelBox LevelGrid = new(20, 200, 500, 610);

    [Fact]
    public void The_puzzle_button_opens_the_level_list_level_01_starts_and_Escape_leads_back_to_the_list_then_the_menu()
    {
        using var display = DisplayOrSkip();

        // Taken before the tested game starts; both later checks of the list compare against this
        // picture.
        var list = Opened(display, "Level", 0);

        using var data = new TempFolder();
        // Declared after the data folder and so disposed before it: the process is gone when its
        // folder is removed.
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);

        // the menu's puzzle button
        window.Click(336, 821);
        AssertShows(window, list, LevelGrid, StarsMayDiffer, "the puzzle button did not open the level list");

        // slot 01 opens its course: the grid gives way to the tap-to-start screen
        window.Click(91, 259);
        // 5 % of the 500x610 grid is 15250 pixels.
        var course = window.ShotUntil(s => PixelBox.ShareDiffering(list, s, LevelGrid) > 0.05);
        Assert.True(PixelBox.ShareDiffering(list, course, LevelGrid) > 0.05, "slot 01 did not open a course");
        window.Click(270, 480);
        Assert.True(WindowDriver.Until(() => game.Output.Contains("Startfreigabe erhalten", StringComparison.Ordinal) || game.HasExited, WindowDriver.Patience),
            "the tap did not release the start: " + game.Output);

        window.Key("Escape");
        AssertShows(window, list, LevelGrid, StarsMayDiffer, "Escape in the course did not bring the list back");
        Assert.Contains("Zurück", game.Output, StringComparison.Ordinal);
        window.Key("Escape");
        AssertShows(window, window.First, Title, StarsMayDiffer, "Escape on the list did not open the menu");

        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
        AssertNoErrorLogged(data);
    }
}
