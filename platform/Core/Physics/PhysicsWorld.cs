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
    private readonly Dictionary<FixtureKey, Stack<Aether.Fixture>> spareFixtures = [];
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

    /// <summary>Called right after the library's own step, for a benchmark that counts the library's bytes apart.</summary>
    internal Action? LibraryStepEnded { get; set; }

    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++) bodies[i].FollowTransformIfMoved();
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
        for (var i = 0; i < fixturesAwaitingDispatch.Count; i++)
        {
            var (key, fixture) = fixturesAwaitingDispatch[i];
            if (!spareFixtures.TryGetValue(key, out var spares)) spareFixtures[key] = spares = new Stack<Aether.Fixture>();
            spares.Push(fixture);
        }
        fixturesAwaitingDispatch.Clear();
    }

    /// <summary>Room for <paramref name="more"/> bodies beyond those in the world, so they join it without growing a list.</summary>
    internal void MakeRoom(int more) => bodies.EnsureCapacity(bodies.Count + more);

    internal void Add(PhysicsBody body)
    {
        World.Add(body.Body);
        bodies.Add(body);
    }

    /// <summary>Takes a body out; its contacts end without callbacks.</summary>
    internal void Remove(PhysicsBody body)
    {
        if (!bodies.Remove(body)) return;
        pendingTeleports.Remove(body);
        using (Contacts.Silence()) World.Remove(body.Body);
    }

    /// <summary>A fixture taken off its body, kept for the next collider of the same geometry (template copies in play).</summary>
    internal void KeepSpareFixture(FixtureKey key, Aether.Fixture fixture)
    {
        if (!Engine.BuildCopiesFromJson) fixturesAwaitingDispatch.Add((key, fixture));
    }

    internal Aether.Fixture? TakeSpareFixture(FixtureKey key) =>
        !Engine.BuildCopiesFromJson && spareFixtures.TryGetValue(key, out var spares) && spares.TryPop(out var f) ? f : null;

    internal void DeferTeleport(PhysicsBody body)
    {
        if (!pendingTeleports.Contains(body)) pendingTeleports.Add(body);
    }
}
