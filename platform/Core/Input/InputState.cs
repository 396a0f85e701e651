using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// What the player did, as the game reads it during one frame. The host fills it before the
/// frame (<see cref="IInputSource"/>); tests set it directly.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly List<PointerButton> pointerButtons = [];
    private Vector2? pointerBefore;

    // Events gather between frames (from the host's poll or a test) and are cleared when the frame ends.

    /// <summary>The horizontal axis "Horizontal", −1..1 (arrows, A/D, gamepad stick).</summary>
    public float Horizontal { get; set; }

    /// <summary>
    /// The gamepads' left stick, −1..1 each way with y up, as the pads report it (no dead zone taken
    /// off); of several pads, the one leaning furthest on each axis. The focus takes it as the arrows.
    /// </summary>
    public Vector2 Stick { get; set; }

    /// <summary>Whether the last input came from a gamepad; a key, a click or a mouse motion clears it.</summary>
    public bool LastInputFromPad { get; set; }

    /// <summary>The accelerometer reading; a desktop has none, so it stays zero there.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Pointer in canvas coordinates (1080×1920, origin top left), or null when outside the canvas.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>
    /// Every press and release of the pointer's button since the last frame, in the order they
    /// happened: a click shorter than a frame is a press and a release here, two clicks are four.
    /// </summary>
    public IReadOnlyList<PointerButton> PointerButtons => pointerButtons;

    public bool PointerHeld { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches (positive = away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>False while the window has lost the keyboard focus or is minimised; headless it stays as a test sets it.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>True in the frame in which the key went down, however short the press.</summary>
    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Named axis; only "Horizontal" exists.</summary>
    public float GetAxis(string name) => name == "Horizontal" ? Horizontal : 0f;

    public void PressKey(Key key)
    {
        down[(int)key] = true;
        held[(int)key] = true;
    }

    public void SetHeld(Key key, bool value) => held[(int)key] = value;

    /// <summary>The held keys, one bit per <see cref="Key"/>.</summary>
    public uint HeldMask => Mask(held);

    /// <summary>The keys pressed this frame, one bit per <see cref="Key"/>.</summary>
    public uint DownMask => Mask(down);

    /// <summary>Whether the pointer is somewhere else than it was in the frame before.</summary>
    public bool PointerMovedThisFrame => Pointer != pointerBefore;

    /// <summary>Sets every key at once from masks as <see cref="HeldMask"/> and <see cref="DownMask"/> give them (a replay).</summary>
    public void SetKeys(uint heldMask, uint downMask)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            held[i] = (heldMask & (1u << i)) != 0;
            down[i] = (downMask & (1u << i)) != 0;
        }
    }

    private static uint Mask(bool[] keys)
    {
        var mask = 0u;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i]) mask |= 1u << i;
        return mask;
    }

    /// <param name="at">Where the pointer was when the button went down, in canvas pixels; null outside the canvas.</param>
    public void PressPointer(Vector2? at) => pointerButtons.Add(new PointerButton(true, at));

    /// <param name="at">Where the pointer was when the button came up, in canvas pixels; null outside the canvas.</param>
    public void ReleasePointer(Vector2? at) => pointerButtons.Add(new PointerButton(false, at));

    /// <summary>Clears the frame's events after the frame used them; held keys and the axis stay until the source changes them.</summary>
    public void EndFrame()
    {
        Array.Clear(down);
        pointerButtons.Clear();
        pointerBefore = Pointer;
        Wheel = 0;
    }
}

/// <summary>The pointer's button going down or coming up, and where (canvas pixels, null outside the canvas).</summary>
public readonly record struct PointerButton(bool Down, Vector2? At);

/// <summary>Fills the input state at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
