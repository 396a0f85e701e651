using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// The steered cheat flight in the real window, counting this thread's bytes per frame and where
/// they come from: the engine's own frame (scripts, physics, template copies), the drawing inside
/// it, and the music; the bytes Aether allocates inside its own step are counted apart from the
/// engine's. The first frames are left out: they load fonts and rasterise sprites.
/// </summary>
internal static class WindowFlightBytes
{
    /// <param name="ChangingFrames">Frames in which objects were made or destroyed (the recycler at work).</param>
    /// <param name="EngineBytes">The engine's own bytes, without the library's (see <paramref name="LibraryBytes"/>).</param>
    /// <param name="ChangingEngineBytes">The engine's own bytes in those frames.</param>
    /// <param name="LibraryBytes">Aether's bytes inside its steps and its calls that add bodies and fixtures.</param>
    public sealed record Result(int Frames, long EngineBytes, long DrawBytes, long MusicBytes, int FramesWithBytes, long WorstFrame, int ChangingFrames, long ChangingEngineBytes, string? Problem, long LibraryBytes = 0, int EngineFramesWithBytes = 0, string? EngineFrames = null)
    {
        public double BytesPerFrame => (EngineBytes + LibraryBytes + DrawBytes + MusicBytes) / (double)Frames;
    }

    public static Result Run(string scene, int skipFrames, int frames)
    {
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new CountingRenderer(new RaylibRenderer(log, capture, FontLocator.ForThisMachine()));
        // the headless flight's seed: the same shaft, so the rounds compare
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, new SteeredInput(new RaylibInput()), seed: 1);
        if (!engine.LoadSceneNow(scene)) return new Result(0, 0, 0, 0, 0, 0, 0, 0, string.Join("; ", log.Lines));
        if (engine.FindFirst<PlayerController>() is { } ball) ball.Cheatmode = true;
        var probe = PhaseProbe.Attach(engine);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return new Result(0, 0, 0, 0, 0, 0, 0, 0, noWindow);
        var music = MusicPlayer.Open(log);
        try
        {
            long engineBytes = 0, drawBytes = 0, musicBytes = 0, libraryBytes = 0, worst = 0;
            var withBytes = 0;
            var engineWithBytes = 0;
            var changing = 0;
            var changingBytes = 0L;
            var engineFrames = new List<string>();
            for (var i = 0; i < skipFrames + frames; i++)
            {
                // 1/60 s per frame, as the headless flight: the same game whatever the machine's speed
                var count = engine.Objects.Count;
                var last = engine.Objects[^1];
                var start = GC.GetAllocatedBytesForCurrentThread();
                var outsideStep = engine.Physics.LibraryBytesOutsideStep;
                renderer.Bytes = 0;
                engine.RunFrame(FlightBenchmark.FrameSeconds);
                var afterEngine = GC.GetAllocatedBytesForCurrentThread();
                music.Update(engine);
                var end = GC.GetAllocatedBytesForCurrentThread();
                if (i < skipFrames) continue;
                drawBytes += renderer.Bytes;
                // the probe's count is of this frame's steps (it runs the frame's first Update)
                var library = (probe.Steps > 0 ? probe.LibraryBytes : 0) + engine.Physics.LibraryBytesOutsideStep - outsideStep;
                libraryBytes += library;
                var ours = afterEngine - start - renderer.Bytes - library;
                engineBytes += ours;
                if (ours > 0)
                {
                    engineWithBytes++;
                    // what that frame did, to find it again
                    engineFrames.Add($"frame {i}: {ours} B, objects {count} → {engine.Objects.Count}, the newest '{engine.Objects[^1].Name}', scene '{engine.SceneName}'");
                }
                if (engine.Objects.Count != count || engine.Objects[^1] != last)
                {
                    changing++;
                    changingBytes += ours;
                }
                musicBytes += end - afterEngine;
                if (end - start > 0) withBytes++;
                worst = Math.Max(worst, end - start);
            }
            var problem = engine.SceneName == scene ? null : $"the scene changed to '{engine.SceneName}' while measuring";
            return new Result(frames, engineBytes, drawBytes, musicBytes, withBytes, worst, changing, changingBytes, problem, libraryBytes, engineWithBytes, engineFrames.Count == 0 ? null : string.Join("; ", engineFrames.Take(5)));
        }
        finally
        {
            renderer.Inner.Dispose();
            music.Dispose();
            GameWindow.Close();
        }
    }

    private sealed class CountingRenderer(RaylibRenderer inner) : IRenderer
    {
        public RaylibRenderer Inner => inner;
        public long Bytes { get; set; }

        // the scene's sprites are made at its load, as in the game
        public void SceneLoaded(Engine engine) => inner.SceneLoaded(engine);

        public void Render(Engine engine)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(engine);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
