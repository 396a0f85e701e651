namespace Quorvel.Tests.Desktop;

/// <summary>The menu stands still but for its floating ball: the window copies the still part, and the ball must still move on screen.</summary>
public partial class RealWindowTests
{
    // window pixels around the menu's ball, over the whole of its rise and fall
    private static readonly PixelBox MenuBall = new(140, 280, 260, 290);

    [Fact]
    public void The_menu_ball_moves_on_screen_over_the_copied_still_menu()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);
        var first = window.Shot();

        // it rises and falls over 3.2 s: a later frame shows it elsewhere, the title as it was
        var later = window.ShotUntil(s => PixelBox.ShareDiffering(first, s, MenuBall) > 0.03);
        Assert.True(PixelBox.ShareDiffering(first, later, MenuBall) > 0.03, "the menu's ball stood still on screen");
        Assert.True(PixelBox.ShareDiffering(first, later, Title) < StarsMayDiffer, "the title changed while only the ball moved");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
        AssertNoErrorLogged(data);
    }
}
