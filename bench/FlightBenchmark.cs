using System.Diagnostics;
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Quorvel.Bench;

/// <summary>
/// The real flight scene played headless at 60 fps: the ball cannot overheat (cheat mode) and is
/// steered by a slow sine, so the run is the same every time and never ends in a game over.
/// </summary>
internal static class FlightBenchmark
{
    public const string SceneName = "Quorvel";
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>
    /// One measured stretch of a flight. Frames in which objects were made or destroyed (the
    /// recycler placing new platforms, pickups cleared) are counted apart from the quiet ones, so a
    /// cost that comes with a new object is not mistaken for a cost of every frame.
    /// </summary>
    /// <param name="QuietPhysicsBytes">In the quiet frames, the bytes inside Aether's steps (from each one's collision to its end) and its calls that add bodies and fixtures.</param>
    /// <param name="ChangingPhysicsBytes">The same in the frames that made or destroyed objects.</param>
    public sealed record Result(int Frames, double Seconds, long Bytes, int ChangingFrames, long ChangingBytes, long QuietPhysicsBytes, long ChangingPhysicsBytes, string Scene, Vector2 Ball)
    {
        public double FramesPerSecond => Frames / Seconds;
        public double MicrosecondsPerFrame => Seconds * 1e6 / Frames;
        public double BytesPerFrame => Bytes / (double)Frames;
        public int QuietFrames => Frames - ChangingFrames;
        public double BytesPerQuietFrame => QuietFrames == 0 ? 0 : (Bytes - ChangingBytes) / (double)QuietFrames;
        public double BytesPerChangingFrame => ChangingFrames == 0 ? 0 : ChangingBytes / (double)ChangingFrames;
        public double PhysicsBytesPerQuietFrame => QuietFrames == 0 ? 0 : QuietPhysicsBytes / (double)QuietFrames;
        public double PhysicsBytesPerChangingFrame => ChangingFrames == 0 ? 0 : ChangingPhysicsBytes / (double)ChangingFrames;
    }

    /// <summary>Left and right over four seconds, never quite full: the ball crosses the shaft and meets platforms.</summary>
    public static float Steer(long frame) => 0.8f * MathF.Sin(frame * MathF.Tau / 240f);

    /// <summary>A fresh flight on an empty store; the cheat is set after load, before the ball's first frame.</summary>
    public static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 1, typeof(PlayerController).Assembly);
        if (!host.Engine.LoadSceneNow(scene)) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        if (host.Engine.FindFirst<PlayerController>() is { } ball) ball.Cheatmode = true;
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> steered frames and counts their time and this thread's allocations.</summary>
    public static Result Fly(HeadlessHost host, PhaseProbe probe, int frames)
    {
        var engine = host.Engine;
        var changingFrames = 0;
        var changingBytes = 0L;
        var physicsBytes = 0L;
        var changingPhysicsBytes = 0L;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var count = engine.Objects.Count;
            var last = engine.Objects[^1];
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            var outsideStep = engine.Physics.LibraryBytesOutsideStep;
            var steer = Steer(engine.Time.FrameCount);
            host.Input.Horizontal = steer;
            // the ball reads the tilt instead of the keys when it is not set up for a keyboard
            host.Input.Acceleration = new Vector3(steer, 0, 0);
            engine.RunFrame(FrameSeconds);
            // the library's: inside its steps, and in its calls that add bodies and fixtures
            var library = (probe.Steps > 0 ? probe.LibraryBytes : 0) + engine.Physics.LibraryBytesOutsideStep - outsideStep;
            // new objects go to the end of the list, destroyed ones leave it
            if (engine.Objects.Count != count || engine.Objects[^1] != last)
            {
                changingFrames++;
                changingBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
                changingPhysicsBytes += library;
            }
            else
            {
                physicsBytes += library;
            }
        }
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ball = engine.FindFirst<PlayerController>()?.rb2D?.Position ?? Vector2.Zero;
        return new Result(frames, clock.Elapsed.TotalSeconds, bytes, changingFrames, changingBytes, physicsBytes, changingPhysicsBytes, engine.SceneName ?? "", ball);
    }

    /// <summary>A whole flight: warm-up, then the measured stretch, with Aether's continuous collision on or off.</summary>
    public static Result Flight(string scene, int warmUpFrames, int frames, bool continuousCollision)
    {
        var was = AetherSettings.ContinuousPhysics;
        AetherSettings.ContinuousPhysics = continuousCollision;
        try
        {
            var host = Open(scene);
            var probe = PhaseProbe.Attach(host.Engine);
            Fly(host, probe, warmUpFrames);
            return Fly(host, probe, frames);
        }
        finally
        {
            AetherSettings.ContinuousPhysics = was;
        }
    }

    /// <summary>
    /// Finds the scripts that allocate in the quiet frames of a flight: each script type in turn is
    /// switched off for a stretch, and the bytes per frame it saves are its share (approximate: a
    /// switched-off script also changes what the others do).
    /// </summary>
    public static IReadOnlyList<(string Type, double SavedBytesPerFrame)> Culprits(string scene, int warmUpFrames, int frames)
    {
        var was = AetherSettings.ContinuousPhysics;
        // Aether's continuous collision allocates on its own; leave it out so only ours is left
        AetherSettings.ContinuousPhysics = false;
        try
        {
            var host = Open(scene);
            var probe = PhaseProbe.Attach(host.Engine);
            Fly(host, probe, warmUpFrames);
            var types = host.Engine.Objects.SelectMany(o => o.Components).OfType<Script>().Where(s => s is not PhaseProbe).Select(s => s.GetType()).Distinct().ToList();
            var found = new List<(string, double)>();
            foreach (var type in types)
            {
                var baseline = Fly(host, probe, frames).BytesPerQuietFrame;
                var off = Switch(host.Engine, type, false);
                var without = Fly(host, probe, frames).BytesPerQuietFrame;
                foreach (var s in off) s.Enabled = true;
                // let it settle back before the next baseline
                Fly(host, probe, frames / 2);
                if (baseline - without >= 1) found.Add((type.Name, baseline - without));
            }
            return found;
        }
        finally
        {
            AetherSettings.ContinuousPhysics = was;
        }
    }

    /// <summary>What one copy of each template the recycler places costs: bytes and time of the Instantiate, and bytes of its destroy.</summary>
    public static IReadOnlyList<(string Template, double Bytes, double Microseconds, double DestroyBytes)> CopyCosts(string scene, int copies)
    {
        var host = Open(scene);
        var engine = host.Engine;
        var templates = engine.Objects.SelectMany(o => o.Components).OfType<Destroy>().SelectMany(d => new[]
        {
            d.Plattform, d.GhostPlattform, d.MovePlattform, d.PStark, d.PSchwach, d.Coin,
            d.MünzverdopplerPU, d.GravitationsbeschleunigerPU, d.ScoreMultiplikatorPU, d.ZeitverlangsamerPU,
        }).OfType<Template>().Distinct().ToList();
        var made = new List<GameObject>(copies);
        var found = new List<(string, double, double, double)>();
        // frames without time, for the pool to make its copies ahead (a few each frame), so none of that is counted below
        for (var i = 0; i < 100; i++) engine.RunFrame(0);
        foreach (var template in templates)
        {
            // far above the shaft, where nothing touches them; warm first, then measured
            for (var round = 0; round < 2; round++)
            {
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < copies; i++) made.Add(engine.Instantiate(template, new Vector3(0, 10_000 + (i * 3), 0)));
                clock.Stop();
                var built = GC.GetAllocatedBytesForCurrentThread();
                foreach (var o in made) engine.Destroy(o);
                made.Clear();
                host.Input.Horizontal = 0;
                // the destroys, then a physics step: its contact dispatch lets taken-off fixtures serve again
                engine.RunFrame(0);
                engine.RunFrame(GameTime.FixedDeltaTime);
                var destroyed = GC.GetAllocatedBytesForCurrentThread();
                if (round == 1) found.Add((template.Name, (built - before) / (double)copies, clock.Elapsed.TotalMicroseconds / copies, (destroyed - built) / (double)copies));
            }
        }
        return found;
    }

    private static List<Script> Switch(Engine engine, Type type, bool enabled)
    {
        var scripts = engine.Objects.SelectMany(o => o.Components).OfType<Script>().Where(s => s.GetType() == type && s.Enabled != enabled).ToList();
        foreach (var s in scripts) s.Enabled = enabled;
        return scripts;
    }
}
