namespace Quorvel.Platform;

/// <summary>The keys the game and the host listen to.</summary>
public enum Key
{
    Escape,
    W,
    A,
    D,
    Left,
    Right,
    F11,
}
