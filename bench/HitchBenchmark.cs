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
/// flight's own median.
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
    public sealed record Result(double LongestSwitch, string WorstSwitch, double WorstSwitchMs, double SteadyMs, double LongestFlight, double FlightLongestMs, double FlightMedianMs, int FlightFrames, string Switches);

    private static (Result? Result, string? Problem) Run(double flightSeconds, bool aside)
    {
        if (DisplayCheck.ProblemHere() is { } noDisplay) return (null, noDisplay);
        using var log = new GameLog(toStderr: false);
        var cache = Directory.CreateTempSubdirectory("quorvel-hitch-");
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine(), new SpriteDiskCache(cache.FullName));
        var input = new SteeredInput(new RaylibInput());
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, input, seed: 1);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return (null, noWindow);
        var music = MusicPlayer.Open(log);
        try
        {
            if (!engine.LoadSceneNow(Tour[0])) return (null, string.Join("; ", log.Lines));
            engine.BuildsScenesAside = aside;
            var dt = 1.0 / HostOptions.DefaultFps;
            var times = new List<double>();
            var switches = new List<string>();
            (double Ratio, string Name, double Ms, double Steady) worst = (0, "", 0, 0);
            (double Ratio, double Longest, double Median, int Frames) flight = default;
            for (var s = 0; s < Tour.Length; s++)
            {
                times.Clear();
                var isFlight = Tour[s] == FlightBenchmark.SceneName;
                // the frame that asks is the switch's first: the load is applied at its end
                if (s > 0) engine.LoadScene(Tour[s]);
                var clock = Stopwatch.StartNew();
                // a scene built aside: the frames that show the old one still count to the switch, and the switch's own frames begin after them
                var switchEnd = SwitchFrames;
                var still = 0;
                for (var i = 0; i < switchEnd + SteadyFrames || (isFlight && clock.Elapsed.TotalSeconds < flightSeconds); i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    engine.RunFrame(dt);
                    music.Update(engine);
                    var elapsed = Stopwatch.GetElapsedTime(start);
                    dt = Math.Min(elapsed.TotalSeconds, 1.0 / 3);
                    times.Add(elapsed.TotalMilliseconds);
                    if (engine.SceneSwitchPending)
                    {
                        switchEnd = i + 1 + SwitchFrames;
                        still++;
                    }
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
                    var rest = times.Skip(switchEnd).ToList();
                    flight = (rest.Max() / steady, rest.Max(), steady, rest.Count);
                }
            }
            return (new Result(worst.Ratio, worst.Name, worst.Ms, worst.Steady, flight.Ratio, flight.Longest, flight.Median, flight.Frames, string.Join(", ", switches)), null);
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
        var rounds = new List<Result>();
        for (var r = 0; r < 3; r++)
        {
            var (result, problem) = Run(flightSeconds, aside);
            if (result is null)
            {
                output.WriteLine("hitch: " + problem);
                return false;
            }
            rounds.Add(result);
            output.WriteLine($"hitch round {r + 1}: worst switch {result.WorstSwitch} {result.WorstSwitchMs:F1} ms / steady {result.SteadyMs:F2} ms = {result.LongestSwitch:F2}; "
                + $"flight {result.FlightFrames} frames, longest {result.FlightLongestMs:F1} ms / median {result.FlightMedianMs:F2} ms = {result.LongestFlight:F2}");
            output.WriteLine($"  longest switch frame / steady ms: {result.Switches}");
        }
        output.WriteLine($"hitch, longest switch frame / steady median = {Median(rounds.Select(r => r.LongestSwitch)):F2} (target <= {Target:F1}; rounds {string.Join(", ", rounds.Select(r => $"{r.LongestSwitch:F2}"))})");
        output.WriteLine($"hitch, longest frame of a {flightSeconds:F0} s flight / its median = {Median(rounds.Select(r => r.LongestFlight)):F2} (target <= {Target:F1}; rounds {string.Join(", ", rounds.Select(r => $"{r.LongestFlight:F2}"))})");
        return true;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
