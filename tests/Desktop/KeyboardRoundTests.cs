using System.Diagnostics;
using System.Text.Json;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>A whole round in the real window with the keyboard alone, as a player without a mouse plays it.</summary>
public partial class RealWindowTests
{
    // the whole window: a paused flight draws the same frame again and again, a running one never does
    private static readonly PixelBox Whole = new(0, 0, 540, 960);

    [Fact]
    public void A_keyboard_player_goes_menu_flight_steered_game_over_restart_pause_and_resume_by_P_then_Escape_to_the_menu_and_quit()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);
        var menu = window.First;

        // Enter on the menu starts a flight, steered with an arrow held from then on until the flight
        // has seen it: a first steer is noted beside the store
        var steered = Path.Combine(data.Path, Quorvel.Game.FirstFlightHint.FileName);
        window.Key("Return");
        window.KeyDown("Left");
        WindowDriver.Until(() => File.Exists(steered) || CreditedLines(game) > 0 || game.HasExited, WindowDriver.Patience);
        window.KeyUp("Left");
        Assert.True(File.Exists(steered), "Enter on the menu started no flight, or the arrow never steered it: " + game.Output);

        // unsteered from here, the ball overheats
        AwaitGameOver(window, game, 1);
        Assert.Equal(1, CreditedLines(game));

        // Enter on the game-over screen restarts; P pauses once the flight lets it
        var flight = 1;
        var paused = false;
        var clock = Stopwatch.StartNew();
        while (!paused && clock.Elapsed < 2 * WindowDriver.Patience)
        {
            if (CreditedLines(game) == flight)
            {
                // a new flight: from the game-over screen on the first time, and again should it end before P took
                var gameOver = window.Shot();
                window.Key("Return");
                AssertLeaves(window, gameOver, "Enter on the game-over screen did not restart");
                flight++;
            }
            window.Key("p");
            paused = Frozen(window);
        }
        Assert.True(paused, "P never paused a flight: " + game.Output);
        // still paused a while later: nothing runs behind the panel
        Assert.True(Frozen(window), "the paused flight moved on");

        // P again resumes through the countdown, and the flight runs on to its end
        window.Key("p");
        Assert.True(WindowDriver.Until(() => !Frozen(window), WindowDriver.Patience), "P did not resume the flight: " + game.Output);
        AwaitGameOver(window, game, flight);

        window.Key("Escape");
        AssertShows(window, menu, Title, StarsMayDiffer, "Escape on the game-over screen did not open the menu");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);
        AssertNoErrorLogged(data);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
        Assert.True(Stored(settings.RootElement.GetProperty("float"), "HighScore", settings).GetDouble() > 0, "no best score after two flights");
    }

    /// <summary>Screenshots until the title's place no longer shows what <paramref name="screen"/> showed there.</summary>
    private static void AssertLeaves(WindowDriver window, PngPixels screen, string what)
    {
        var shot = window.ShotUntil(s => PixelBox.ShareDiffering(screen, s, Title) > 0.1);
        Assert.True(PixelBox.ShareDiffering(screen, shot, Title) > 0.1, what);
    }

    /// <summary>Two screenshots in a row that show the same frame.</summary>
    private static bool Frozen(WindowDriver window)
    {
        var first = window.Shot();
        var second = window.Shot();
        return PixelBox.ShareDiffering(first, second, Whole) == 0;
    }

    /// <summary>
    /// Waits for the flight to end on the game-over screen. A ball left alone under a platform bounces
    /// there, cool, for good; a player then steers it away, and so does this, every few seconds.
    /// </summary>
    private static PngPixels AwaitGameOver(WindowDriver window, Launcher game, int flights)
    {
        var clock = Stopwatch.StartNew();
        var sinceSteered = Stopwatch.StartNew();
        while (CreditedLines(game) < flights && !game.HasExited && clock.Elapsed < 2 * WindowDriver.Patience)
        {
            window.Shot();
            if (sinceSteered.Elapsed < TimeSpan.FromSeconds(6)) continue;
            window.KeyDown("Left");
            for (var i = 0; i < 10; i++) window.Shot();
            window.KeyUp("Left");
            sinceSteered.Restart();
        }
        Assert.True(CreditedLines(game) >= flights, $"flight {flights} did not end on the game-over screen: " + game.Output);
        Assert.False(game.HasExited, "the game ended: " + game.Output);
        return window.Shot();
    }

    // the game-over screen logs the account it credited as it opens, once per flight
    private static int CreditedLines(Launcher game) => CreditedLine().Count(game.Output);
}
