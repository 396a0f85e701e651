/*
 * Plays a real flight up to a chosen moment, then presses a key or changes the window focus and
 * checks PauseMenu's static flags, the time scale and the pause panel. The key theory and two of
 * the focus tests get their moment from In, and every input change is followed by a played frame
 * before anything is asserted. Because PauseMenu's flags are static, the class belongs to an xUnit
 * collection, whose tests run one after another.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>P, Escape and the gamepad's Start and B do what the pause buttons do, and leaving the window pauses the flight.</summary>
[Collection(ClassWideValues.Name)]
public sealed class PauseKeysTests
{
    /// <summary>
    /// Paused, Countdown and GoPhase lie on one path: In reaches each by passing through those
    /// before it.
    /// </summary>
    public enum Phase
    {
        PortalIntro,
        Steering,
        Paused,
        Countdown,
        GoPhase,
        Dying,
    }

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
                // Cheatmode stays off here so that the unsteered ball can die; if it has not
                // within 10 s, FramesUntil throws.
                f.FramesUntil(() => f.Ball.Gestorben, 10, "the death");
                break;
            default:
                f.Ball.Cheatmode = true;
                f.UntilAppeared();
                f.Frames(30);
                break;
        }
        // The three steps build on each other: Resume taps a button on the panel that Pause opens,
        // and the go phase is awaited only after Resume, so their order matters.
        if (phase is Phase.Paused or Phase.Countdown or Phase.GoPhase) f.Pause();
        if (phase is Phase.Countdown or Phase.GoPhase) f.Resume();
        if (phase == Phase.GoPhase) f.FramesUntil(() => f.Ball.Go > 0, 5, "the go phase");
        return f;
    }

    private static void PressP(Flight f) => Press(f, Key.P);

    private static void Press(Flight f, Key key)
    {
        f.Engine.Input.PressKey(key);
        f.Frame();
    }

    private static (bool Paused, bool Countdown, float TimeScale, bool Panel) State(Flight f) =>
        (PauseMenu.isPaused, PauseMenu.Timer, f.Engine.Time.TimeScale, f.G.Object("Canvas/PauseMenu").ActiveSelf);

    // Escape is the gamepad's B, P its Start (RaylibInput)
    [Theory]
    [InlineData(Phase.PortalIntro, Key.P, true, false)]
    [InlineData(Phase.Steering, Key.P, true, false)]
    [InlineData(Phase.Dying, Key.P, true, false)]
    [InlineData(Phase.Paused, Key.P, false, true)]
    [InlineData(Phase.Countdown, Key.P, false, true)]
    [InlineData(Phase.GoPhase, Key.P, false, true)]
    [InlineData(Phase.PortalIntro, Key.Escape, true, false)]
    [InlineData(Phase.Steering, Key.Escape, true, false)]
    [InlineData(Phase.Dying, Key.Escape, true, false)]
    [InlineData(Phase.Paused, Key.Escape, false, true)]
    [InlineData(Phase.Countdown, Key.Escape, false, true)]
    [InlineData(Phase.GoPhase, Key.Escape, false, true)]
    public void P_and_Escape_pause_where_the_button_can_and_resume_through_the_countdown(Phase phase, Key key, bool paused, bool countdown)
    {
        var f = In(phase);
        // Read before the key press, so that the Dying case can show the value unchanged after 60
        // paused frames, one second at this rate.
        var todesanim = f.Ball.Todesanim;
        Press(f, key);
        Assert.Equal(paused, PauseMenu.isPaused);
        Assert.Equal(countdown, PauseMenu.Timer);
        Assert.Equal(paused, f.G.Object("Canvas/PauseMenu").ActiveSelf);
        // Checked for the pausing rows only; the resuming rows make no claim about the time scale
        // during the countdown.
        if (paused) Assert.Equal(0, f.Engine.Time.TimeScale);
        Assert.True(f.InFlight);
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
        // Timer stays true through the go phase too, so this waits for both to pass.
        f.FramesUntil(() => !PauseMenu.Timer, 10, "the countdown to end");
        f.Frames(30);
        Assert.False(PauseMenu.isPaused);

        // One focused frame is needed before the next loss counts: the window has been away since
        // the first pause, and staying away did not pause again.
        f.Engine.Input.WindowFocused = true;
        f.Frame();
        f.Engine.Input.WindowFocused = false;
        f.Frame();
        Assert.True(PauseMenu.isPaused);
        f.Engine.Input.WindowFocused = true;
        f.Frames(60);
        Assert.Equal((true, false, 0f, true), State(f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_window_left_during_the_countdown_pauses_once_it_has_ended_unless_the_player_came_back(bool cameBack, bool paused)
    {
        var f = In(Phase.Countdown);
        f.Engine.Input.WindowFocused = false;
        f.Frame();
        // Leaving does not break into the countdown; the pause shows only after Timer has dropped.
        Assert.Equal((false, true), (PauseMenu.isPaused, PauseMenu.Timer));
        if (cameBack)
        {
            // A single focused frame is enough to cancel the pause that would follow.
            f.Engine.Input.WindowFocused = true;
            f.Frame();
        }
        f.FramesUntil(() => !PauseMenu.Timer, 10, "the countdown to end");
        // Gives a pending pause half a second to appear, so the row that expects none does not
        // pass too early.
        f.Frames(30);
        Assert.Equal((paused, false), (PauseMenu.isPaused, PauseMenu.Timer));
        Assert.Equal(paused, f.G.Object("Canvas/PauseMenu").ActiveSelf);
    }

    [Fact]
    public void A_flight_that_starts_in_a_window_without_focus_runs()
    {
        // a desktop without a window manager may never give the window the focus
        var g = new GameFixture();
        // Set before the scene opens, so the flight sees no change from focused to unfocused, only
        // a window that never had the focus.
        g.Host.Input.WindowFocused = false;
        g.Open("Quorvel");
        g.Host.Frames(120);
        Assert.False(PauseMenu.isPaused);
        Assert.Equal(1, g.Engine.Time.TimeScale);
    }
}
