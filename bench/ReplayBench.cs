using System.Diagnostics;
using System.Globalization;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// The soak's flights recorded and each watched again on a fresh engine as fast as it runs: how
/// many end on their recorded frame, score and coins, and how big their files are; then a
/// five-minute flight (the ball kept alive, steered like the soak), its file at 60 and 144 frames
/// per second, and the time to watch it at full speed.
/// </summary>
internal static class ReplayBench
{
    public static bool Run(int flights, TextWriter output)
    {
        var sizes = new List<int>();
        var identical = 0;
        for (var seed = 1; seed <= flights; seed++)
        {
            FlightSoak.Fly(seed, 600, trace: false);
            var tape = FlightRecorder.LastTape ?? throw new InvalidOperationException($"seed {seed}: no recording");
            sizes.Add(TapeFile.Write(tape, "bench").Length);
            var watch = Watch(tape, out _);
            if (watch.Verdict == ReplayVerdict.Matched) identical++;
            else output.WriteLine($"  seed {seed}: {watch.Verdict} at frame {watch.DivergedAt}");
        }
        sizes.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replays: {identical} of {flights} soak flights watched again identical (frame, score, coins, every checksum); recording files median {sizes[sizes.Count / 2]} B, largest {sizes[^1]} B"));

        foreach (var fps in new[] { 60, 144 })
        {
            var five = FiveMinutes(fps);
            Watch(five, out _); // code warmed up for the timed one
            var watch = Watch(five, out var took);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  five-minute flight at {fps} fps: {five.Frames} frames, file {TapeFile.Write(five, "bench").Length} B (target <= 20480); watched at full speed in {took.TotalMilliseconds:F0} ms, {watch.FramesPlayed} frames played, {(watch.DivergedAt == five.Frames ? "every checksum agreed to its end" : $"differed at frame {watch.DivergedAt}")}"));
        }
        return identical == flights;
    }

    /// <summary>Recordings a game wrote (its records/ folder): each one's frames and size, and its bytes per minute at 60 frames per second.</summary>
    public static bool Sizes(IEnumerable<string> files, TextWriter output)
    {
        var read = true;
        foreach (var path in files)
        {
            var bytes = File.ReadAllBytes(path);
            if (TapeFile.Read(bytes, TapeFile.ContentOf(bytes) ?? "", out var problem) is not { } tape)
            {
                output.WriteLine($"  {Path.GetFileName(path)}: not read ({problem})");
                read = false;
                continue;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Path.GetFileName(path)}: {tape.Frames} frames, {bytes.Length} B, {bytes.Length * 3600.0 / tape.Frames:F0} B per minute at 60 fps"));
        }
        return read;
    }

    private static ReplayWatch Watch(FlightTape tape, out TimeSpan took)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 12345, typeof(PlayerController).Assembly);
        var watch = new ReplayWatch(tape) { FullSpeed = true };
        ReplayWatch.Requested = watch;
        if (!host.Engine.LoadSceneNow(FlightRecorder.SceneName)) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        // the five-minute ball was kept alive the same way
        if (tape.Result!.Score == 0 || tape.Frames > 60 * 290) host.Engine.FindFirst<PlayerController>()!.Cheatmode = true;
        var clock = Stopwatch.StartNew();
        while (watch.Verdict == ReplayVerdict.Playing) host.Frame();
        took = clock.Elapsed;
        return watch;
    }

    /// <summary>Five minutes of soak steering on a ball that never overheats, cut there.</summary>
    private static FlightTape FiveMinutes(int fps)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 7, typeof(PlayerController).Assembly);
        host.Engine.LoadSceneNow(FlightRecorder.SceneName);
        host.Engine.FindFirst<PlayerController>()!.Cheatmode = true;
        var steering = new GameRandom(7);
        var hold = 0;
        for (var i = 0; i < 300 * fps; i++)
        {
            if (hold-- <= 0)
            {
                host.Input.Horizontal = steering.Range(0, 2) == 0 ? -1 : 1;
                hold = (int)(steering.Range(0.1f, 0.9f) * fps);
            }
            host.Frame(1.0 / fps);
        }
        var tape = host.Engine.FindFirst<FlightRecorder>()!.Tape!;
        tape.Finish(new TapeResult(Score.Displayedscore, 0, 0, tape.Frames, 300));
        return tape;
    }
}
