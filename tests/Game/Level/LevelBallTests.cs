/*
 * Plays the real level scene frame by frame and checks the ball's life: portal intro, heating,
 * power-ups, wall wraps, death and the next start. The tests bring a LevelScene of their own to
 * the needed state with Play, Click and Launch, then play frames until a condition holds and
 * compare scene objects. FramesUntil counts real frames, so its count times l.Dt gives real
 * seconds, which run apart from game time once TimeScale is not 1. The level flags are static, and
 * xUnit does not run the tests of one collection in parallel, so those sharing this one cannot mix
 * their flags.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelBallTests
{
    [Fact]
    public void Before_the_tap_the_ball_hovers_in_the_portal_without_heat_or_steering()
    {
        var l = new LevelScene();
        l.Play(1);
        // Steering is held down for the whole 2 s (120 frames at 60 fps), so the exact position
        // below also proves that input is ignored before the tap.
        l.G.Host.Input.Horizontal = 1;
        l.Frames(120);
        Assert.Equal((0f, 0f, false, false), (l.Ball.Leben, l.Body.GravityScale, l.Portal.GetBool("Start"), l.Appeared));
        Assert.Equal(new Vector2(0, -3.91f), l.Body.Position);
        Assert.Equal(0, l.Logged("Startfreigabe erhalten"));
    }

    [Fact]
    public void The_tap_runs_the_portal_intro_steering_from_55_then_the_ball_appears_and_falls_upward()
    {
        var l = new LevelScene();
        l.Play(1);
        l.Click(LevelScene.TapToStart(1));
        Assert.False(l.Shown(LevelScene.TapToStart(1)));
        l.G.Host.Input.Horizontal = 1;
        // Stops at the first frame in which the counter has reached 55. The velocity is still 0
        // there and gets three more frames to follow the input.
        l.FramesUntil(() => l.Ball.PortalAnim >= 55, 2);
        Assert.Equal(0f, l.Body.Velocity.X);
        l.Frames(3);
        Assert.Equal(10f, l.Body.Velocity.X);
        Assert.False(l.Appeared);
        Assert.Equal(0f, l.Body.GravityScale);
        l.FramesUntil(() => l.Appeared, 1);
        Assert.True(l.Ball.PortalAnim >= 83.8);
        // Negative gravity pulls upwards, so this is the ball's normal free flight; 0 means it is
        // held or hovering.
        Assert.Equal(-1f, l.Body.GravityScale);
        Assert.Equal(1, l.Logged("Startfreigabe erhalten"));
    }

    // the 23rd death frame, counting the frame the death begins, shows the failure panel at any rate
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void An_overheated_ball_dies_for_23_frames_then_the_failure_panel_shows_and_all_flags_clear(double fps)
    {
        var l = new LevelScene(fps: fps);
        l.Launch(1);
        // Set by hand after the launch, so the flag check below also covers a level other than the
        // one being played.
        LevelAuswahlButtons.Level07Active = true;
        l.Hover();
        l.FramesUntil(() => l.Ball.Gestorben, 3, "the death");
        Assert.True(l.BallAnimator.GetBool("Tod"));
        // The wait for the death has already played the first death frame, so it is added here: 1
        // + 22 = 23. The length is fixed in frames, not time: about 0.77 s at 30 fps but 0.16 s at
        // 144.
        var frames = 1 + l.FramesUntil(() => l.Shown(LevelScene.Fail), 2, "the failure panel");
        Assert.Equal(23, frames);

        Assert.Equal([], Enumerable.Range(0, 21).Where(i => LevelAuswahlButtons.Flags[i]));
        Assert.Equal(1, l.Logged("Level verkackt"));
        Assert.Equal((false, false, false, false), (l.Portal.GetBool("Start"), l.Appeared, l.BallAnimator.GetBool("Tod"), l.Ball.Gestorben));
        Assert.True(l.BallAnimator.GetBool("Neustart"));
        // No gravity together with a huge drag is how the ball is held in place until the next
        // start.
        Assert.Equal((0f, 0f, 10000000f), (l.Ball.PortalAnim, l.Body.GravityScale, l.Body.LinearDrag));
        Assert.Equal("Level", l.Engine.SceneName);
        // the panel stays and nothing heats behind it
        l.Frames((int)fps);
        Assert.Equal((0f, 1), (l.Ball.Leben, l.Logged("Level verkackt")));
    }

    [Fact]
    public void A_heat_of_exactly_450_does_not_kill_the_first_value_above_does()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        // Normal heating would add about 3.3 in this one frame (200 per second at 60 fps) and push
        // 450 over the limit. With Cheatmode on, the heat stays where the test puts it, yet the
        // death check still runs.
        l.Ball.Cheatmode = true;
        l.Ball.Leben = 450;
        l.Frame();
        Assert.False(l.Ball.Gestorben);
        l.Ball.Leben = 450.01f;
        l.Frame();
        Assert.True(l.Ball.Gestorben);
    }

    [Fact]
    public void Without_cooling_the_ball_dies_about_2_25_s_of_game_time_after_it_appears()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        // The ball heats by about 200 per second of game time, so the limit of 450 is reached
        // after 450 / 200 = 2.25 s.
        var seconds = l.FramesUntil(() => l.Ball.Gestorben, 5) * l.Dt;
        Assert.InRange(seconds, 2.2, 2.27);
    }

    [Fact]
    public void Under_the_time_slower_the_ball_heats_at_50_per_real_second_and_survives_9_s()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        l.DropOnBall("PowerUpSlow");
        l.FramesUntil(() => l.Ball.ZeitVerlAktivMultiplikator == 2, 1, "the pickup");
        Assert.Equal(0.5f, l.Engine.Time.TimeScale);
        // Drops the heat gathered before the pickup, so the time measured is a full climb from 0
        // to 450.
        l.Ball.Leben = 0;
        // Half the time scale alone would give 100 per real second and death after 4.5 s. The heat
        // is slowed by 2 once more, which makes it 50 per second and 450 / 50 = 9 s.
        var seconds = l.FramesUntil(() => l.Ball.Gestorben, 12) * l.Dt;
        Assert.InRange(seconds, 9.0, 9.1);
    }

    // each power-up lasts 21 s of game time: twice as long in real time while the time slower runs
    [Theory]
    [InlineData("PowerUpGravity", "GbEingesammelt", "GameCanvas/GraviBeschLeiste", 21)]
    [InlineData("PowerUpCoins", "MvEingesammelt", "GameCanvas/MünzVerdLeiste", 21)]
    [InlineData("PowerUpScore", "SmEingesammelt", "GameCanvas/ScoreMultLeiste", 21)]
    [InlineData("PowerUpSlow", "ZvEingesammelt", "GameCanvas/ZeitVerlLeiste", 42)]
    public void A_power_up_ends_21_s_of_game_time_after_its_pickup(string pickup, string flag, string bar, double realSeconds)
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        // Without this the hovering ball would overheat after about 2.25 s, long before a power-up
        // ends.
        l.Ball.Cheatmode = true;
        l.DropOnBall(pickup);
        var anim = l.G.Get<Animator>(bar);
        l.FramesUntil(() => anim.GetBool(flag), 1, "the pickup");
        Assert.True(l.Shown(bar));
        var seconds = l.FramesUntil(() => !anim.GetBool(flag), 60, "the end") * l.Dt;
        // The margin of 0.05 s is three frames at 60 fps.
        Assert.InRange(seconds, realSeconds - 0.05, realSeconds + 0.05);
        Assert.False(l.Shown(bar));
        Assert.Equal((1f, 1, 1), (l.Engine.Time.TimeScale, l.Ball.ZeitVerlAktivMultiplikator, l.Ball.MünzVerdMultiplikator));
    }

    [Fact]
    public void The_time_slower_halves_every_power_up_counter_and_the_bar_pace()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        l.Ball.Cheatmode = true;
        l.DropOnBall("PowerUpSlow");
        l.DropOnBall("PowerUpGravity");
        // A counter of 0 means the accelerator is not running, so a value above 0 marks the pickup
        // and the return to 0 marks the end.
        l.FramesUntil(() => l.Ball.GraviBeschFloat > 0, 1, "the pickups");
        Assert.Equal(-2f, l.Body.GravityScale);
        Assert.Equal(0.2f, l.G.Get<Animator>("GameCanvas/GraviBeschLeiste").Speed);
        var seconds = l.FramesUntil(() => l.Ball.GraviBeschFloat == 0, 60, "the end") * l.Dt;
        // Counters slow down only with the time scale, unlike the heat: 21 s / 0.5 = 42 real
        // seconds.
        Assert.InRange(seconds, 41.9, 42.1);
        Assert.Equal(-1f, l.Body.GravityScale);
    }

    [Theory]
    [InlineData("Wand", -3f)]
    [InlineData("Wandl", 3f)]
    public void A_side_wall_puts_the_ball_on_the_other_side_at_the_same_height_and_speed(string wall, float x)
    {
        var l = new LevelScene();
        l.Launch(1);
        l.G.Host.Input.Horizontal = wall == "Wand" ? 1 : -1;
        var before = Vector2.Zero;
        l.FramesUntil(() =>
        {
            // Runs after each frame, so it keeps the last position seen within 2.9 of the centre
            // as the height to compare with.
            if (MathF.Abs(l.Body.Position.X) < 2.9f) before = l.Body.Position;
            return MathF.Abs(l.Body.Position.X - x) < 0.3f;
        }, 2, "the wrap");
        // The ball goes on rising while it crosses, so a small climb is allowed but no drop.
        Assert.InRange(l.Body.Position.Y - before.Y, 0, 0.6);
        Assert.Equal(wall == "Wand" ? 10f : -10f, l.Body.Velocity.X);
    }

    // "Ball" 7 leaves the scene's skin; only "PlayerRotation" 1 freezes the ball
    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(4, 4, 0, false)]
    [InlineData(3, 3, 2, false)]
    [InlineData(7, 0, 1, true)]
    public void The_stored_ball_and_rotation_shape_the_level_ball(int ball, int skin, int rotation, bool frozen)
    {
        var l = new LevelScene(s =>
        {
            s.SetInt("Ball", ball);
            s.SetInt("PlayerRotation", rotation);
        });
        Assert.Equal((skin, frozen), (l.BallAnimator.GetInteger("Ball"), l.Body.FreezeRotation));
    }

    [Fact]
    public void After_a_failure_the_next_start_runs_a_whole_new_intro_and_logs_no_second_release()
    {
        // Level 02 can only be started once level 01 is finished.
        var l = new LevelScene(s => s.SetInt("Level01Done", 1));
        l.Launch(1);
        l.Hover();
        l.FramesUntil(() => l.Shown(LevelScene.Fail), 4, "the failure panel");
        l.Click("GameCanvas/LevelFailPanel/BackButton");
        Assert.True(l.ListShown);
        l.Play(2);
        l.Click(LevelScene.TapToStart(2));
        // The failure must have cleared this flag. If it were still set, the wait below would end
        // after one frame and measure no intro.
        Assert.False(l.Appeared);
        var frames = l.FramesUntil(() => l.Appeared, 2);
        Assert.InRange(frames * l.Dt, 0.8, 0.9);
        Assert.Equal(-1f, l.Body.GravityScale);
        Assert.Equal(1, l.Logged("Startfreigabe erhalten"));
    }
}
