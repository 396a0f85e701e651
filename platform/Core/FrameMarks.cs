using System.Diagnostics;
using System.Runtime;

namespace Quorvel.Platform;

/// <summary>Parts of a frame, each ended by a mark: the time since the mark before is its own.</summary>
internal enum FramePart
{
    Input,
    Starts,
    FixedScripts,
    PhysicsStep,
    Update,
    Animators,
    LateUpdate,
    Destroys,
    Draw,
    Present,
    TakeIn,
    Render,
    SceneRequest,
    Prepare,
    Teardown,
    EmptyPools,
    Register,
    Bindings,
    SceneLoaded,
}

/// <summary>
/// Where a frame's time goes, part by part, and how much of it the frame thread spent compiling
/// code: for the benchmark, which hands it to the engine; in play there is none.
/// </summary>
internal sealed class FrameMarks
{
    private static readonly int Parts = Enum.GetValues<FramePart>().Length;

    private long last;
    private TimeSpan lastJit;

    public long[] Ticks { get; } = new long[Parts];

    public long[] JitTicks { get; } = new long[Parts];

    /// <summary>Forgets the frame before; the next mark counts from here.</summary>
    public void Begin()
    {
        Array.Clear(Ticks);
        Array.Clear(JitTicks);
        last = Stopwatch.GetTimestamp();
        lastJit = JitInfo.GetCompilationTime(currentThread: true);
    }

    /// <summary>The time since the last mark (or <see cref="Begin"/>) goes to <paramref name="part"/>.</summary>
    public void Mark(FramePart part)
    {
        var now = Stopwatch.GetTimestamp();
        var jit = JitInfo.GetCompilationTime(currentThread: true);
        Ticks[(int)part] += now - last;
        JitTicks[(int)part] += (jit - lastJit).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
        last = now;
        lastJit = jit;
    }
}
