using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Aether = nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Platform;

/// <summary>
/// One library body and what the engine keeps beside it: its object, the last two physics
/// states (for drawing between them) and the transform pose it last wrote, so a script's move
/// of the object is noticed.
/// </summary>
/// <remarks>
/// A <see cref="Rigidbody2D"/> owns one; a collider without a rigid body above it gets a static
/// one for its own object, removed again when its last collider leaves.
/// </remarks>
internal sealed class PhysicsBody
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    private Vector2 previousPosition;
    private float previousRotation;
    private Vector2 currentPosition;
    private float currentRotation;
    private Vector3 writtenPosition;
    private float writtenRotation;
    private Vector2 pendingPosition;
    private float pendingRotation;
    private bool hasPendingTeleport;

    private PhysicsBody(PhysicsWorld world, GameObject owner, Rigidbody2D? rigidbody, Aether.BodyType type, bool enter = true)
    {
        World = world;
        Owner = owner;
        Rigidbody = rigidbody;
        var t = owner.Transform;
        var p = t.Position;
        Body = new Aether.Body
        {
            BodyType = type,
            IgnoreGravity = true,
            Position = new AVector2(p.X, p.Y),
            Rotation = t.Rotation * DegToRad,
            Tag = this,
        };
        if (enter) Enter();
    }

    /// <summary>A body made ahead for an object of a pooled copy, out of the world until the object comes alive (see <see cref="Make"/>).</summary>
    public static void MakeAhead(PhysicsWorld world, GameObject owner, Rigidbody2D? rigidbody)
    {
        var body = new PhysicsBody(world, owner, rigidbody, rigidbody is null ? Aether.BodyType.Static : Rigidbody2D.ToAether(rigidbody.BodyType), enter: false);
        body.IsRemoved = true;
        owner.RetiredBody = body;
    }

    /// <summary>A body for <paramref name="owner"/> in the world: the one it had before, if it is an object of a pooled copy coming back, else a new one.</summary>
    public static PhysicsBody Make(PhysicsWorld world, GameObject owner, Rigidbody2D? rigidbody, Aether.BodyType type)
    {
        if (owner.RetiredBody is { } old && old.Rigidbody == rigidbody)
        {
            owner.RetiredBody = null;
            old.Revive(type);
            return old;
        }
        return new PhysicsBody(world, owner, rigidbody, type);
    }

    /// <summary>Puts a retired body back as a new one stands (a rigid body coming alive sets its own values again), at its object's pose.</summary>
    private void Revive(Aether.BodyType type)
    {
        var t = Owner.Transform;
        var p = t.Position;
        var b = Body;
        // setting the type drops the last use's velocity, force and contacts; a body comes alive awake
        b.BodyType = type;
        b.Awake = true;
        b.Position = new AVector2(p.X, p.Y);
        b.Rotation = t.Rotation * DegToRad;
        IsRemoved = false;
        Enter();
    }

    /// <summary>Into the world, with the drawn states and the remembered pose at the object's.</summary>
    private void Enter()
    {
        hasPendingTeleport = false;
        pendingPosition = default;
        pendingRotation = 0;
        var t = Owner.Transform;
        var p = t.Position;
        currentPosition = previousPosition = new Vector2(p.X, p.Y);
        currentRotation = previousRotation = t.Rotation;
        writtenPosition = p;
        writtenRotation = t.Rotation;
        World.Add(this);
    }

    public PhysicsWorld World { get; }
    public GameObject Owner { get; }

    /// <summary>Null for the static body the engine made for colliders without a rigid body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public Aether.Body Body { get; }
    public bool IsRemoved { get; private set; }
    public float GravityScale => Rigidbody?.GravityScale ?? 0;

    /// <summary>World position now; a teleport asked for during the step counts already.</summary>
    public Vector2 Position => hasPendingTeleport ? pendingPosition : ToNumerics(Body.Position);

    public float RotationDegrees => hasPendingTeleport ? pendingRotation : Body.Rotation * RadToDeg;

    public Vector2 InterpolatedPosition(float alpha) => Vector2.Lerp(previousPosition, currentPosition, Math.Clamp(alpha, 0, 1));

    public float InterpolatedRotation(float alpha) => previousRotation + (currentRotation - previousRotation) * Math.Clamp(alpha, 0, 1);

    /// <summary>The transform's setter calls this: the body follows at once, or after the step if the world is locked.</summary>
    public void OnTransformMoved()
    {
        if (!IsRemoved) FollowTransformIfMoved();
    }

    /// <summary>Catches moves the transform does not report (rotation, a moved parent).</summary>
    public void FollowTransformIfMoved()
    {
        var t = Owner.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == writtenPosition && r == writtenRotation) return;
        Teleport(new Vector2(p.X, p.Y), r, writeTransform: false);
    }

    /// <summary>Moves the body without sweeping through what lies between, and wakes it.</summary>
    public void Teleport(Vector2 position, float rotationDegrees, bool writeTransform)
    {
        if (IsRemoved) return;
        if (World.IsLocked)
        {
            // the library refuses changes during its step; the move lands right after it
            pendingPosition = position;
            pendingRotation = rotationDegrees;
            hasPendingTeleport = true;
            World.DeferTeleport(this);
            return;
        }
        var p = new AVector2(position.X, position.Y);
        var since = GC.GetAllocatedBytesForCurrentThread();
        Body.SetTransform(ref p, rotationDegrees * DegToRad);
        Body.Awake = true;
        World.CountLibraryBytes(since);
        previousPosition = currentPosition = position;
        previousRotation = currentRotation = rotationDegrees;
        if (writeTransform) Owner.Transform.SetPositionFromBody(position, rotationDegrees);
        RememberTransform();
    }

    public void ApplyPendingTeleport()
    {
        if (!hasPendingTeleport) return;
        hasPendingTeleport = false;
        Teleport(pendingPosition, pendingRotation, writeTransform: true);
    }

    /// <summary>Shifts the physics states and writes the new pose to the transform.</summary>
    public void AfterStep()
    {
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        if (!Body.Enabled || Body.BodyType == Aether.BodyType.Static) return;
        currentPosition = ToNumerics(Body.Position);
        currentRotation = Body.Rotation * RadToDeg;
        if (currentPosition != previousPosition || currentRotation != previousRotation)
        {
            Owner.Transform.SetPositionFromBody(currentPosition, currentRotation);
            RememberTransform();
        }
        Rigidbody?.AfterStep();
    }

    /// <summary>Puts a new or spare fixture on the body with the collider's values.</summary>
    public Aether.Fixture AddFixture(Collider2D collider, Aether.Fixture f)
    {
        var since = GC.GetAllocatedBytesForCurrentThread();
        f.Tag = collider;
        f.IsSensor = collider.IsTrigger;
        f.Friction = collider.Friction;
        f.Restitution = collider.Bounciness;
        Body.Add(f);
        World.CountLibraryBytes(since);
        OnFixturesChanged();
        return f;
    }

    /// <summary>Takes a fixture off; a silent removal ends its contacts without callbacks.</summary>
    public void RemoveFixture(Aether.Fixture fixture, bool silent)
    {
        if (IsRemoved || fixture.Body != Body) return;
        var since = GC.GetAllocatedBytesForCurrentThread();
        if (silent)
        {
            using (World.Contacts.Silence()) Body.Remove(fixture);
        }
        else
        {
            Body.Remove(fixture);
        }
        World.CountLibraryBytes(since);
        if (Rigidbody is null && Body.FixtureList.Count == 0)
        {
            Remove();
            return;
        }
        OnFixturesChanged();
    }

    /// <summary>The library resets the mass from the fixtures on many changes; this puts the set mass back.</summary>
    public void OnFixturesChanged()
    {
        ReapplyMass();
        // a moving trigger zone must not fall asleep: a sleeping sensor sees no new static or kinematic colliders
        Body.SleepingAllowed = !(Body.BodyType == Aether.BodyType.Dynamic && AllFixturesAreSensors());
    }

    /// <summary>Sets the rigid body's mass and scales the inertia the fixtures gave in proportion.</summary>
    public void ReapplyMass()
    {
        if (Rigidbody is null || Body.BodyType != Aether.BodyType.Dynamic) return;
        var target = Rigidbody.Mass;
        var current = Body.Mass;
        var inertia = Body.Inertia;
        Body.Mass = target;
        if (inertia > 0 && current > 0) Body.Inertia = inertia * target / current;
    }

    public void Remove()
    {
        if (IsRemoved) return;
        // an object of a pooled copy keeps its body for its next use, its colliders their fixtures
        var retire = Owner.Copy is not null;
        if (retire)
        {
            var since = GC.GetAllocatedBytesForCurrentThread();
            using (World.Contacts.Silence())
                for (var i = Body.FixtureList.Count - 1; i >= 0; i--) Body.Remove(Body.FixtureList[i]);
            World.CountLibraryBytes(since);
        }
        World.Remove(this);
        IsRemoved = true;
        hasPendingTeleport = false;
        if (Owner.Body == this) Owner.Body = null;
        if (retire) Owner.RetiredBody = this;
    }

    private bool AllFixturesAreSensors()
    {
        var list = Body.FixtureList;
        if (list.Count == 0) return false;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsSensor) return false;
        return true;
    }

    private void RememberTransform()
    {
        writtenPosition = Owner.Transform.Position;
        writtenRotation = Owner.Transform.Rotation;
    }

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
