/*
 * Puts a flight into a chosen phase, then presses P or takes the window's focus away and reads the
 * outcome from PauseMenu's flags, the time scale and the panel. Input set on the engine only
 * counts once a frame has run, so a frame follows each change. PauseMenu.isPaused and
 * PauseMenu.Timer are static and outlive a single flight, which is why the class sits in a shared
 * test collection that does not run in parallel with itself. The last tests cover a scene opened
 * without focus and a level course, where no pause may come.
 */
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game.Level;

namespace Quorvel.Tests.Game.Flight;

/// <summary>P and the gamepad's Start do what the pause buttons do, and leaving the window pauses the flight.</summary>
[Collection(ClassWideValues.Name)]
public sealed class PauseKeysTests
{
    public enum Phase
    {
        PortalIntro,
        Steering,
        Paused,
        Countdown,
        GoPhase,
        Dying,
    }

    /// <summary>
    /// Builds a fresh flight and drives it just into the phase. Dying leaves Cheatmode off, because
    /// the ball then dies by itself 2.25 s after it appears; the phases from Steering to GoPhase
    /// switch it on so that the flight lasts.
    /// </summary>
    private static Flight In(Phase phase)
    {
        var f = new Flight();
        switch (phase)
        {
            case Phase.PortalIntro:
                f.Frames(5);
                Assert.False(f.Appeared);
                break;
            case Phase.Dying:
                f.FramesUntil(() => f.Ball.Gestorben, 10, "the death");
                break;
            default:
                f.Ball.Cheatmode = true;
                f.UntilAppeared();
                f.Frames(30);
                break;
        }
        // The later phases build on the earlier ones: GoPhase is paused, resumed and then run
        // until Go rises above 0, so these three lines must keep their order.
        if (phase is Phase.Paused or Phase.Countdown or Phase.GoPhase) f.Pause();
        if (phase is Phase.Countdown or Phase.GoPhase) f.Resume();
        if (phase == Phase.GoPhase) f.FramesUntil(() => f.Ball.Go > 0, 5, "the go phase");
        return f;
    }

    private static void PressP(Flight f)
    {
        f.Engine.Input.PressKey(Key.P);
        f.Frame();
    }

    private static (bool Paused, bool Countdown, float TimeScale, bool Panel) State(Flight f) =>
        (PauseMenu.isPaused, PauseMenu.Timer, f.Engine.Time.TimeScale, f.G.Object("Canvas/PauseMenu").ActiveSelf);

    /// <summary>
    /// The last three rows expect the same flags for different reasons: from Paused, P starts the
    /// countdown, while in Countdown and GoPhase it is already running and P must not turn it back
    /// into a pause.
    /// </summary>
    [Theory]
    [InlineData(Phase.PortalIntro, true, false)]
    [InlineData(Phase.Steering, true, false)]
    [InlineData(Phase.Dying, true, false)]
    [InlineData(Phase.Paused, false, true)]
    [InlineData(Phase.Countdown, false, true)]
    [InlineData(Phase.GoPhase, false, true)]
    public void P_pauses_where_the_button_can_and_resumes_through_the_countdown(Phase phase, bool paused, bool countdown)
    {
        var f = In(phase);
        // Read before the key press, so that the frame of the press counts as held too.
        var todesanim = f.Ball.Todesanim;
        PressP(f);
        Assert.Equal(paused, PauseMenu.isPaused);
        Assert.Equal(countdown, PauseMenu.Timer);
        Assert.Equal(paused, f.G.Object("Canvas/PauseMenu").ActiveSelf);
        if (paused) Assert.Equal(0, f.Engine.Time.TimeScale);
        if (phase == Phase.Dying)
        {
            // the pause holds the death sequence as the button's pause does
            f.Frames(60);
            Assert.Equal(todesanim, f.Ball.Todesanim);
            Assert.True(f.InFlight);
        }
    }

    [Fact]
    public void A_lost_focus_pauses_once_and_coming_back_does_not_resume()
    {
        var f = In(Phase.Steering);
        f.Engine.Input.WindowFocused = false;
        f.Frame();
        Assert.Equal((true, false, 0f, true), State(f));

        // resumed while still away: the player is there after all, no second pause
        PressP(f);
        f.FramesUntil(() => !PauseMenu.Timer, 10, "the countdown to end");
        f.Frames(30);
        Assert.False(PauseMenu.isPaused);

        // A pause needs a change from focused to unfocused, so the focus has to be back for one
        // frame before it can be lost again.
        f.Engine.Input.WindowFocused = true;
        f.Frame();
        f.Engine.Input.WindowFocused = false;
        f.Frame();
        Assert.True(PauseMenu.isPaused);
        f.Engine.Input.WindowFocused = true;
        f.Frames(60);
        Assert.Equal((true, false, 0f, true), State(f));
    }

    [Fact]
    public void A_window_left_during_the_countdown_pauses_once_the_countdown_has_ended()
    {
        var f = In(Phase.Countdown);
        f.Engine.Input.WindowFocused = false;
        f.Frame();
        // The loss is noticed during the countdown but held back: neither flag changes until the
        // countdown is over.
        Assert.Equal((false, true), (PauseMenu.isPaused, PauseMenu.Timer));
        f.FramesUntil(() => PauseMenu.isPaused, 10, "the owed pause");
        Assert.False(PauseMenu.Timer);
    }

    [Fact]
    public void A_flight_that_starts_in_a_window_without_focus_runs()
    {
        // a desktop without a window manager may never give the window the focus
        var g = new GameFixture();
        // Set before the scene opens, so the flight never sees the focus go, only that it is
        // missing.
        g.Host.Input.WindowFocused = false;
        g.Open("Quorvel");
        g.Host.Frames(120);
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(1, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_course_in_level_mode_is_not_paused_by_a_lost_focus_or_P()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Hover();
        var heat = l.Ball.Leben;
        l.Engine.Input.WindowFocused = false;
        l.Engine.Input.PressKey(Key.P);
        l.Frames(10);
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(1, l.Engine.Time.TimeScale);
        // Leben must have grown over the ten frames, which shows that the course really ran on and
        // not merely that the flags stayed put.
        Assert.True(l.Ball.Leben > heat);
    }
}
