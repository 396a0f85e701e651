using System.Numerics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>What the pads tell; raylib's in the window, a test's own without one.</summary>
internal interface IPadReader
{
    bool Available(int pad);
    bool Pressed(int pad, GamepadButton button);
    bool Down(int pad, GamepadButton button);
    float Axis(int pad, GamepadAxis axis);
}

/// <summary>
/// Every pad raylib reports available, asked again each frame so one plugged in later works; all of
/// them count as one: any pad's button presses its key, and the stick is the one leaning furthest.
/// </summary>
internal sealed class Gamepads(IPadReader reader)
{
    /// <summary>raylib's pad slots (its MAX_GAMEPADS).</summary>
    public const int Slots = 4;

    // Xbox layout names: A is the lower face button, B the right one
    private static readonly (GamepadButton Pad, Key Game)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.P),
    ];

    private bool stickWasOut;

    /// <summary>Whether a pad's d-pad holds left and right now, for the steering axis.</summary>
    public (bool Left, bool Right) DPad { get; private set; }

    /// <summary>Presses and holds the buttons' keys, sets the stick, and marks a pad's press as the last input. Runs after the keyboard's keys.</summary>
    public void Poll(InputState state)
    {
        var (used, left, right, stick) = (false, false, false, Vector2.Zero);
        for (var pad = 0; pad < Slots; pad++)
        {
            if (!reader.Available(pad)) continue;
            foreach (var (button, key) in Buttons)
            {
                if (reader.Pressed(pad, button))
                {
                    state.PressKey(key);
                    used = true;
                }
                else if (reader.Down(pad, button)) state.SetHeld(key, true);
            }
            left |= reader.Down(pad, GamepadButton.LeftFaceLeft);
            right |= reader.Down(pad, GamepadButton.LeftFaceRight);
            // raylib's y grows downward
            stick = new Vector2(Furthest(stick.X, reader.Axis(pad, GamepadAxis.LeftX)), Furthest(stick.Y, -reader.Axis(pad, GamepadAxis.LeftY)));
        }
        state.Stick = stick;
        DPad = (left, right);
        var stickOut = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > RaylibInput.StickDeadZone;
        if (used || (stickOut && !stickWasOut)) state.LastInputFromPad = true;
        stickWasOut = stickOut;
    }

    private static float Furthest(float a, float b) => float.IsNaN(b) || MathF.Abs(a) >= MathF.Abs(b) ? a : b;
}

internal sealed class RaylibPads : IPadReader
{
    public bool Available(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool Pressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    public bool Down(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
