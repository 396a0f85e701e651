using System.Globalization;
using System.Runtime.InteropServices;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Bench;

/// <summary>
/// Resident size over many flights in the real window: "Quorvel" flown unsteered until the ball
/// burns up, the game-over screen, its restart button, and again. After each flight, on the
/// game-over screen, a full collection and a few frames, then the process's VmRSS, the GC heap
/// and glibc's heap in use, so a growth can be told managed from native.
/// </summary>
internal static partial class MemoryBenchmark
{
    public const double TargetGrowthPercent = 5;

    /// <summary>Game time per frame: a few physics steps each, so a flight is ~100 frames, still the game's own path.</summary>
    private const double FrameSeconds = 1.0 / 15;

    /// <summary>Frames a flight may take before it counts as stuck (an unsteered ball burns up in ~4 s).</summary>
    private const int FlightFrameLimit = 3000;

    private const int SettleFrames = 5;

    /// <summary>One sample after a flight: resident, GC heap after a full collection, glibc's in-use and free-held bytes.</summary>
    internal readonly record struct Sample(long RssBytes, string ResidentParts, long ManagedBytes, long ManagedCommittedBytes, long NativeInUseBytes, long NativeHeldBytes);

    internal sealed record Result(IReadOnlyList<Sample> Samples, string? Problem)
    {
        /// <summary>Growth from after flight <paramref name="from"/> to the last, in percent.</summary>
        public double GrowthPercent(int from) => (Samples[^1].RssBytes - Samples[from - 1].RssBytes) * 100.0 / Samples[from - 1].RssBytes;
    }

    /// <param name="keptFrames">Frames each flight is kept alive (no heat, steered) before the ball is made to burn up: long flights let the sprite cache release what the game-over screen and the portal intro drew.</param>
    public static Result Run(int flights, int keptFrames, TextWriter progress)
    {
        if (DisplayCheck.ProblemHere() is { } noDisplay) return new Result([], noDisplay);
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        // no input source: the frames below steer, or the ball drifts until it burns up
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly);
        if (!engine.LoadSceneNow(FlightBenchmark.SceneName)) return new Result([], string.Join("; ", log.Lines));
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return new Result([], noWindow);
        var music = MusicPlayer.Open(log);
        var samples = new List<Sample>(flights);
        try
        {
            for (var flight = 1; flight <= flights; flight++)
            {
                if (Fly(engine, music, keptFrames) is { } stuck) return new Result(samples, $"flight {flight}: {stuck}");
                samples.Add(Settle(engine, music));
                if (flight % 10 == 0 || flight <= 5 || flights <= 30) progress.WriteLine(Describe(flight, samples[^1]));
                // the game-over screen's own button, as a player would press it
                engine.FindFirst<RestartButtons>()!.RestartGame();
                Frames(engine, music, 1);
                if (engine.SceneName != FlightBenchmark.SceneName) return new Result(samples, $"restart after flight {flight} stayed on '{engine.SceneName}'");
            }
            return new Result(samples, null);
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
        }
    }

    internal static string Describe(int flight, Sample s) => string.Create(CultureInfo.InvariantCulture,
        $"  after flight {flight,3}: RSS {Mib(s.RssBytes):F2} MiB ({s.ResidentParts}), GC heap {Mib(s.ManagedBytes):F2} MiB of {Mib(s.ManagedCommittedBytes):F2} committed, native heap in use {Mib(s.NativeInUseBytes):F2} MiB + {Mib(s.NativeHeldBytes):F2} MiB free but held by malloc");

    internal static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>Frames until the flight has ended on the game-over screen; null then, else why not.</summary>
    private static string? Fly(Engine engine, MusicPlayer music, int keptFrames)
    {
        var ball = engine.FindFirst<PlayerController>();
        ball?.Cheatmode = keptFrames > 0;
        for (var i = 0; i < keptFrames + FlightFrameLimit; i++)
        {
            var steer = i < keptFrames ? FlightBenchmark.Steer(i) : 0;
            engine.Input.Horizontal = steer;
            engine.Input.Acceleration = new System.Numerics.Vector3(steer, 0, 0);
            if (i == keptFrames) ball?.Cheatmode = false;
            // a ball kept among the platforms cools on each one it touches: its heat is set past deadly
            if (i >= keptFrames && keptFrames > 0 && ball is { Gestorben: false }) ball.Leben = 1000;
            Frames(engine, music, 1);
            if (engine.SceneName == "Restart") return null;
        }
        return $"still on '{engine.SceneName}' after {keptFrames + FlightFrameLimit} frames (ball: heat {ball?.Leben}, dead {ball?.Gestorben}, death frame {ball?.Todesanim}, paused {PauseMenu.isPaused}, countdown {PauseMenu.Timer}, time scale {engine.Time.TimeScale})";
    }

    private static Sample Settle(Engine engine, MusicPlayer music)
    {
        // Start has run and the screen is drawn; then what the collector frees is handed back
        Frames(engine, music, SettleFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Frames(engine, music, SettleFrames);
        var managed = GC.GetTotalMemory(forceFullCollection: false);
        var heap = MallInfo2();
        var (rss, parts) = Resident();
        return new Sample(rss, parts, managed, GC.GetGCMemoryInfo().TotalCommittedBytes, (long)heap.Uordblks + (long)heap.Hblkhd, (long)heap.Fordblks);
    }

    private static void Frames(Engine engine, MusicPlayer music, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(FrameSeconds);
            music.Update(engine);
        }
    }

    /// <summary>
    /// VmRSS of this process and its parts from /proc/self/status: anonymous (heaps), file (mapped
    /// libraries) and shared (the runtime's double-mapped JIT code, X shared memory).
    /// </summary>
    internal static (long Bytes, string Parts) Resident()
    {
        long rss = 0;
        var parts = new List<string>(3);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !line.StartsWith("VmRSS", StringComparison.Ordinal) && !line.StartsWith("Rss", StringComparison.Ordinal)) continue;
            var kib = long.Parse(line[(colon + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            if (line.StartsWith("VmRSS", StringComparison.Ordinal)) rss = kib * 1024;
            else parts.Add(string.Create(CultureInfo.InvariantCulture, $"{line[3..colon].ToLowerInvariant()} {kib / 1024.0:F1}"));
        }
        return (rss, string.Join(", ", parts));
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct MallInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    /// <summary>glibc's heap statistics (main arena and mmapped chunks).</summary>
    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    internal static partial MallInfo MallInfo2();
}
