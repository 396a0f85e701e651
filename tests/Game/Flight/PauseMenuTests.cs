/*
 * Drives a running flight through pause, resume, menu and quit and checks what each does to game
 * time, the panel, the screen's sleep setting and the stored values. Flying brings the ball a
 * second past its appearance with Cheatmode on, and each test then pauses from there. Resuming
 * does not restart time at once: it hands over to the countdown, which PauseMenu.Timer reports.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>The pause panel's four actions and what they hold still.</summary>
[Collection(ClassWideValues.Name)]
public sealed class PauseMenuTests
{
    private static Flight Flying(Action<MemoryStore>? fill = null)
    {
        var f = new Flight(fill);
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Frames(60);
        return f;
    }

    [Fact]
    public void A_pause_stops_game_time_shows_the_panel_and_lets_the_screen_sleep_until_resume()
    {
        var f = Flying();
        Assert.False(f.G.Object("Canvas/PauseMenu").ActiveSelf);
        f.Pause();
        Assert.True(PauseMenu.isPaused);
        Assert.True(f.G.Object("Canvas/PauseMenu").ActiveSelf);
        Assert.Equal(0, f.Engine.Time.TimeScale);
        Assert.Equal(SleepTimeout.SystemSetting, f.Engine.Device.SleepTimeout);

        // Position and the count of physics steps are compared after 120 frames with the steering
        // held to one side; a single step let through would change the count.
        var (position, steps) = (f.Body.Position, f.Engine.Time.FixedStepCount);
        f.Engine.Input.Horizontal = 1;
        f.Frames(120);
        Assert.Equal((position, steps), (f.Body.Position, f.Engine.Time.FixedStepCount));

        f.Resume();
        Assert.False(PauseMenu.isPaused);
        // isPaused is already false while Timer is true, so code that asks only for isPaused would
        // take the countdown for normal flight.
        Assert.True(PauseMenu.Timer);
        Assert.False(f.G.Object("Canvas/PauseMenu").ActiveSelf);
        Assert.Equal(SleepTimeout.NeverSleep, f.Engine.Device.SleepTimeout);
    }

    [Fact]
    public void The_menu_button_loses_the_runs_coins_keeps_the_best_score_and_the_next_flight_runs_at_full_speed()
    {
        var f = Flying(s => s.SetInt("Coins", 5));
        f.Ball.Cheatmode = true;
        var coin = f.DropOnBall("Coin");
        f.FramesUntil(() => coin.IsDestroyed, 1);
        // The time slower has set the time scale to 0.5 and the pause sets it to 0, so the menu
        // has both to undo before the next flight can run at 1.
        var slow = f.DropOnBall("PowerUpSlow");
        f.FramesUntil(() => slow.IsDestroyed, 1);
        var best = f.Store.GetFloat("HighScore");
        Assert.True(best > 0);

        f.Pause();
        f.G.Get<PauseMenu>("FlightScripts").LoadMenu();
        // Checked before the next frame, so LoadMenu itself must have cleared the score; the scene
        // name is read only after the frame.
        Assert.Equal(0f, Score.Displayedscore);
        f.Frame();
        Assert.Equal("Menu", f.Engine.SceneName);
        // The store began with 5 coins and one more was collected in the run, so 6 here would mean
        // the run's coin had been banked.
        Assert.Equal(5, f.Store.GetInt("Coins"));
        Assert.True(f.Store.GetFloat("HighScore") >= best);
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(1, f.Engine.Time.TimeScale);
        Assert.Equal(SleepTimeout.SystemSetting, f.Engine.Device.SleepTimeout);

        f.G.Host.ClickButton("Canvas/PlayButton");
        Assert.Equal("Quorvel", f.Engine.SceneName);
        f.Frames(10);
        Assert.Equal(1, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_quit_button_quits_and_lets_the_screen_sleep()
    {
        var f = Flying();
        f.Pause();
        f.Click("Canvas/PauseMenu/QuitButton");
        // The quit shows as a flag on the test's device, so the test carries on and can check the
        // state left behind.
        Assert.True(f.Engine.Device.QuitRequested);
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(SleepTimeout.SystemSetting, f.Engine.Device.SleepTimeout);
    }

    [Theory]
    [InlineData(0, "Weiter", "Menü", "Beenden")]
    [InlineData(1, "Resume", "Menu", "Quit")]
    [InlineData(2, "scene", "scene", "scene")]
    public void The_panel_speaks_the_stored_language(int sprache, string resume, string menu, string quit)
    {
        var f = new Flight(s => s.SetInt("Sprache", sprache));
        // Marker texts replace the labels before the frame, so a language that writes nothing,
        // such as 2, can be told from one that writes its words.
        foreach (var t in new[] { "ResumeButton/ResumeText", "MenuButton/MenuText", "QuitButton/QuitText" })
            f.G.Get<UIText>("Canvas/PauseMenu/" + t).Text = "scene";
        f.Frame();
        Assert.Equal((resume, menu, quit), (
            f.Text("Canvas/PauseMenu/ResumeButton/ResumeText"),
            f.Text("Canvas/PauseMenu/MenuButton/MenuText"),
            f.Text("Canvas/PauseMenu/QuitButton/QuitText")));
    }
}
