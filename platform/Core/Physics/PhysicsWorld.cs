using Aether = nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Platform;

/// <summary>
/// The engine's 2D physics world on Aether.Physics2D. Each fixed step: bodies whose objects
/// were moved follow their transforms, the world steps (the gravity-scale controller runs
/// inside), teleports asked for during the step are applied, body poses are written back to the
/// transforms, and the contacts the step produced are dispatched to scripts.
/// </summary>
/// <remarks>
/// Library limits kept on purpose: contacts only form when at least one body is dynamic, and a
/// body moves at most 2 units per step (100 units/s at 0.02 s).
/// </remarks>
internal sealed class PhysicsWorld
{
    /// <summary>World gravity in units/s².</summary>
    public static readonly System.Numerics.Vector2 Gravity = new(0, -9.81f);

    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> pendingTeleports = [];
    // one list for every geometry (there are few spares), so a new geometry's first spare makes no stack
    private readonly List<(FixtureKey Key, Aether.Fixture Fixture)> spareFixtures = [];
    private readonly List<(FixtureKey Key, Aether.Fixture Fixture)> fixturesAwaitingDispatch = [];

    public PhysicsWorld(Engine engine)
    {
        Engine = engine;
        // all gravity comes from the controller, so each body can scale it and none gets it twice
        World = new Aether.World(AVector2.Zero);
        World.Add(new GravityScaleController(bodies, Gravity));
        Contacts = new ContactDispatcher();
        World.ContactManager.BeginContact = Contacts.OnBegin;
        World.ContactManager.EndContact = Contacts.OnEnd;
    }

    public Engine Engine { get; }

    /// <summary>A list for a rigid body coming alive to gather its colliders in (cleared before and after).</summary>
    internal List<Collider2D> ScratchColliders { get; } = [];
    internal Aether.World World { get; }
    internal ContactDispatcher Contacts { get; }
    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>True inside the library's step, when bodies cannot be changed.</summary>
    public bool IsLocked => World.IsLocked;

    /// <summary>Called right before the library's own step, for a benchmark that counts the library's bytes apart.</summary>
    internal Action? LibraryStepStarting { get; set; }

    /// <summary>Called right after the library's own step, for a benchmark that counts the library's bytes apart.</summary>
    internal Action? LibraryStepEnded { get; set; }

    /// <summary>
    /// Bytes the library allocated outside its step, in the calls that put bodies and fixtures
    /// into its world or move them (its broadphase grows there); a benchmark counts them as the
    /// library's own, as it does those inside the step.
    /// </summary>
    internal long LibraryBytesOutsideStep { get; private set; }

    /// <summary>Adds what the library allocated since <paramref name="since"/> (this thread's count) to <see cref="LibraryBytesOutsideStep"/>.</summary>
    internal void CountLibraryBytes(long since) => LibraryBytesOutsideStep += GC.GetAllocatedBytesForCurrentThread() - since;

    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++) bodies[i].FollowTransformIfMoved();
        LibraryStepStarting?.Invoke();
        World.Step(dt);
        LibraryStepEnded?.Invoke();
        for (var i = 0; i < pendingTeleports.Count; i++) pendingTeleports[i].ApplyPendingTeleport();
        pendingTeleports.Clear();
        for (var i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
    }

    public void DispatchContacts()
    {
        Contacts.Dispatch();
        // queued reports name fixtures and find their colliders by tag, so a fixture serves again only once none is left
        for (var i = 0; i < fixturesAwaitingDispatch.Count; i++) spareFixtures.Add(fixturesAwaitingDispatch[i]);
        fixturesAwaitingDispatch.Clear();
    }

    /// <summary>Room for <paramref name="more"/> bodies beyond those in the world, so they join it without growing a list.</summary>
    internal void MakeRoom(int more)
    {
        bodies.EnsureCapacity(bodies.Count + more);
        // a frame that clears the scene's own platforms keeps their fixtures too
        fixturesAwaitingDispatch.EnsureCapacity(bodies.Count + more);
        spareFixtures.EnsureCapacity(bodies.Count + more);
    }

    internal void Add(PhysicsBody body)
    {
        var since = GC.GetAllocatedBytesForCurrentThread();
        World.Add(body.Body);
        CountLibraryBytes(since);
        bodies.Add(body);
    }

    /// <summary>Takes a body out; its contacts end without callbacks.</summary>
    internal void Remove(PhysicsBody body)
    {
        if (!RemoveSame(bodies, body)) return;
        RemoveSame(pendingTeleports, body);
        var since = GC.GetAllocatedBytesForCurrentThread();
        using (Contacts.Silence()) World.Remove(body.Body);
        CountLibraryBytes(since);
    }

    /// <summary>A fixture taken off its body, kept for the next collider of the same geometry (template copies in play).</summary>
    internal void KeepSpareFixture(FixtureKey key, Aether.Fixture fixture) => fixturesAwaitingDispatch.Add((key, fixture));

    /// <summary>The spare of this geometry kept last, or null.</summary>
    internal Aether.Fixture? TakeSpareFixture(FixtureKey key)
    {
        for (var i = spareFixtures.Count - 1; i >= 0; i--)
        {
            if (spareFixtures[i].Key != key) continue;
            var f = spareFixtures[i].Fixture;
            spareFixtures.RemoveAt(i);
            return f;
        }
        return null;
    }

    internal void DeferTeleport(PhysicsBody body)
    {
        if (IndexOfSame(pendingTeleports, body) < 0) pendingTeleports.Add(body);
    }

    // by reference: List.Remove and Contains would make the type's equality comparer the first time they run in play
    private static int IndexOfSame(List<PhysicsBody> list, PhysicsBody body)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == body) return i;
        return -1;
    }

    private static bool RemoveSame(List<PhysicsBody> list, PhysicsBody body)
    {
        var i = IndexOfSame(list, body);
        if (i >= 0) list.RemoveAt(i);
        return i >= 0;
    }
}
