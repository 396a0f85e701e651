namespace Quorvel.Platform;

/// <summary>
/// The keys the game and the host listen to. The gamepad arrives as keys too: its d-pad as the
/// arrows, A as Enter, B as Escape and Start as P, so every screen answers both the same way (its
/// stick as <see cref="InputState.Stick"/>).
/// </summary>
public enum Key
{
    Escape,
    W,
    A,
    D,
    Left,
    Right,
    F11,
    Up,
    Down,
    Tab,
    Enter,
    Space,
    P,
    PageUp,
    PageDown,
    Home,
    End,
    /// <summary>Either shift key; held with Tab it moves the focus backwards.</summary>
    Shift,
    /// <summary>Opens the records from the main menu.</summary>
    R,
}
