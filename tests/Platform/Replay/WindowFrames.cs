using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Replay;

/// <summary>
/// Frame durations as a window at 60 frames per second measures them: 1/60 s give or take two
/// milliseconds, and now and then a hitch of 25-45 ms. <see cref="Next"/> hands them on through the
/// window's clock, as the desktop host does.
/// </summary>
internal sealed class WindowFrames(int seed)
{
    private readonly GameRandom random = new(seed);
    private readonly FrameClock clock = new();

    public double Measured()
    {
        if (random.Range(0, 200) == 0) return random.Range(0.025f, 0.045f);
        return (1.0 / 60) + random.Range(-0.002f, 0.002f);
    }

    /// <summary>The duration the engine runs the next frame with.</summary>
    public double Next() => clock.Next(Measured());
}
