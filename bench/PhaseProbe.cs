using System.Reflection;
using nkast.Aether.Physics2D.Controllers;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// Marks where a frame's physics begins and ends, by this thread's allocated bytes: the physics
/// world's hooks run as Aether's step is entered and as it returns (before the contacts go to
/// scripts, where the recycler makes copies), a controller in Aether's world counts the steps, and
/// a script moved to the head of the engine's script list runs the frame's first Update, right
/// after the last physics step and its contact callbacks.
/// </summary>
internal sealed class PhaseProbe : Script
{
    private readonly StepMark mark;

    private PhaseProbe() => mark = new StepMark(this);

    /// <summary>Bytes allocated at the start of the frame's (last) library step.</summary>
    public long PhysicsStart { get; private set; }

    /// <summary>Bytes allocated inside the library's steps of the frame, from each one's start to its end.</summary>
    public long LibraryBytes { get; private set; }

    private long libraryBytesSinceUpdate;

    /// <summary>Bytes allocated when the frame's first Update began.</summary>
    public long AfterPhysics { get; private set; }

    /// <summary>Physics steps the frame ran before its Update.</summary>
    public int Steps { get; private set; }

    private int stepsSinceUpdate;

    public static PhaseProbe Attach(Engine engine)
    {
        var probe = new PhaseProbe();
        (engine.MainCamera?.GameObject ?? engine.Objects[0]).AddComponent(probe);
        engine.Physics.World.Add(probe.mark);
        // the whole step: before its controllers the library finds the contacts of moved and new fixtures
        engine.Physics.LibraryStepStarting = () => probe.PhysicsStart = GC.GetAllocatedBytesForCurrentThread();
        engine.Physics.LibraryStepEnded = () => probe.libraryBytesSinceUpdate += GC.GetAllocatedBytesForCurrentThread() - probe.PhysicsStart;
        // the engine runs scripts in list order; at the head this one's Update comes first
        var scripts = (List<Script>)typeof(Engine).GetField("scripts", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(engine)!;
        scripts.Remove(probe);
        scripts.Insert(0, probe);
        return probe;
    }

    public override void Update()
    {
        AfterPhysics = GC.GetAllocatedBytesForCurrentThread();
        Steps = stepsSinceUpdate;
        stepsSinceUpdate = 0;
        LibraryBytes = libraryBytesSinceUpdate;
        libraryBytesSinceUpdate = 0;
    }

    private sealed class StepMark(PhaseProbe probe) : Controller
    {
        public override void Update(float dt) => probe.stepsSinceUpdate++;
    }
}
