using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Platform;

/// <summary>
/// First-run code made ready on the worker that builds a scene aside, so the scene's first frames
/// do not stop to compile it: the physics (ours and Aether's: bodies coming alive, a contact, a
/// step, a teardown) run once on an engine of its own, and the methods of the scene's component
/// types compiled. The engine of its own holds the platform's components only, no game script,
/// and shares nothing with this one but the content; Aether's class-wide scratch values are set
/// before each use, and the game's world does not step while a scene is built aside.
/// </summary>
public sealed partial class Engine
{
    private bool physicsWarmed;
    private static readonly ConcurrentDictionary<Type, bool> Compiled = new();

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>On the build's worker: the physics once (the game has one engine), and the types of the objects built (the scene's and its copies made ahead).</summary>
    private void WarmCode(IReadOnlyList<GameObject> built, List<(Template, PooledCopy?)> ahead)
    {
        // one build at a time: the engine builds aside only when none is being built
        if (!physicsWarmed) RunPhysicsOnce(Content);
        physicsWarmed = true;
        foreach (var o in built) CompileTypesOf(o);
        foreach (var (_, copy) in ahead)
            if (copy is not null)
                foreach (var o in copy.Objects) CompileTypesOf(o);
    }

    private static void RunPhysicsOnce(ContentLibrary content)
    {
        using var log = new GameLog(toStderr: false);
        var engine = new Engine(new EngineServices { Store = new MemoryStore(), Log = log, Content = content, RandomSeed = 1 });
        var ground = new GameObject(engine, "Ground", "", true);
        ground.Transform.LocalPosition = new Vector3(0, -1, 0);
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(10, 1) });
        var ball = new GameObject(engine, "Ball", "", true);
        ball.AddComponent(new Rigidbody2D { IsBullet = true });
        ball.AddComponent(new CircleCollider2D { Radius = 0.25f });
        var gate = new GameObject(engine, "Gate", "", true);
        gate.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
        gate.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
        engine.Register([ground, ball, gate]);
        for (var i = 0; i < 40; i++) engine.RunFrame(GameTime.FixedDeltaTime);
        engine.Destroy(ball);
        engine.Destroy(gate);
        engine.RunFrame(GameTime.FixedDeltaTime);
    }

    private static void CompileTypesOf(GameObject o)
    {
        foreach (var c in o.Components)
        {
            for (var type = c.GetType(); type is not null && type != typeof(object) && Compiled.TryAdd(type, true); type = type.BaseType)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException)
        {
            // compiled when first called, as without this
        }
    }
}
