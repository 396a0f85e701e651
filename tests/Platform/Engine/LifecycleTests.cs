/*
 * Loads scenes of Recorder components, which write lines such as "First.Awake" into a shared list,
 * then plays single frames and compares the lines. The list must be handed over before a scene
 * loads, because Awake and OnEnable are already written during the load. Fields such as
 * ActivateInStart, DestroyInUpdate and LoadInUpdate make a Recorder act in the middle of a frame,
 * which shows what takes effect at once and what waits. Tests clear the list between stages to
 * look at one frame alone.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public LifecycleTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The extra text follows the component's type directly, so it must begin with a comma. The
    /// children key is left out when there are none.
    /// </summary>
    private static string Obj(string name, string extra = "", bool active = true, string children = "") =>
        $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "Recorder" {{extra}} } ] {{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}} }""";

    [Fact]
    public void Callbacks_come_in_the_documented_order()
    {
        f.Load("A", Obj("First"), Obj("Second"));
        Assert.Equal(["First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable"], log);
        log.Clear();

        // A frame of 0.02 s is exactly one fixed step long, so each object gets one FixedUpdate.
        f.Host.Frame(0.02);
        Assert.Equal(
            ["First.Start", "Second.Start", "First.FixedUpdate", "Second.FixedUpdate", "First.Update", "Second.Update", "First.LateUpdate", "Second.LateUpdate"],
            log);
        log.Clear();

        f.Host.Frame(0.02);
        Assert.DoesNotContain("First.Start", log);
    }

    [Fact]
    public void Every_object_exists_before_the_first_awake()
    {
        // a reference to a later object is already bound when the earlier one wakes
        f.Load("A", Obj("Early", ", \"ActivateInStart\": \"Late\""), Obj("Late", active: false));
        // Load has already asserted that the reference to Late was found, since a missing object
        // refuses the scene. Late is inactive and adds no lines.
        Assert.Equal(["Early.Awake", "Early.OnEnable"], log);
    }

    [Fact]
    public void An_inactive_object_wakes_at_its_first_activation_and_gets_no_callbacks_before()
    {
        f.Load("A", Obj("Waker", ", \"ActivateInStart\": \"Sleeper\""), Obj("Sleeper", active: false));
        // At 1 ms the frame is far shorter than a fixed step, so no FixedUpdate lines get in
        // between.
        f.Host.Frame(0.001);
        // Sleeper wakes inside Waker's Start, but it has not started itself and so gets no Update
        // in this frame. Its Start opens the next one.
        Assert.Equal(["Waker.Awake", "Waker.OnEnable", "Waker.Start", "Sleeper.Awake", "Sleeper.OnEnable", "Waker.Update", "Waker.LateUpdate"], log);
        log.Clear();
        f.Host.Frame(0.001);
        Assert.Equal(["Sleeper.Start", "Waker.Update", "Sleeper.Update", "Waker.LateUpdate", "Sleeper.LateUpdate"], log);
    }

    [Fact]
    public void Deactivating_a_parent_silences_its_children()
    {
        f.Load("A", Obj("Parent", children: Obj("Child")));
        f.Host.Frame(0.001);
        f.Engine.FindPath("Parent")!.SetActive(false);
        Assert.False(f.Engine.FindPath("Parent/Child")!.ActiveInHierarchy);
        // The child's own flag stays set; it is silent only because its parent is off, and would
        // not need activating separately.
        Assert.True(f.Engine.FindPath("Parent/Child")!.ActiveSelf);
        log.Clear();
        f.Host.Frame(0.001);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        f.Load("A", Obj("Killer", ", \"DestroyInUpdate\": \"Victim\""), Obj("Victim", children: Obj("Kid")));
        // The filter below matches every name ending in Update, FixedUpdate included, and the list
        // holds only because 1 ms is too short for a fixed step.
        f.Host.Frame(0.001);
        // the victim still ran its update and late update in the frame it was destroyed
        Assert.Equal(["Killer.Update", "Victim.Update", "Kid.Update", "Killer.LateUpdate", "Victim.LateUpdate", "Kid.LateUpdate"],
            log.Where(l => l.EndsWith("Update", StringComparison.Ordinal)).ToList());
        Assert.Contains("Victim.OnDestroy", log);
        Assert.Contains("Kid.OnDestroy", log);
        Assert.Null(f.Engine.FindPath("Victim"));
        log.Clear();
        f.Host.Frame(0.001);
        Assert.Equal(["Killer.Update", "Killer.LateUpdate"], log);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_child_and_its_parent_is_safe()
    {
        f.Load("A", Obj("Victim", children: Obj("Kid")));
        var victim = f.Engine.FindPath("Victim")!;
        var kid = f.Engine.FindPath("Victim/Kid")!;
        // Both objects are marked more than once: the kid by itself and through its parent, the
        // parent by two calls. Nothing is removed until the frame ends, and each may then report
        // OnDestroy only once.
        f.Engine.Destroy(kid);
        f.Engine.Destroy(victim);
        f.Engine.Destroy(victim);
        f.Host.Frame(0.001);
        Assert.Single(log, "Kid.OnDestroy");
        Assert.Single(log, "Victim.OnDestroy");
        Assert.Empty(f.Engine.Objects);
    }

    [Fact]
    public void A_template_copy_is_alive_at_once_and_starts_next_frame()
    {
        f.Write("templates/Thing", Obj("Thing", children: Obj("Part")));
        f.Load("A", Obj("Spawner", ", \"SpawnInStart\": \"templates/Thing\""));
        log.Clear();
        f.Host.Frame(0.001);
        // The copy and its part wake within the spawning call, before Spawner's Update. They get
        // no Update in this frame because they have not started.
        Assert.Equal(["Spawner.Start", "Thing.Awake", "Thing.OnEnable", "Part.Awake", "Part.OnEnable", "Spawner.Update", "Spawner.LateUpdate"], log);
        var thing = f.Engine.FindPath("Thing")!;
        // The template gives no position, so this one comes from the Recorder that spawned it.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), thing.Transform.Position);
        log.Clear();
        f.Host.Frame(0.001);
        Assert.Equal(["Thing.Start", "Part.Start"], log.Where(l => l.EndsWith("Start", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void Scene_load_is_applied_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        f.Write("B", "{ \"objects\": [" + Obj("NewOne") + "] }");
        f.Load("A", Obj("Loader", ", \"LoadInUpdate\": \"B\""), Obj("Keeper"), Obj("Plain"));
        // Marked before the frame that asks for scene B. Plain is the counterpart without the mark
        // and has to go.
        f.Engine.KeepAcrossLoads(f.Engine.FindPath("Keeper")!);
        log.Clear();
        f.Host.Frame(0.001);
        Assert.Equal("B", f.Engine.SceneName);
        // everything of the frame ran on the old scene, then the swap
        var swap = log.IndexOf("Loader.OnDestroy");
        // IndexOf gives -1 if Loader was never destroyed, and this check then fails too.
        Assert.True(swap > log.IndexOf("Plain.LateUpdate"));
        Assert.Contains("Plain.OnDestroy", log);
        Assert.DoesNotContain("Keeper.OnDestroy", log);
        Assert.True(log.IndexOf("NewOne.Awake") > swap);
        // The kept object stays in front of those from the new scene.
        Assert.Equal(["Keeper", "NewOne"], f.Engine.Objects.Select(o => o.Name));
    }

    [Fact]
    public void An_unknown_scene_logs_one_clear_error_and_the_scene_stays()
    {
        f.Load("A", Obj("Loader", ", \"LoadInUpdate\": \"Nirgendwo\""));
        // The load is asked for in Update but carried out at the end of the frame, so the error is
        // there only after the whole frame.
        f.Host.Frame(0.001);
        Assert.Equal("A", f.Engine.SceneName);
        Assert.NotNull(f.Engine.FindPath("Loader"));
        var errors = f.Host.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains("'Nirgendwo' does not exist", errors[0]);
    }

    [Fact]
    public void Find_first_skips_inactive_and_destroyed_objects()
    {
        f.Load("A", Obj("Off", active: false), Obj("Doomed"), Obj("Live"));
        // No frame follows, so Doomed is marked but not yet removed, and the search must still
        // pass over it. Live comes last, so it is found only if both objects before it are
        // skipped.
        f.Engine.Destroy(f.Engine.FindPath("Doomed")!);
        Assert.Equal("Live", f.Engine.FindFirst<Recorder>()!.GameObject.Name);
    }
}
