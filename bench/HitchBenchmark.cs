using System.Diagnostics;
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// Hitches in the real window, as the game starts (window first, an empty sprite cache): every
/// frame timed while the screens are walked the way a player does (menu, flight, game over, menu,
/// settings, help, about), the flight steered for a given time. A switch's frames are the one
/// that loads the next screen and the few after it (first starts, first draws); each is set
/// against the steady median of the screen it leads to, the flight's later frames against the
/// flight's own median. Beside the flight, taking turns with it, a bare raylib window in a child
/// process (<see cref="FloorBenchmark"/>'s floor (b): one recorded flight frame replayed, no MSAA,
/// the same size, uncapped) runs as long, so its longest frame shows what the machine itself does.
/// The five longest flight frames of each round are printed with what they were made of, and a
/// young collection made at the flight's end is timed: what one falling in the flight would cost.
/// </summary>
internal static class HitchBenchmark
{
    /// <summary>The screens in the order they are shown; each switch loads the next by name, as the buttons do.</summary>
    public static readonly string[] Tour = ["Menu", FlightBenchmark.SceneName, "Restart", "Menu", "Einstellungen", "Hilfe", "Infos"];

    /// <summary>Frames from the one that asks for the next screen that count as the switch.</summary>
    private const int SwitchFrames = 8;

    private const int SteadyFrames = 240;

    public const double Target = 2.0;

    /// <param name="WorstSwitch">Which switch that was ("Menu → Quorvel").</param>
    /// <param name="SwitchMs">Every switch's longest frame, in the tour's order.</param>
    public sealed record Result(double LongestSwitch, string WorstSwitch, double WorstSwitchMs, double SteadyMs, double LongestFlight, double FlightLongestMs, double FlightMedianMs, int FlightFrames, string Switches, FlightSummary Flight);

    /// <summary>What fell in the flight's frames after its switch: the longest few, the collections and their pause, and the frames that had any.</summary>
    /// <param name="Recorded">One flight frame's draw calls, when asked for, for the floor to replay.</param>
    /// <param name="CollectionMs">A gen-0 collection made at the flight's end, on its heap: how long it held the frame up, and the GC's own pause in it.</param>
    public sealed record FlightSummary(FlightTally Tally, IReadOnlyList<RecordedCall>? Recorded, (double Wall, double Pause) CollectionMs);

    /// <summary>The flight frame, counted from the end of its switch, whose draw calls the floor replays: past the portal intro, platforms on screen.</summary>
    private const int RecordedFlightFrame = 900;

    /// <param name="record">Keep one flight frame's draw calls (that frame is left out of the figures: recording allocates).</param>
    private static (Result? Result, string? Problem) Run(double flightSeconds, bool aside, bool record)
    {
        if (DisplayCheck.ProblemHere() is { } noDisplay) return (null, noDisplay);
        using var log = new GameLog(toStderr: false);
        var cache = Directory.CreateTempSubdirectory("quorvel-hitch-");
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine(), new SpriteDiskCache(cache.FullName));
        var phased = new FlightFrames.PhasedRenderer(renderer);
        var input = new SteeredInput(new RaylibInput());
        var engine = BenchEngine.Create(log, capture, phased, typeof(PlayerController).Assembly, input, seed: 1);
        var probe = new FlightFrames(engine, phased);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return (null, noWindow);
        // beside the floor's window, so neither covers the other on the display
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        var music = MusicPlayer.Open(log);
        try
        {
            if (!engine.LoadSceneNow(Tour[0])) return (null, string.Join("; ", log.Lines));
            engine.BuildsScenesAside = aside;
            var dt = 1.0 / HostOptions.DefaultFps;
            // room for the whole flight made ahead: a list growing in it would be the bench's own collections
            var times = new List<double>((int)(flightSeconds * 5000) + SwitchFrames + SteadyFrames);
            var switches = new List<string>();
            (double Ratio, string Name, double Ms, double Steady) worst = (0, "", 0, 0);
            (double Ratio, double Longest, double Median, int Frames) flight = default;
            FlightSummary? summary = null;
            for (var s = 0; s < Tour.Length; s++)
            {
                times.Clear();
                var isFlight = Tour[s] == FlightBenchmark.SceneName;
                var tally = new FlightTally(isFlight ? times.Capacity : 0);
                List<RecordedCall>? recorded = null;
                var recordAt = -1;
                // the frame that asks is the switch's first: the load is applied at its end
                if (s > 0) engine.LoadScene(Tour[s]);
                var clock = Stopwatch.StartNew();
                // a scene built aside: the frames that show the old one still count to the switch, and the switch's own frames begin after them
                var switchEnd = SwitchFrames;
                var still = 0;
                for (var i = 0; i < switchEnd + SteadyFrames || (isFlight && clock.Elapsed.TotalSeconds < flightSeconds); i++)
                {
                    var recording = i == recordAt;
                    if (recording) renderer.Calls.Recording = recorded = [];
                    probe.Begin();
                    var start = Stopwatch.GetTimestamp();
                    engine.RunFrame(dt);
                    var engineDone = Stopwatch.GetTimestamp();
                    music.Update(engine);
                    var end = Stopwatch.GetTimestamp();
                    var elapsed = Stopwatch.GetElapsedTime(start, end);
                    dt = Math.Min(elapsed.TotalSeconds, 1.0 / 3);
                    renderer.Calls.Recording = null;
                    if (!recording) times.Add(elapsed.TotalMilliseconds);
                    if (engine.SceneSwitchPending)
                    {
                        switchEnd = i + 1 + SwitchFrames;
                        still++;
                    }
                    else if (isFlight && i >= switchEnd && !recording)
                    {
                        tally.Add(elapsed.TotalMilliseconds, probe.End(i - switchEnd, start, engineDone, end));
                    }
                    if (isFlight && record && i == switchEnd + RecordedFlightFrame) recordAt = i + 1;
                    // an endless flight: the ball of the new scene never falls
                    if (isFlight && i < switchEnd && engine.FindFirst<PlayerController>() is { Cheatmode: false } ball) ball.Cheatmode = true;
                }
                if (engine.SceneName != Tour[s]) return (null, $"the screen is '{engine.SceneName}' where '{Tour[s]}' was asked for");
                var steady = Median(times.Skip(switchEnd));
                if (s > 0)
                {
                    var longest = times.Take(switchEnd).Max();
                    switches.Add($"{Tour[s - 1]} → {Tour[s]} {longest:F1}/{steady:F2}" + (still > 0 ? $" ({still} still)" : ""));
                    if (longest / steady > worst.Ratio) worst = (longest / steady, $"{Tour[s - 1]} → {Tour[s]}", longest, steady);
                }
                if (isFlight)
                {
                    // what a collection would have cost had one fallen in the flight
                    var paused = GC.GetTotalPauseDuration();
                    var collecting = Stopwatch.GetTimestamp();
                    GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                    var collection = (Stopwatch.GetElapsedTime(collecting).TotalMilliseconds, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
                    var rest = times.Skip(switchEnd).ToList();
                    flight = (rest.Max() / steady, rest.Max(), steady, rest.Count);
                    summary = new FlightSummary(tally, recorded, collection);
                }
            }
            return (new Result(worst.Ratio, worst.Name, worst.Ms, worst.Steady, flight.Ratio, flight.Longest, flight.Median, flight.Frames, string.Join(", ", switches), summary!), null);
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
            cache.Delete(recursive: true);
        }
    }

    /// <summary>Three rounds in one display, each printed, then the medians beside their targets; false when it could not measure.</summary>
    /// <param name="aside">Scenes built on a worker while the old one stays on screen, as the game does; false builds them in the frame that asks.</param>
    public static bool Print(double flightSeconds, TextWriter output, bool aside = true)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("hitch: " + noDisplay);
            return false;
        }
        using var floor = FloorBenchmark.FloorProcess.Start();
        var rounds = new List<(Result Game, FloorBenchmark.TimedFloor Floor)>();
        for (var r = 0; r < 3; r++)
        {
            // the floor replays a frame of the first round's flight; from then on the two take turns, the floor first in the second round
            FloorBenchmark.TimedFloor? floorRun = r == 1 ? floor.TimedFrames(flightSeconds) : null;
            var (result, problem) = Run(flightSeconds, aside, record: r == 0);
            if (result is null)
            {
                output.WriteLine("hitch: " + problem);
                return false;
            }
            if (result.Flight.Recorded is { } frame) floor.Load(frame);
            floorRun ??= floor.TimedFrames(flightSeconds);
            rounds.Add((result, floorRun));
            output.WriteLine($"hitch round {r + 1}: worst switch {result.WorstSwitch} {result.WorstSwitchMs:F1} ms / steady {result.SteadyMs:F2} ms = {result.LongestSwitch:F2}; "
                + $"flight {result.FlightFrames} frames, longest {result.FlightLongestMs:F1} ms / median {result.FlightMedianMs:F2} ms = {result.LongestFlight:F2}; "
                + $"floor {floorRun.Frames} frames, longest {floorRun.LongestMs:F1} ms / median {floorRun.MedianMs:F2} ms = {floorRun.LongestMs / floorRun.MedianMs:F2}");
            output.WriteLine($"  longest switch frame / steady ms: {result.Switches}");
            var f = result.Flight.Tally;
            output.WriteLine($"  flight: {f.Collections}, a gen0 one made at its end {result.Flight.CollectionMs.Wall:F2} ms (pause {result.Flight.CollectionMs.Pause:F2}); {f.OverTwice(result.FlightMedianMs)}");
            output.WriteLine($"  flight frames {f.ByStill()}");
            output.WriteLine("  flight's longest frames:");
            foreach (var (ms, frameMade) in f.Longest) output.WriteLine("    " + FlightFrames.Describe(ms, frameMade));
            output.WriteLine($"  floor: {floorRun.OverTwice} frames over twice its median ({1000.0 * floorRun.OverTwice / floorRun.Frames:F2} per 1000), collections {floorRun.Collections}; longest frames "
                + string.Join(", ", floorRun.Longest.Select(l => $"{l.Ms:F2} ms (draw {l.DrawMs:F2}, swap {l.SwapMs:F2})")));
        }
        output.WriteLine($"hitch, longest switch frame / steady median = {Median(rounds.Select(r => r.Game.LongestSwitch)):F2} (target <= {Target:F1}; rounds {string.Join(", ", rounds.Select(r => $"{r.Game.LongestSwitch:F2}"))})");
        output.WriteLine($"hitch, longest frame of a {flightSeconds:F0} s flight / its median = {Median(rounds.Select(r => r.Game.LongestFlight)):F2} (target <= {Target:F1}; rounds {string.Join(", ", rounds.Select(r => $"{r.Game.LongestFlight:F2}"))}); "
            + $"longest {Median(rounds.Select(r => r.Game.FlightLongestMs)):F2} ms, median {Median(rounds.Select(r => r.Game.FlightMedianMs)):F3} ms");
        output.WriteLine($"  the bare raylib floor beside it, as long: longest / its median = {Median(rounds.Select(r => r.Floor.LongestMs / r.Floor.MedianMs)):F2} (rounds {string.Join(", ", rounds.Select(r => $"{r.Floor.LongestMs / r.Floor.MedianMs:F2}"))}); "
            + $"longest {Median(rounds.Select(r => r.Floor.LongestMs)):F2} ms, median {Median(rounds.Select(r => r.Floor.MedianMs)):F3} ms");
        return true;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
