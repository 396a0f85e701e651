/*
 * Measures scene switches by running the same executable as parent and as child. FromArgs picks
 * the role: Run starts one child process per round and relays its lines, while Child opens the
 * window and walks the tour twice. For each screen Child asks for the scene and hands over to
 * Walk, which runs frames, sorts them into switch frames and steady ones, and returns both. The
 * result is a ratio, longest switch frame over steady median, and the largest of each pass goes
 * back to the parent as a text line on standard output. Walk must directly follow LoadScene, since
 * it takes its first frame as the one that asks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// What each frame of a scene switch in the window spends: the hitch tour's screens walked in a
/// fresh process per round (the code as cold as a player's first visit), then once more in the
/// same process (warm), every frame from the one that asks to a few after the swap timed part by
/// part (<see cref="FrameMarks"/>), with the frame thread's compile time, garbage collections and
/// texture and font atlas uploads.
/// </summary>
internal static class SwitchFrames
{
    /// <summary>
    /// Followed on the command line by the flight seconds, which Child gets as its parameter.
    /// </summary>
    public const string ChildFlag = "--switch-child";

    /// <summary>Frames after the swap that count to the switch.</summary>
    private const int After = 8;

    /// <summary>
    /// Frames behind each steady median; the first screen also runs this many, plus After, before
    /// the tour's first switch.
    /// </summary>
    private const int SteadyFrames = 240;

    /// <summary>
    /// From and To are wall-clock times for looking up compiled methods, while Ms comes from the
    /// Stopwatch. Ticks and Jit are indexed by FramePart, Collections by GC generation, and the
    /// remaining numbers are differences between counters read before and after the frame.
    /// </summary>
    private sealed record Frame(string Label, DateTime From, DateTime To, double Ms, long[] Ticks, long[] Jit, long Methods, int[] Collections, int Textures, long TextureTicks, long TextureMiss, int Atlases, long AtlasTicks, long AtlasMiss);

    /// <summary>
    /// `--only switch` (`--rounds N` fresh processes, `--flight-seconds S`), or a child round; null
    /// when the arguments ask for neither.
    /// </summary>
    public static int? FromArgs(string[] args)
    {
        // Gives the argument after the flag, or null when the flag is absent or comes last.
        string? Value(string flag) => args.SkipWhile(a => a != flag).Skip(1).FirstOrDefault();
        // Tested first, because a child is started without --only and would otherwise fall through
        // to null.
        if (Value(ChildFlag) is { } seconds) return Child(double.Parse(seconds, CultureInfo.InvariantCulture), args.Contains(JitFlag));
        if (Value("--only") != "switch") return null;
        var rounds = Value("--rounds") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 3;
        var flight = Value("--flight-seconds") is { } fs ? double.Parse(fs, CultureInfo.InvariantCulture) : 5;
        return Run(Console.Out, rounds, flight, args.Contains(JitFlag)) ? 0 : 1;
    }

    /// <summary>Also names the types whose methods the frame thread compiled in the frames shown.</summary>
    private const string JitFlag = "--jit-names";

    /// <summary>Runs <paramref name="rounds"/> fresh processes one after the other, each printing its switches; false when one failed.</summary>
    public static bool Run(TextWriter output, int rounds, double flightSeconds, bool jitNames)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("switch: " + noDisplay);
            return false;
        }
        var worst = new List<(double Cold, double Warm)>();
        for (var r = 0; r < rounds; r++)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Under the dotnet host the process path is the host itself, so the assembly has to be
            // its first argument; an executable of its own needs none.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(SwitchFrames).Assembly.Location);
            foreach (var a in new[] { ChildFlag, flightSeconds.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            if (jitNames) info.ArgumentList.Add(JitFlag);
            using var child = Process.Start(info)!;
            // Standard error is read and dropped: left unread, a full pipe would block the child
            // while this loop waits on its standard output.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            string? line;
            (double, double)? result = null;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                // The child's last line is for this method and is not echoed: "worst 3.5 1.2"
                // becomes cold 3.5 and warm 1.2.
                if (line.StartsWith("worst ", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ');
                    result = (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
                    continue;
                }
                output.WriteLine($"[round {r + 1}] {line}");
            }
            child.WaitForExit();
            // A child that stops early prints its reason, already relayed above, but no worst
            // line; a missing result therefore ends the whole run.
            if (result is not { } got)
            {
                output.WriteLine($"switch: round {r + 1} ended without a result (exit {child.ExitCode})");
                return false;
            }
            worst.Add(got);
        }
        // The median is taken over the rounds' worst ratios, so one unlucky process among three
        // does not decide the figure.
        output.WriteLine($"switch: worst longest switch frame / steady median, cold {Median(worst.Select(l => l.Cold)):F2} (rounds {string.Join(", ", worst.Select(l => $"{l.Cold:F2}"))}), warm {Median(worst.Select(l => l.Warm)):F2} (rounds {string.Join(", ", worst.Select(l => $"{l.Warm:F2}"))}); target <= {HitchBenchmark.Target:F1}");
        return true;
    }

    /// <summary>One round in this process: the tour cold, then warm; prints each switch and a last "worst COLD WARM" line.</summary>
    public static int Child(double flightSeconds, bool jitNames)
    {
        using var jit = jitNames ? new JitNames() : null;
        // Read on the thread that goes on to run the frames, so that the compiled methods can be
        // narrowed down to it.
        var frameThread = GetTid();
        // The interpolated lines below format with the current culture; this keeps their decimal
        // points the same on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (DisplayCheck.ProblemHere() is { } noDisplay)
        {
            Console.WriteLine(noDisplay);
            return 1;
        }
        using var log = new GameLog(toStderr: false);
        // An empty sprite cache for each round keeps one round's files from speeding up the next
        // one's cold pass; the warm pass finds what the cold one left.
        var cache = Directory.CreateTempSubdirectory("quorvel-switch-");
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine(), new SpriteDiskCache(cache.FullName));
        var input = new SteeredInput(new RaylibInput());
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, input, seed: 1);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow)
        {
            Console.WriteLine(noWindow);
            return 1;
        }
        var music = MusicPlayer.Open(log);
        try
        {
            if (!engine.LoadSceneNow(HitchBenchmark.Tour[0]))
            {
                Console.WriteLine(string.Join("; ", log.Lines));
                return 1;
            }
            engine.BuildsScenesAside = true;
            var worst = new double[2];
            for (var pass = 0; pass < 2; pass++)
            {
                var dt = 1.0 / HostOptions.DefaultFps;
                Console.WriteLine(pass == 0 ? "cold (first visit of each screen):" : "warm (the tour again):");
                // the first screen's own first frames, as the hitch tour shows them; the second pass starts where the first ended
                if (pass == 0)
                    for (var i = 0; i < After + SteadyFrames; i++) engine.RunFrame(dt);
                // The cold pass starts at index 1 because the first screen is already loaded. The
                // warm pass starts at 0, so its first switch leads from the tour's last screen
                // back to the first.
                for (var s = 1 - pass; s < HitchBenchmark.Tour.Length; s++)
                {
                    engine.LoadScene(HitchBenchmark.Tour[s]);
                    var (frames, steady, problem) = Walk(engine, renderer, music, HitchBenchmark.Tour[s], flightSeconds, ref dt);
                    if (problem is not null)
                    {
                        Console.WriteLine(problem);
                        return 1;
                    }
                    var previous = HitchBenchmark.Tour[s == 0 ? ^1 : s - 1];
                    var longest = frames.MaxBy(f => f.Ms)!;
                    // A 12 ms frame on a screen with a steady 3 ms counts as 4; the pass keeps its
                    // largest such ratio.
                    worst[pass] = Math.Max(worst[pass], longest.Ms / steady);
                    Console.WriteLine($"  {previous} → {HitchBenchmark.Tour[s]}: longest {longest.Ms:F1} ms ({longest.Label}) / steady {steady:F2} = {longest.Ms / steady:F1}; {Frames(frames)}");
                    Console.WriteLine($"    {longest.Label}: {Breakdown(longest)}");
                    if (jit is not null && longest.Methods > 0) Console.WriteLine($"      compiled {jit.Between(frameThread, longest.From, longest.To, 12)}");
                    foreach (var f in frames)
                    {
                        // The longest frame has its breakdown already; of the others, just the
                        // swap and the two after it get one, and only above twice the steady
                        // median.
                        if (f == longest || f.Ms <= 2 * steady || f.Label is not ("swap" or "+1" or "+2")) continue;
                        Console.WriteLine($"    {f.Label}: {Breakdown(f)}");
                        if (jit is not null && f.Methods > 0) Console.WriteLine($"      compiled {jit.Between(frameThread, f.From, f.To, 12)}");
                    }
                }
            }
            // Run finds this line by its first word and splits it at spaces, so wording, order and
            // invariant format must change in both places together.
            Console.WriteLine(FormattableString.Invariant($"worst {worst[0]} {worst[1]}"));
            return 0;
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
            cache.Delete(recursive: true);
        }
    }

    /// <summary>The frames from the one that asks (already asked) to <see cref="After"/> past the swap, then the steady median of the new screen.</summary>
    private static (List<Frame> Frames, double Steady, string? Problem) Walk(Engine engine, RaylibRenderer renderer, MusicPlayer music, string scene, double flightSeconds, ref double dt)
    {
        // One object serves the whole walk and is restarted before each frame, which is why the
        // frames keep clones of its arrays.
        var marks = new FrameMarks();
        engine.Marks = marks;
        var frames = new List<Frame>();
        var steady = new List<double>();
        var isFlight = scene == FlightBenchmark.SceneName;
        var clock = Stopwatch.StartNew();
        var still = 0;
        // Stays -1 until the new scene is in, is 0 on the swap frame and then counts the frames
        // after it.
        var since = -1;
        // A flight also lasts until flightSeconds have passed on this clock, which includes the
        // switch itself; its extra frames join the steady ones.
        while (since < After || steady.Count < SteadyFrames || (isFlight && clock.Elapsed.TotalSeconds < flightSeconds))
        {
            var pendingBefore = engine.SceneSwitchPending;
            var gc = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
            // Counts this thread's compilations alone, so methods compiled in the background are
            // left out.
            var methods = JitInfo.GetCompiledMethodCount(currentThread: true);
            var (textures, textureTicks, textureMiss) = (renderer.Textures.Uploads, renderer.Textures.UploadTicks, renderer.Textures.MissTicks);
            var (atlases, atlasTicks, atlasMiss) = (renderer.Fonts.Uploads, renderer.Fonts.UploadTicks, renderer.Fonts.MissTicks);
            marks.Begin();
            var from = DateTime.UtcNow;
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            // Taken before the music's update, whose time therefore does not count to the frame.
            var elapsed = Stopwatch.GetElapsedTime(start);
            var to = DateTime.UtcNow;
            music.Update(engine);
            // The next frame advances by the time this one really took, at most a third of a
            // second: after a 500 ms hitch the step is 0.333 s. The caller's variable carries it
            // into the next walk.
            dt = Math.Min(elapsed.TotalSeconds, 1.0 / 3);
            var pendingAfter = engine.SceneSwitchPending;
            string label;
            // The pending flag before and after the frame names it. A switch spread over frames
            // reads ask, still 1, still 2, swap, +1; one that is pending neither before nor after
            // was completed within the asking frame.
            if (since >= 0) label = "+" + ++since;
            else if (!pendingBefore && pendingAfter) label = "ask";
            else if (pendingAfter) label = "still " + ++still;
            else
            {
                label = pendingBefore ? "swap" : "ask (built there)";
                since = 0;
            }
            // Everything up to +8 belongs to the switch; from +9 on, frames feed the steady
            // median.
            if (since <= After && label != "+0")
            {
                frames.Add(new Frame(label, from, to, elapsed.TotalMilliseconds, (long[])marks.Ticks.Clone(), (long[])marks.JitTicks.Clone(), JitInfo.GetCompiledMethodCount(currentThread: true) - methods,
                    [GC.CollectionCount(0) - gc[0], GC.CollectionCount(1) - gc[1], GC.CollectionCount(2) - gc[2]],
                    renderer.Textures.Uploads - textures, renderer.Textures.UploadTicks - textureTicks, renderer.Textures.MissTicks - textureMiss,
                    renderer.Fonts.Uploads - atlases, renderer.Fonts.UploadTicks - atlasTicks, renderer.Fonts.MissTicks - atlasMiss));
            }
            else steady.Add(elapsed.TotalMilliseconds);
            // Cheatmode keeps the ball from overheating, so the flight lasts through the steady
            // frames. It is tried from the swap on, as the ball exists only once the scene is in.
            if (isFlight && since is >= 0 and <= After && engine.FindFirst<PlayerController>() is { Cheatmode: false } ball) ball.Cheatmode = true;
            // The limit grows with the flight: 65 s for one of 5 s. The zero steady value is never
            // divided by, since the caller checks the problem first.
            if (clock.Elapsed > TimeSpan.FromSeconds(60 + flightSeconds)) return (frames, 0, $"'{scene}' did not come within a minute");
        }
        engine.Marks = null;
        // Frames settling down does not prove the right screen came, so the name is compared
        // before the median is trusted.
        if (engine.SceneName != scene) return (frames, 0, $"the screen is '{engine.SceneName}' where '{scene}' was asked for");
        return (frames, Median(steady), null);
    }

    /// <summary>The frames in order, the still ones summed up.</summary>
    private static string Frames(List<Frame> frames)
    {
        var still = frames.Where(f => f.Label.StartsWith("still", StringComparison.Ordinal)).ToList();
        var parts = new List<string>();
        foreach (var f in frames)
        {
            if (still.Contains(f)) continue;
            parts.Add($"{f.Label} {f.Ms:F1}");
            // The summary takes the place of the still frames, right behind the ask: "ask 3.1, 12
            // still, longest 4.0 (still 5), swap 9.2".
            if (f.Label == "ask" && still.Count > 0)
            {
                var top = still.MaxBy(s => s.Ms)!;
                parts.Add($"{still.Count} still, longest {top.Ms:F1} ({top.Label})");
            }
        }
        return string.Join(", ", parts);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    /// <summary>
    /// For Stopwatch ticks only; at a frequency of 1,000,000,000 per second, 2,500,000 ticks are
    /// 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The parts of at least 0.05 ms, longest first, with their compile time, then the uploads and collections.</summary>
    private static string Breakdown(Frame f)
    {
        // The enum's values serve as array indexes, so both arrays need a slot for each FramePart.
        var parts = Enum.GetValues<FramePart>()
            .Select(p => (Part: p, Ms: Ms(f.Ticks[(int)p]), Jit: Ms(f.Jit[(int)p])))
            .Where(p => p.Ms >= 0.05)
            .OrderByDescending(p => p.Ms)
            .Select(p => $"{p.Part} {p.Ms:F2}" + (p.Jit >= 0.05 ? $" (jit {p.Jit:F2})" : ""));
        var extras = new List<string> { $"{f.Methods} methods compiled" };
        // Waiting for a picture can cost time without an upload, so a miss alone is enough to show
        // this entry.
        if (f.Textures > 0 || f.TextureMiss > 0) extras.Add($"{f.Textures} textures uploaded in {Ms(f.TextureTicks):F2} ms" + (Ms(f.TextureMiss) >= 0.05 ? $", {Ms(f.TextureMiss):F2} ms on pictures not ready" : ""));
        if (f.Atlases > 0) extras.Add($"{f.Atlases} atlases uploaded in {Ms(f.AtlasTicks):F2} ms" + (Ms(f.AtlasMiss) >= 0.05 ? $", {Ms(f.AtlasMiss):F2} ms waiting or making them" : ""));
        if (f.Collections.Any(c => c > 0)) extras.Add($"GC gen0/1/2 {f.Collections[0]}/{f.Collections[1]}/{f.Collections[2]}");
        return string.Join(", ", parts) + "; " + string.Join(", ", extras);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // Without values there is no middle element to index; NaN shows up in the printed line
        // instead of an exception. Otherwise an even count averages the two middle ones: 1, 2, 3,
        // 10 gives 2.5.
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
