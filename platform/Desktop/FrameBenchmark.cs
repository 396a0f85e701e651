using System.Diagnostics;
using System.Reflection;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Frame times in the real window, for the benchmark: empty raylib frames and the game's own frames
/// of one scene, both uncapped, in the same window and process so they compare. After the warm-up
/// they take turns in a few rounds, so a busy machine slows both alike.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>Median frame times in milliseconds; <see cref="Problem"/> is set when nothing could be measured.</summary>
    internal sealed record Result(double EmptyMs, double SceneMs, double SceneBytesPerFrame, string? Problem);

    /// <param name="gameAssembly">The game's scripts.</param>
    /// <param name="scene">The scene to play after the empty frames.</param>
    /// <param name="afterLoad">Runs once the scene is loaded, before its first frame.</param>
    /// <param name="steer">Sets the input after the window's own poll, by frame number, so nobody has to be at the keys.</param>
    /// <param name="rounds">Turns of empty and scene frames; the frame counts are split among them.</param>
    public static Result Run(Assembly gameAssembly, string scene, Action<Engine> afterLoad, Action<InputState, long> steer,
        int warmUpFrames, int emptyFrames, int sceneFrames, int rounds)
    {
        if (DisplayCheck.ProblemHere() is { } noDisplay) return new Result(0, 0, 0, noDisplay);
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var input = new SteeredInput(new RaylibInput(), steer);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        var engine = new Engine(new EngineServices
        {
            Store = new MemoryStore(),
            Log = log,
            Content = ContentLibrary.Default(),
            DeviceHost = new DesktopDevice(capture),
            InputSource = input,
            Renderer = renderer,
            DataFolder = Path.GetTempPath(),
            GameAssemblies = [gameAssembly],
        });
        if (!engine.LoadSceneNow(scene)) return new Result(0, 0, 0, string.Join("; ", log.Lines));
        afterLoad(engine);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return new Result(0, 0, 0, noWindow);
        var music = MusicPlayer.Open(log);
        try
        {
            var empty = new double[emptyFrames];
            var times = new double[sceneFrames];
            var dt = 1.0 / HostOptions.DefaultFps;
            // the first frames rasterise sprites and load fonts
            EmptyFrames(new double[warmUpFrames]);
            dt = SceneFrames(engine, music, new double[warmUpFrames], dt);
            var bytes = 0L;
            for (var r = 0; r < rounds; r++)
            {
                EmptyFrames(Slice(empty, r, rounds));
                var before = GC.GetAllocatedBytesForCurrentThread();
                dt = SceneFrames(engine, music, Slice(times, r, rounds), dt);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var problem = engine.SceneName == scene ? null : $"the scene changed to '{engine.SceneName}' while measuring";
            return new Result(Median(empty), Median(times), bytes / (double)sceneFrames, problem);
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
        }
    }

    private static Span<double> Slice(double[] all, int round, int rounds)
    {
        var start = all.Length * round / rounds;
        return all.AsSpan(start, (all.Length * (round + 1) / rounds) - start);
    }

    private static void EmptyFrames(Span<double> times)
    {
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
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

    private static double Median(double[] values)
    {
        Array.Sort(values);
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>The window's input with a scripted steer laid over it.</summary>
    private sealed class SteeredInput(RaylibInput window, Action<InputState, long> steer) : IInputSource
    {
        private long frame;

        public void Poll(InputState state)
        {
            window.Poll(state);
            steer(state, frame++);
        }
    }
}
