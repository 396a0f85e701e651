/*
 * Presses pause and resume, then follows the countdown frame by frame while game time stands
 * still. `PauseMenu.Timer` stays true from the resume to the end of the go phase, and `TimeScale`
 * rises above 0 when that phase starts, so the two values together tell the tests which phase they
 * are in. Most tests begin with `Flying`, whose ball has already appeared; the intro test builds
 * its own flight because it needs a ball that has not.
 */
using Quorvel.Game;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Pause, resume and the real-time countdown the ball runs after it.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CountdownTests
{
    /// <summary>
    /// Cheatmode keeps heat from ending the flight while a test waits. It goes on before the
    /// appearance, and a test that checks heat has to turn it off again.
    /// </summary>
    private static Flight Flying(int sprache = 0)
    {
        var f = new Flight(s => s.SetInt("Sprache", sprache));
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Frames(30);
        return f;
    }

    [Theory]
    [InlineData(0, "BEREIT?", "LOS!")]
    [InlineData(1, "READY?", "GO!")]
    public void The_countdown_shows_3_2_1_then_go_for_30_frames_and_then_nothing(int sprache, string ready, string go)
    {
        var f = Flying(sprache);
        f.Pause();
        f.Resume();
        var shown = new List<string>();
        while (PauseMenu.Timer)
        {
            // Only changes of text are kept, so a text shown for many frames counts once. The
            // count check comes first because `shown[^1]` throws on an empty list.
            if (shown.Count == 0 || shown[^1] != f.Text("Canvas/CountdownText")) shown.Add(f.Text("Canvas/CountdownText"));
            f.Frame();
        }
        Assert.Equal([ready + "3", ready + "2", ready + "1", go], shown);
        Assert.Equal("", f.Text("Canvas/CountdownText"));
        // Both countdown fields are back at their starting values, ready for another pause.
        Assert.Equal((3.5f, 0f), (f.Ball.timeleft, f.Ball.Go));
    }

    /// <summary>
    /// 2.5 and 1.5 both lie halfway and both go to the even 2, while 0.56 goes up to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "BEREIT?2")]
    [InlineData(1.5f, "BEREIT?2")]
    [InlineData(0.56f, "BEREIT?1")]
    public void The_seconds_left_round_half_to_even(float left, string expected)
    {
        var f = Flying();
        f.Pause();
        f.Resume();
        f.Ball.timeleft = left;
        // A frame of zero length redraws the text without taking anything off `timeleft`.
        f.G.Host.Frame(0);
        Assert.Equal(expected, f.Text("Canvas/CountdownText"));
    }

    [Fact]
    public void An_unknown_language_leaves_the_text_but_the_countdown_runs_and_ends_empty()
    {
        var f = Flying(2);
        f.G.Get<Quorvel.Platform.UIText>("Canvas/CountdownText").Text = "x";
        f.Pause();
        f.Resume();
        f.Frames(60);
        Assert.Equal("x", f.Text("Canvas/CountdownText"));
        // The end of the countdown clears the text whatever the language, so even the untouched
        // "x" goes.
        f.FramesUntil(() => !PauseMenu.Timer, 5);
        Assert.Equal("", f.Text("Canvas/CountdownText"));
    }

    [Fact]
    public void Game_time_stands_until_the_go_phase_the_ball_is_held_still_and_then_steers()
    {
        var f = Flying();
        var y = f.Body.Position.Y;
        f.Pause();
        Assert.Equal(0, f.Engine.Time.TimeScale);
        f.Resume();
        f.Frames(60);
        Assert.Equal(0, f.Engine.Time.TimeScale);
        // The huge drag is what holds the body in place; it must be back at 0 when the go phase
        // starts, or the ball could not move.
        Assert.Equal(10000000, f.Body.LinearDrag);
        Assert.Equal(y, f.Body.Position.Y);

        f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        Assert.Equal(0, f.Body.LinearDrag);
        // during the go phase the ball moves and steers but the heat and power-up counters stand
        f.Ball.Cheatmode = false;
        f.Engine.Input.Horizontal = 1;
        f.Frames(3);
        Assert.True(PauseMenu.Timer);
        Assert.Equal(10, f.Body.Velocity.X, 3);
        f.Engine.Input.Horizontal = 0;
        // With the frame that began the phase this makes 21 of its 30 frames. Cheatmode is off by
        // now, so a heat of 0 shows that the counter really stands.
        f.Frames(17);
        Assert.True(PauseMenu.Timer);
        Assert.Equal(0, f.Ball.Leben);
        Assert.NotEqual(y, f.Body.Position.Y);
    }

    [Fact]
    public void With_the_time_slower_running_the_go_phase_returns_to_half_speed()
    {
        var f = Flying();
        var pickup = f.DropOnBall("PowerUpSlow");
        // The pickup is destroyed when the ball collects it, so the slower time is running before
        // the pause.
        f.FramesUntil(() => pickup.IsDestroyed, 1);
        f.Pause();
        f.Resume();
        f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        Assert.Equal(0.5f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_does_nothing_during_the_countdown_and_its_go_phase()
    {
        var f = Flying();
        f.Pause();
        f.Resume();
        f.Frames(30);
        f.Pause();
        Assert.False(PauseMenu.isPaused);
        Assert.False(f.G.Object("Canvas/PauseMenu").ActiveSelf);
        f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        f.Pause();
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(1, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_pause_in_the_intro_delays_the_appearance_until_the_go_phase_has_ended()
    {
        var f = new Flight();
        f.Frames(30);
        f.Pause();
        f.Resume();
        f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        // the counter grows in the go phase, but the ball appears only after it
        f.Frames(28);
        Assert.True(f.Ball.PortalAnim >= 83.8f);
        Assert.False(f.Appeared);
        Assert.Equal(0, f.Body.GravityScale);
        f.FramesUntil(() => f.Appeared, 1);
        Assert.False(PauseMenu.Timer);
        // Gravity is off until the appearance and then negative, which pulls the ball upward.
        Assert.Equal(-1, f.Body.GravityScale);
    }
}
