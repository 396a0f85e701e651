/*
 * Checks how Gamepads merges several pads into one InputState, using a fake reader in place of
 * real hardware. A test sets plugs, buttons and axes on Pads, runs Frame and then reads keys,
 * stick and input source from the state. The fake keeps its values until the test changes them, so
 * a second Frame shows what a held input does.
 */
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>Every connected pad read each frame, as one: buttons as keys, the furthest-leaning stick, the last input's source.</summary>
public sealed class GamepadsTests
{
    private sealed class Pads : IPadReader
    {
        public readonly bool[] Plugged = new bool[Gamepads.Slots];
        /// <summary>
        /// Down stands for a held button and Pressed for a new press; an entry left in Pressed
        /// counts as a new press in every frame.
        /// </summary>
        public readonly HashSet<(int, GamepadButton)> Pressed = [], Down = [];
        public readonly Dictionary<(int, GamepadAxis), float> Axes = [];

        public bool Available(int pad) => Plugged[pad];
        /// <summary>
        /// Implemented explicitly because the sets already use the names Pressed and Down.
        /// </summary>
        bool IPadReader.Pressed(int pad, GamepadButton button) => Pressed.Contains((pad, button));
        bool IPadReader.Down(int pad, GamepadButton button) => Down.Contains((pad, button));
        public float Axis(int pad, GamepadAxis axis) => Axes.GetValueOrDefault((pad, axis));
    }

    private static (Pads Pads, Gamepads Gamepads, InputState State) Make() { var p = new Pads(); return (p, new Gamepads(p), new InputState()); }

    private static void Frame(Gamepads gamepads, InputState state)
    {
        // The old frame ends before the poll, so what the poll sets is still there for the
        // asserts.
        state.EndFrame();
        gamepads.Poll(state);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_pad_plugged_in_while_the_game_runs_works_in_any_slot(int slot)
    {
        var (pads, gamepads, state) = Make();
        // The fake reports this button and axis although the pad is unplugged, so the first frame
        // passes only if Available is respected.
        pads.Pressed.Add((slot, GamepadButton.RightFaceDown));
        pads.Axes[(slot, GamepadAxis.LeftY)] = 1;
        Frame(gamepads, state);
        Assert.False(state.GetKeyDown(Key.Enter));
        Assert.Equal(Vector2.Zero, state.Stick);

        pads.Plugged[slot] = true;
        Frame(gamepads, state);
        Assert.True(state.GetKeyDown(Key.Enter));
        // The pad counts down as positive and the game counts up as positive, so 1 becomes -1.
        Assert.Equal(new Vector2(0, -1), state.Stick);
    }

    [Fact]
    public void Two_pads_count_as_one_the_stick_leaning_furthest_each_way()
    {
        var (pads, gamepads, state) = Make();
        pads.Plugged[0] = pads.Plugged[2] = true;
        (pads.Axes[(0, GamepadAxis.LeftX)], pads.Axes[(0, GamepadAxis.LeftY)]) = (0.1f, 0.9f);
        (pads.Axes[(2, GamepadAxis.LeftX)], pads.Axes[(2, GamepadAxis.LeftY)]) = (-0.7f, float.NaN);
        pads.Pressed.Add((2, GamepadButton.MiddleRight));
        pads.Down.Add((0, GamepadButton.LeftFaceRight));
        Frame(gamepads, state);
        // Each axis is chosen by itself: -0.7 beats 0.1 on X, and on Y the NaN is passed over for
        // 0.9, which is then negated.
        Assert.Equal(new Vector2(-0.7f, -0.9f), state.Stick);
        Assert.True(state.GetKeyDown(Key.P));
        Assert.True(state.GetKey(Key.Right));
        Assert.Equal((false, true), gamepads.DPad);
    }

    [Fact]
    public void A_press_or_the_stick_leaving_its_dead_zone_marks_the_pad_as_the_last_input()
    {
        var (pads, gamepads, state) = Make();
        pads.Plugged[1] = true;
        // A lean of 0.15 is still within the dead zone, while 0.8 further down is outside it.
        pads.Axes[(1, GamepadAxis.LeftX)] = 0.15f;
        Frame(gamepads, state);
        Assert.False(state.LastInputFromPad);

        pads.Axes[(1, GamepadAxis.LeftX)] = 0.8f;
        Frame(gamepads, state);
        Assert.True(state.LastInputFromPad);

        // a key clears it (the source does that before the pads); a stick held out does not take it back
        state.LastInputFromPad = false;
        // The stick still leans 0.8, but it has not left the dead zone anew.
        Frame(gamepads, state);
        Assert.False(state.LastInputFromPad);

        pads.Pressed.Add((1, GamepadButton.RightFaceRight));
        Frame(gamepads, state);
        Assert.True(state.LastInputFromPad);
        Assert.True(state.GetKeyDown(Key.Escape));
    }
}
