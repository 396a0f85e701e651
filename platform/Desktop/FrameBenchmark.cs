using System.Diagnostics;
using System.Reflection;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Frame times in the real window, for the benchmark: the game's own frames of each scene, uncapped,
/// taking turns with a floor (a bare raylib window drawing nothing, then drawing what the scene's
/// frame drew) in a few rounds, so a busy machine slows both alike.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>The floor the game's frames are measured against; each call draws that many frames and returns their median time.</summary>
    internal interface IFloor
    {
        /// <summary>Takes the draw calls of one frame of the scene, to replay them.</summary>
        void Load(IReadOnlyList<RecordedCall> frame);

        double EmptyFrames(int frames);

        double DrawnFrames(int frames);
    }

    /// <summary>One scene's medians per round, in milliseconds; <see cref="Problem"/> is set when something went wrong.</summary>
    internal sealed record SceneResult(string Scene, double[] EmptyMs, double[] FloorMs, double[] SceneMs, double SceneBytesPerFrame, IReadOnlyList<RecordedCall> Frame, string? Problem)
    {
        /// <summary>Of the measured frames with nothing left out, how many were copied from the still texture, how many of those drew a part again first, and how often it was drawn whole.</summary>
        public (long FromTexture, long Redrawn, long Made, long Frames) Still { get; init; }

        /// <summary>Median game frame with some kinds of draw calls left out, one per round, taken after the rounds.</summary>
        public IReadOnlyList<(MutedCalls Muted, double[] Ms)> Without { get; init; } = [];
    }

    /// <summary>What the profile leaves out in turn.</summary>
    private const int TurnFrames = 60;

    private static readonly MutedCalls[] Profile = [MutedCalls.Picture, MutedCalls.Sprites, MutedCalls.Texts, MutedCalls.All];

    /// <param name="gameAssembly">The game's scripts.</param>
    /// <param name="scenes">The scenes to measure, one after the other in the same window.</param>
    /// <param name="afterLoad">Runs once a scene is loaded, before its first frame.</param>
    /// <param name="steer">Sets the input after the window's own poll, by frame number, so nobody has to be at the keys.</param>
    /// <param name="framesPerTurn">Frames of each kind in each round, in turns of about 60.</param>
    public static IReadOnlyList<SceneResult> Run(Assembly gameAssembly, IReadOnlyList<string> scenes, Action<Engine> afterLoad, Action<InputState, long> steer,
        IFloor floor, int warmUpFrames, int framesPerTurn, int rounds, out string? problem)
    {
        problem = DisplayCheck.ProblemHere();
        if (problem is not null) return [];
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var input = new SteeredInput(new RaylibInput(), steer);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        var engine = BenchEngine.Create(log, capture, renderer, gameAssembly, input);
        problem = GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1]));
        if (problem is not null) return [];
        // beside the floor's window, so neither covers the other on the display
        Raylib.SetWindowPosition(0, 0);
        var music = MusicPlayer.Open(log);
        var results = new List<SceneResult>();
        try
        {
            foreach (var scene in scenes)
            {
                if (!engine.LoadSceneNow(scene))
                {
                    results.Add(new SceneResult(scene, [], [], [], 0, [], string.Join("; ", log.Lines)));
                    continue;
                }
                input.Restart();
                afterLoad(engine);
                results.Add(Measure(engine, renderer, music, floor, scene, warmUpFrames, framesPerTurn, rounds));
            }
            return results;
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
        }
    }

    private static SceneResult Measure(Engine engine, RaylibRenderer renderer, MusicPlayer music, IFloor floor, string scene, int warmUpFrames, int framesPerTurn, int rounds)
    {
        // the first frames rasterise sprites and load fonts
        var dt = SceneFrames(engine, music, new double[warmUpFrames], 1.0 / HostOptions.DefaultFps);
        var frame = new List<RecordedCall>();
        renderer.Calls.Recording = frame;
        dt = SceneFrames(engine, music, new double[1], dt);
        renderer.Calls.Recording = null;
        floor.Load(frame);
        // each round takes short turns, so a load that comes and goes on the machine falls on every kind alike;
        // a round's figure is the median of its turns' medians
        var turns = Math.Max(1, framesPerTurn / TurnFrames);
        var times = new double[framesPerTurn / turns];
        var empty = new double[rounds];
        var drawn = new double[rounds];
        var own = new double[rounds];
        // where the time goes: the same frames with each kind of call left out
        var without = Profile.Select(m => (m, new double[rounds])).ToList();
        var perTurn = new double[2 + without.Count + 1][];
        for (var k = 0; k < perTurn.Length; k++) perTurn[k] = new double[turns];
        var bytes = 0L;
        var still = (FromTexture: 0L, Redrawn: 0L, Made: 0L, Frames: 0L);
        for (var r = 0; r < rounds; r++)
        {
            for (var t = 0; t < turns; t++)
            {
                perTurn[0][t] = floor.EmptyFrames(times.Length);
                perTurn[1][t] = floor.DrawnFrames(times.Length);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var stillBefore = (renderer.Still.FromTexture, renderer.Still.Redrawn, renderer.Still.Made);
                dt = SceneFrames(engine, music, times, dt);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                still = (still.FromTexture + renderer.Still.FromTexture - stillBefore.FromTexture, still.Redrawn + renderer.Still.Redrawn - stillBefore.Redrawn,
                    still.Made + renderer.Still.Made - stillBefore.Made, still.Frames + times.Length);
                perTurn[2][t] = Median(times);
                for (var k = 0; k < without.Count; k++)
                {
                    renderer.Calls.Muted = without[k].m;
                    dt = SceneFrames(engine, music, times, dt);
                    perTurn[3 + k][t] = Median(times);
                }
                renderer.Calls.Muted = MutedCalls.None;
            }
            empty[r] = Median(perTurn[0]);
            drawn[r] = Median(perTurn[1]);
            own[r] = Median(perTurn[2]);
            for (var k = 0; k < without.Count; k++) without[k].Item2[r] = Median(perTurn[3 + k]);
        }
        var problem = engine.SceneName == scene ? null : $"the scene changed to '{engine.SceneName}' while measuring";
        return new SceneResult(scene, empty, drawn, own, bytes / (double)(rounds * turns * times.Length), frame, problem)
        {
            Without = without,
            Still = still,
        };
    }

    /// <summary>The host's frame: the engine with the real time of the frame before, then the music; returns the last frame's time.</summary>
    private static double SceneFrames(Engine engine, MusicPlayer music, Span<double> times, double dt)
    {
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            music.Update(engine);
            var elapsed = Stopwatch.GetElapsedTime(start);
            dt = elapsed.TotalSeconds;
            times[i] = elapsed.TotalMilliseconds;
        }
        return dt;
    }

    /// <summary>Median of the values; sorts them.</summary>
    internal static double Median(double[] values)
    {
        Array.Sort(values);
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>The window's input with a scripted steer laid over it.</summary>
    private sealed class SteeredInput(RaylibInput window, Action<InputState, long> steer) : IInputSource
    {
        private long frame;

        public void Restart() => frame = 0;

        public void Poll(InputState state)
        {
            window.Poll(state);
            steer(state, frame++);
        }
    }
}
