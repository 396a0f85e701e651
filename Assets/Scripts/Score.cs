using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The flight's score keeper. Its class-wide <see cref="Displayedscore"/> carries the last
/// flight's score across scene loads to the game-over screen.
/// </summary>
public sealed class Score : Script
{
    /// <summary>The current (or last) flight's score, a whole number; reset by the actions that start or leave a flight.</summary>
    public static float Displayedscore;
}
