using System.Diagnostics;
using System.Reflection;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Frame times in the real window, for the benchmark: first an empty raylib frame, then the game's
/// own frames of one scene, both uncapped, in the same window and process so they compare.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>Median frame times in milliseconds; <see cref="Problem"/> is set when nothing could be measured.</summary>
    internal sealed record Result(double EmptyMs, double SceneMs, double SceneBytesPerFrame, string? Problem);

    /// <param name="gameAssembly">The game's scripts.</param>
    /// <param name="scene">The scene to play after the empty frames.</param>
    /// <param name="afterLoad">Runs once the scene is loaded, before its first frame.</param>
    /// <param name="steer">Sets the input after the window's own poll, by frame number, so nobody has to be at the keys.</param>
    public static Result Run(Assembly gameAssembly, string scene, Action<Engine> afterLoad, Action<InputState, long> steer,
        int warmUpFrames, int emptyFrames, int sceneFrames)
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
        if (!GameWindow.Open(targetFps: 0)) return new Result(0, 0, 0, "raylib could not open its window");
        var music = MusicPlayer.Open(log);
        try
        {
            var empty = Median(EmptyFrames(warmUpFrames, emptyFrames));
            var (times, bytes) = SceneFrames(engine, music, warmUpFrames, sceneFrames);
            var problem = engine.SceneName == scene ? null : $"the scene changed to '{engine.SceneName}' while measuring";
            return new Result(empty, Median(times), bytes, problem);
        }
        finally
        {
            renderer.Dispose();
            music.Dispose();
            GameWindow.Close();
        }
    }

    private static double[] EmptyFrames(int warmUp, int count)
    {
        var times = new double[count];
        for (var i = -warmUp; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    /// <summary>The host's frame: the engine with the real time of the frame before, then the music.</summary>
    private static (double[] Times, double BytesPerFrame) SceneFrames(Engine engine, MusicPlayer music, int warmUp, int count)
    {
        var times = new double[count];
        var dt = 1.0 / HostOptions.DefaultFps;
        var bytesBefore = 0L;
        for (var i = -warmUp; i < count; i++)
        {
            if (i == 0) bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            music.Update(engine);
            var elapsed = Stopwatch.GetElapsedTime(start);
            dt = elapsed.TotalSeconds;
            if (i >= 0) times[i] = elapsed.TotalMilliseconds;
        }
        return (times, (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)count);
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
