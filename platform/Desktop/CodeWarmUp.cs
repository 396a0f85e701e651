using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>
/// Compiles every method of the game's, the engine's and the physics library's assemblies on one
/// background thread of low priority once the first frame is on screen, so a later screen's first
/// frames (the flight's scripts, the physics step) do not stop to compile them. Runs none of the code.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The game's scripts, this host, the engine and the physics library.</summary>
    public static Thread Start(Assembly game) => Start(game, typeof(CodeWarmUp).Assembly, typeof(Quorvel.Platform.Engine).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly);

    private static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    private static void Compile(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) SceneCode.Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) SceneCode.Prepare(ctor);
            }
        }
    }
}
