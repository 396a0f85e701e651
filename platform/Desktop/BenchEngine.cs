using System.Reflection;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>The game on a window of its own for the benchmarks: an in-memory store and a quiet log, nothing kept.</summary>
internal static class BenchEngine
{
    public static Engine Create(GameLog log, ScreenCapture capture, IRenderer renderer, Assembly gameAssembly, IInputSource? input = null, int? seed = null) =>
        new(new EngineServices
        {
            Store = new MemoryStore(),
            Log = log,
            Content = ContentLibrary.Default(),
            DeviceHost = new DesktopDevice(capture),
            InputSource = input,
            Renderer = renderer,
            GameAssemblies = [gameAssembly],
            RandomSeed = seed,
        });
}
