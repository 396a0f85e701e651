namespace Quorvel.Platform;

/// <summary>
/// The engine's clock. The host hands each frame its real duration; nothing in the game reads
/// the wall clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest real frame the clock accepts, so a stall (debugger, window drag) cannot jump the game.</summary>
    public const float MaxUnscaledDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled duration of the current frame; inside a fixed step it is the step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real duration of the current frame, capped at <see cref="MaxUnscaledDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Global time scale: 0 stops game time and physics, 1 is normal.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds since the engine started (sum of scaled frames).</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the engine started (sum of capped real frames).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    internal bool InFixedStep { get; set; }
}
