/*
 * Drives a ball frame by frame through its flight: portal intro, heating, death and the change to
 * the Restart scene. Tests that need stored values pass them to the Flight, which puts them in
 * place before the first frame. They then write the ball's counters directly to stand right at a
 * threshold, or count frames until a state shows. The store outlives the scene change, so coins
 * and high score are read from it after the flight is over.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>The ball's intro, heat, death and the credit of the run's coins.</summary>
[Collection(ClassWideValues.Name)]
public sealed class BallLifeTests
{
    [Fact]
    public void The_portal_intro_lets_the_ball_steer_from_exactly_55_and_appear_with_upward_gravity_at_exactly_83_8()
    {
        var f = new Flight();
        f.Frame();
        f.Engine.Input.Horizontal = 1;
        // one frame of one physics step each, the counter set just below and at the threshold
        f.Ball.PortalAnim = 54.99f;
        f.G.Host.Frame(GameTime.FixedDeltaTime);
        Assert.Equal(0, f.Body.Velocity.X);
        f.Ball.PortalAnim = 55;
        f.G.Host.Frame(GameTime.FixedDeltaTime);
        // The full axis of 1 times the steering factor 10 gives 10. The ball already steers here
        // while it has neither appeared nor any gravity.
        Assert.Equal(10, f.Body.Velocity.X, 3);
        Assert.False(f.Appeared);
        Assert.Equal(0, f.Body.GravityScale);

        // frames of no time, so the counter stays where the test put it
        f.Ball.PortalAnim = 83.79f;
        f.G.Host.Frame(0);
        Assert.False(f.Appeared);
        f.Ball.PortalAnim = 83.8f;
        f.G.Host.Frame(0);
        Assert.True(f.Appeared);
        Assert.Equal(-1, f.Body.GravityScale);
        Assert.Equal(0, f.Ball.Leben);
    }

    [Fact]
    public void A_ball_that_touches_nothing_dies_and_the_game_over_screen_loads_in_the_23rd_death_frame()
    {
        var f = new Flight(s => s.SetInt("Coins", 40));
        f.UntilAppeared();
        f.FramesUntil(() => f.Ball.Gestorben, 5);
        Assert.True(f.BallAnimator.GetBool("Tod"));
        Assert.Equal(0, f.Ball.Leben);
        Assert.Equal(1, f.Ball.Todesanim);
        Assert.Equal(75, f.Body.LinearDrag);
        Assert.Equal(1000, f.Body.AngularDrag);

        // The frame in which the ball died is the first death frame, as Todesanim is already 1, so
        // it is added to the 22 that follow.
        var frames = 1 + f.FramesUntil(() => !f.InFlight, 2);
        Assert.Equal(23, frames);
        Assert.Equal("Restart", f.Engine.SceneName);
        // Read as soon as the scene has changed, before the game-over screen has added its height
        // bonus. With no coins collected the account must still hold the stored 40.
        Assert.Equal(40, f.Store.GetInt("Coins"));
        Assert.Equal(SleepTimeout.SystemSetting, f.Engine.Device.SleepTimeout);
    }

    [Fact]
    public void A_heat_of_exactly_450_does_not_kill_but_any_more_does()
    {
        var f = new Flight();
        f.UntilAppeared();
        f.Ball.Leben = 450;
        // No time passes, so no heat is added and the check sees exactly 450. The next frame's
        // tenth of a millisecond is enough to push it over.
        f.G.Host.Frame(0);
        Assert.False(f.Ball.Gestorben);
        f.G.Host.Frame(0.0001);
        Assert.True(f.Ball.Gestorben);
    }

    [Fact]
    public void Cheatmode_keeps_the_heat_at_zero()
    {
        var f = new Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        // 300 frames are 5 seconds at 60 a second, the span within which an untouched ball has to
        // die in the tests without the cheat.
        f.Frames(300);
        Assert.Equal(0, f.Ball.Leben);
        Assert.False(f.Ball.Gestorben);
    }

    [Fact]
    public void The_death_credits_the_runs_coins_once_on_top_of_the_account_and_ends_the_time_slower()
    {
        var f = new Flight(s => s.SetInt("Coins", 7));
        f.UntilAppeared();
        f.DropOnBall("Coin");
        f.DropOnBall("Coin");
        f.DropOnBall("PowerUpSlow");
        f.Frames(2);
        Assert.Equal((2, 0.5f), (f.Store.GetInt("CurrentCoins"), f.Engine.Time.TimeScale));
        f.FramesUntil(() => !f.InFlight, 10, "the game-over screen");
        // The stored 7 plus the 2 coins of this run.
        Assert.Equal(9, f.Store.GetInt("Coins"));
        Assert.Equal(1, f.Engine.Time.TimeScale);
        // the game-over screen then adds only its height bonus
        var bonus = (int)MathF.Round(Score.Displayedscore / 1000);
        // With a bonus of 0 the next check could not tell whether the bonus was added at all. The
        // five frames after it would also show a bonus credited more than once.
        Assert.True(bonus >= 1);
        f.G.Host.Frames(5);
        Assert.Equal(9 + bonus, f.Store.GetInt("Coins"));
        Assert.Equal(2, f.Store.GetInt("CurrentCoins"));
        Assert.Equal(MathF.Round(Score.Displayedscore), f.Store.GetFloat("HighScore"));
    }

    [Fact]
    public void Pausing_during_the_death_holds_it_until_resume_countdown_and_the_remaining_frames()
    {
        var f = new Flight();
        f.UntilAppeared();
        f.FramesUntil(() => f.Ball.Gestorben, 5);
        f.Frames(9);
        // The death frame plus 9 more make 10, a count that must then stand still through the
        // pause and the countdown.
        Assert.Equal(10, f.Ball.Todesanim);

        f.Pause();
        f.Frames(200);
        Assert.True(f.InFlight);
        Assert.Equal(10, f.Ball.Todesanim);

        f.Resume();
        var untilGo = f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        Assert.Equal(10, f.Ball.Todesanim);
        // 30 go frames in which the death still stands, then 13 more death frames
        var rest = f.FramesUntil(() => !f.InFlight, 5);
        // The wait above ended on the first of the 30 go frames, which leaves 29. The death then
        // goes on from 10 to 23, which takes 13 more, 42 in all.
        Assert.Equal(29 + 13, rest);
        // At 60 frames a second this allows 174 to 180 frames of countdown before time runs again.
        Assert.InRange(untilGo / 60.0, 2.9, 3.0);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Stored_rotation_1_freezes_the_ball_and_every_other_value_lets_it_turn(int stored, bool frozen)
    {
        var f = new Flight(s => s.SetInt("PlayerRotation", stored));
        f.Frame();
        Assert.Equal(frozen, f.Body.FreezeRotation);
    }

    /// <summary>
    /// Stored values 0, 3 and 4 are passed on as they are. For 5 and -2 the parameter keeps the 7
    /// set beforehand, which proves that it was not written.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 7)]
    [InlineData(-2, 7)]
    public void The_stored_ball_picks_the_skin_parameter_and_odd_values_leave_the_scenes(int stored, int parameter)
    {
        var f = new Flight(s => s.SetInt("Ball", stored));
        // a value of the scene's own that no stored ball gives
        f.BallAnimator.SetInteger("Ball", 7);
        f.Frame();
        Assert.Equal(parameter, f.BallAnimator.GetInteger("Ball"));
    }

    [Fact]
    public void A_new_flight_starts_with_no_coins_and_every_power_up_idle()
    {
        // The 12 stands for coins left in the store by an earlier run, which the first frame must
        // overwrite with 0.
        var f = new Flight(s => s.SetInt("CurrentCoins", 12));
        f.Frame();
        Assert.Equal((0, 0), (f.Ball.Kontostand, f.Store.GetInt("CurrentCoins")));
        Assert.Equal("MÜNZEN: 0", f.Text("Canvas/Coins"));
        foreach (var bar in new[] { "GraviBeschLeiste", "ZeitVerlLeiste", "MünzVerdLeiste", "ScoreMultLeiste" })
            Assert.False(f.G.Object("Canvas/" + bar).ActiveSelf, bar);
        Assert.Equal(1, f.Engine.Time.TimeScale);
    }
}
