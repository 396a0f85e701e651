/*
 * Checks when the engine's device reports the cursor hidden, by bringing a game into a given state
 * and then running frames with the pointer at one place. Reach builds the state and hands back its
 * fixture, and Still supplies the stillness. The first theory looks at the end result in each
 * state, while the second follows one flight through hiding, showing, hiding again and a pause, so
 * its steps depend on the stillness built up before them.
 */
using System.Numerics;
using Quorvel.Platform;
using Quorvel.Tests.Game.Flight;
using Quorvel.Tests.Game.Level;

namespace Quorvel.Tests.Game;

/// <summary>The mouse cursor hides over a running flight or course once the mouse is still for a second, and nowhere else.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CursorIdleTests
{
    private static readonly Vector2 Resting = new(300, 700);

    /// <summary>
    /// Brings up a fresh game in the named state. A name without a case of its own is opened as a
    /// scene name, so a mistyped state ends up in the default branch.
    /// </summary>
    private static GameFixture Reach(string where)
    {
        switch (where)
        {
            case "flight":
            case "paused flight":
                var f = new Flight.Flight();
                f.UntilAppeared();
                if (where == "paused flight") f.Pause();
                return f.G;
            case "course waiting":
            case "course running":
            case "course done":
            case "course failed":
                var l = new LevelScene();
                l.Play(1);
                if (where == "course waiting") return l.G;
                l.Click(LevelScene.TapToStart(1));
                l.FramesUntil(() => l.Appeared, 5, "the ball to appear");
                // Cheatmode keeps heat from ending the course while the finish or the stillness is
                // being tested. The failing course needs the heat, so it alone runs without it.
                l.Ball.Cheatmode = where != "course failed";
                if (where == "course done")
                {
                    l.ToFinish(1);
                    l.FramesUntil(() => l.Shown(LevelScene.Done), 2, "the done panel");
                }
                if (where == "course failed")
                {
                    l.Hover();
                    l.FramesUntil(() => l.Shown(LevelScene.Fail), 4, "the failure panel");
                }
                return l.G;
            default:
                var g = new GameFixture().Open(where);
                g.Host.Frame();
                return g;
        }
    }

    /// <summary>The mouse held still at one place for <paramref name="seconds"/> of frames <paramref name="dt"/> long.</summary>
    private static void Still(GameFixture g, double seconds, double dt = 1 / 60.0)
    {
        // Setting the same place again is no motion, so consecutive calls add up: 0.9 s and then
        // 0.2 s make 1.1 s of stillness. After the pointer was elsewhere, the count starts anew.
        g.Host.Input.Pointer = Resting;
        // Rounding keeps a quotient that lands just under a whole number from losing a frame: 0.9
        // s at 1/60 s is 54 frames, and 0.2 s at 1/10 s is 2.
        g.Host.Frames((int)Math.Round(seconds / dt), dt);
    }

    [Theory]
    [InlineData("flight", true)]
    [InlineData("paused flight", false)]
    [InlineData("course waiting", false)]
    [InlineData("course running", true)]
    [InlineData("course done", false)]
    [InlineData("course failed", false)]
    [InlineData("Menu", false)]
    [InlineData("Restart", false)]
    [InlineData("Level", false)]
    [InlineData("Shop", false)]
    [InlineData("Einstellungen", false)]
    [InlineData("Hilfe", false)]
    [InlineData("Infos", false)]
    public void A_still_mouse_hides_the_cursor_only_while_play_runs(string where, bool hides)
    {
        var g = Reach(where);
        Still(g, 1.5);
        Assert.Equal(hides, g.Engine.Device.CursorHidden);
    }

    public static TheoryData<string, Action<InputState>> Uses => new()
    {
        { "motion", i => i.Pointer = Resting + new Vector2(1, 0) },
        { "leaving the window", i => i.Pointer = null },
        { "a click", i => { i.PressPointer(Resting); i.ReleasePointer(Resting); } },
        { "the wheel", i => i.Wheel = 1 },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_cursor_hides_after_a_second_still_on_the_unscaled_clock_and_shows_at_any_use(string use, Action<InputState> act)
    {
        var f = new Flight.Flight();
        f.UntilAppeared();
        Still(f.G, 0.9);
        Assert.False(f.Engine.Device.CursorHidden);
        // long frames of a busy machine count the same second
        Still(f.G, 0.2, 1 / 10.0);
        Assert.True(f.Engine.Device.CursorHidden);

        // The use is put in between frames and becomes visible to the game with the next one,
        // which must already show the cursor.
        act(f.Engine.Input);
        f.Frame();
        Assert.False(f.Engine.Device.CursorHidden, use);
        Still(f.G, 0.9);
        Assert.False(f.Engine.Device.CursorHidden);
        Still(f.G, 0.2);
        Assert.True(f.Engine.Device.CursorHidden);

        // the pause shows it at once, still mouse or not
        f.Engine.Input.PressKey(Key.P);
        // The pointer has not moved since the cursor hid, so the pause alone must bring it back
        // within these 6 frames.
        Still(f.G, 0.1);
        Assert.False(f.Engine.Device.CursorHidden);
    }
}
