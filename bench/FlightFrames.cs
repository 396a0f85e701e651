using System.Diagnostics;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// What a window frame of the hitch tour was made of: its phases (the engine's logic with
/// Aether's steps in it, the drawing, the swap, what follows it in the frame, the music), the
/// collections and GC pause that fell in it, textures made, how the still frame drew it, and
/// whether objects were made or destroyed. Nothing here allocates per frame.
/// </summary>
internal sealed class FlightFrames
{
    /// <summary>Times in ms. <paramref name="Still"/>: 'W' the still texture drawn whole, 'C' a copy of it, 'P' a copy with a part drawn again, '-' straight into the window.</summary>
    internal readonly record struct Frame(int Index, double LogicMs, double PhysicsMs, int Steps, double DrawMs, double SwapMs, double AfterMs, double MusicMs,
        int Gen0, int Gen1, int Gen2, double PauseMs, int Textures, char Still, bool ObjectsChanged);

    private readonly Engine engine;
    private readonly RaylibRenderer renderer;
    private readonly FrameMarks marks = new();
    private long stepStart;
    private long physicsTicks;
    private int steps;
    private long renderBegun;
    private (int Gen0, int Gen1, int Gen2, TimeSpan Pause, int Textures, long Made, long Copied, long Redrawn, int Objects, GameObject? Last) before;

    public FlightFrames(Engine engine, PhasedRenderer renderer)
    {
        this.engine = engine;
        this.renderer = renderer.Inner;
        // the renderer marks where its commands end and where the swap returns
        engine.Marks = marks;
        renderer.Begun = () => renderBegun = Stopwatch.GetTimestamp();
        engine.Physics.LibraryStepStarting = () => stepStart = Stopwatch.GetTimestamp();
        engine.Physics.LibraryStepEnded = () =>
        {
            physicsTicks += Stopwatch.GetTimestamp() - stepStart;
            steps++;
        };
    }

    /// <summary>Before the frame's clock starts.</summary>
    public void Begin()
    {
        physicsTicks = 0;
        steps = 0;
        renderBegun = 0;
        marks.Begin();
        var objects = engine.Objects;
        before = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), renderer.Textures.Count,
            renderer.Still.Made, renderer.Still.FromTexture, renderer.Still.Redrawn, objects.Count, objects.Count > 0 ? objects[^1] : null);
    }

    /// <summary>After the frame's clock stopped: the frame from its start, the engine's return and its end (timestamps).</summary>
    public Frame End(int index, long start, long engineDone, long end)
    {
        var begun = renderBegun == 0 ? engineDone : renderBegun;
        var drawn = begun + marks.Ticks[(int)FramePart.Draw];
        var swapped = drawn + marks.Ticks[(int)FramePart.Present];
        // a frame that drew nothing (no window frame in it) counts all of the engine as logic
        if (renderBegun == 0) drawn = swapped = engineDone;
        var objects = engine.Objects;
        var still = renderer.Still;
        var kind = still.Made > before.Made ? 'W' : still.Redrawn > before.Redrawn ? 'P' : still.FromTexture > before.Copied ? 'C' : '-';
        return new Frame(index, Ms(start, begun), physicsTicks * 1000.0 / Stopwatch.Frequency, steps, Ms(begun, drawn), Ms(drawn, swapped), Ms(swapped, engineDone), Ms(engineDone, end),
            GC.CollectionCount(0) - before.Gen0, GC.CollectionCount(1) - before.Gen1, GC.CollectionCount(2) - before.Gen2, (GC.GetTotalPauseDuration() - before.Pause).TotalMilliseconds,
            renderer.Textures.Count - before.Textures, kind, objects.Count != before.Objects || (objects.Count > 0 && objects[^1] != before.Last));
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>One line: the frame's time and where it went.</summary>
    public static string Describe(double ms, in Frame f)
    {
        var gc = f.Gen0 + f.Gen1 + f.Gen2 == 0 ? "no GC" : $"GC gen0 {f.Gen0}/gen1 {f.Gen1}/gen2 {f.Gen2}, pause {f.PauseMs:F2}";
        var still = f.Still switch { 'W' => "still drawn whole", 'P' => "still copied, part drawn again", 'C' => "still copied", _ => "straight" };
        return $"{ms:F2} ms (#{f.Index}): logic {f.LogicMs:F2} ({f.Steps} steps, Aether {f.PhysicsMs:F2}), draw {f.DrawMs:F2}, swap {f.SwapMs:F2}, after {f.AfterMs:F2}, music {f.MusicMs:F2}; {gc}; "
            + $"{still}{(f.Textures != 0 ? $", {f.Textures:+0;-0} textures" : "")}{(f.ObjectsChanged ? ", objects made/destroyed" : "")}";
    }

    /// <summary>The window renderer with a mark where the engine hands over the frame's drawing.</summary>
    internal sealed class PhasedRenderer(RaylibRenderer inner) : IRenderer
    {
        public RaylibRenderer Inner => inner;

        public Action? Begun { get; set; }

        public void Render(Engine engine)
        {
            Begun?.Invoke();
            inner.Render(engine);
        }

        public void SceneLoaded(Engine engine) => inner.SceneLoaded(engine);

        public void ScenePreparing(Engine engine, IReadOnlyList<GameObject> made) => inner.ScenePreparing(engine, made);

        public bool ScenePrepared => inner.ScenePrepared;
    }
}
