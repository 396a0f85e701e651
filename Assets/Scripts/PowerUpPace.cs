namespace Quorvel.Game;

/// <summary>
/// How a ball's power-up counters run, the one thing the two ball controllers do differently with
/// them. Pass <see cref="Flight"/> or <see cref="Level"/> to <see cref="PowerUpFamily"/>.
/// </summary>
public sealed class PowerUpPace
{
    private PowerUpPace(bool byPaceFactor, bool heldByPause)
    {
        ByPaceFactor = byPaceFactor;
        HeldByPause = heldByPause;
    }

    /// <summary>
    /// The flight's: a counter grows by dt × 100 × the time slower's pace factor, so every power-up
    /// lasts 21 s of real time; nothing counts while the pause menu or its countdown holds the
    /// flight, and the time slower does not end while paused.
    /// </summary>
    public static PowerUpPace Flight { get; } = new(byPaceFactor: true, heldByPause: true);

    /// <summary>The level's: a counter grows by dt × 100, 21 s of game time; no pause is asked.</summary>
    public static PowerUpPace Level { get; } = new(byPaceFactor: false, heldByPause: false);

    /// <summary>The counters' step is multiplied by the time slower's pace factor.</summary>
    public bool ByPaceFactor { get; }

    /// <summary>The pause menu's flags hold the counters and the time slower's end.</summary>
    public bool HeldByPause { get; }
}
