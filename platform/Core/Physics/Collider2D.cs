using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Aether = nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Quorvel.Platform;

/// <summary>
/// A shape on an object. It belongs to the <see cref="Rigidbody2D"/> on its own object or the
/// nearest one above it; with none, the engine gives the object a static body that follows the
/// object's transform when a script moves it (at once when its position is set, by the next step
/// when a parent moves or the rotation changes). Sizes are in the object's units, scaled by its
/// scale when the collider comes alive or is activated.
/// </summary>
/// <remarks>
/// Contact callbacks go to scripts on the collider's own object. A trigger reports overlaps
/// (<see cref="Script.OnTriggerEnter"/>) and pushes nothing; a touch where either side is a
/// trigger counts as a trigger touch.
/// </remarks>
public abstract class Collider2D : Component
{
    private const float DegToRad = MathF.PI / 180f;

    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;

    /// <summary>Changing it ends the collider's contacts (with exits) and lets them form again as the new kind.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape from the object's position, in the object's units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>Sliding friction, mixed with the other side's as √(a·b).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (Fixture is null) return;
            Fixture.Friction = value;
            for (var e = Fixture.Body.ContactList; e is not null; e = e.Next)
                if (e.Contact.FixtureA == Fixture || e.Contact.FixtureB == Fixture) e.Contact.ResetFriction();
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed; the larger of the two sides counts.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            if (Fixture is null) return;
            Fixture.Restitution = value;
            for (var e = Fixture.Body.ContactList; e is not null; e = e.Next)
                if (e.Contact.FixtureA == Fixture || e.Contact.FixtureB == Fixture) e.Contact.ResetRestitution();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for one on an engine-made static body.</summary>
    public Rigidbody2D? AttachedRigidbody => AttachedBody?.Rigidbody;

    /// <summary>
    /// World bounds of the shape as the body stands now (the library's own fixture bounds are
    /// fattened and can be stale, so they are not used).
    /// </summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Fixture is not null && AttachedBody is { IsRemoved: false } b)
            {
                b.Body.GetTransform(out var xf);
                return BoundsOf(Fixture.Shape, in xf);
            }
            var identity = ATransform.Identity;
            return BoundsOf(CreateShape(Vector2.Zero, 0), in identity);
        }
    }

    internal Aether.Fixture? Fixture { get; private set; }
    internal PhysicsBody? AttachedBody { get; private set; }

    /// <summary>The geometry the fixture was made for, so a spare one can serve another collider of the same.</summary>
    private FixtureKey fixtureKey;

    /// <summary>A pooled copy's fixture for its next attach (made ahead, or kept from its last use) and its geometry, used if the collider comes alive with the same.</summary>
    [KeptOnReuse]
    private Aether.Fixture? readyFixture;
    [KeptOnReuse]
    private FixtureKey readyKey;

    /// <summary>The shape's size in the object's units before scale (a circle gives its radius twice).</summary>
    private protected abstract Vector2 Extent { get; }

    /// <summary>The shape in the body's frame (origin and rotation of the body's object).</summary>
    private protected abstract Shape CreateShape(Vector2 bodyPosition, float bodyRotationDegrees);

    private protected abstract Bounds2D BoundsOf(Shape shape, in ATransform bodyTransform);

    /// <summary>Where the offset lands in the body's frame, the shape's angle there (radians) and the object's scale.</summary>
    private protected (Vector2 Center, float Angle, Vector2 Scale) FrameIn(Vector2 bodyPosition, float bodyRotationDegrees)
    {
        var t = Transform;
        var world = t.TransformPoint(new Vector3(offset, 0));
        var d = new Vector2(world.X - bodyPosition.X, world.Y - bodyPosition.Y);
        var (sin, cos) = MathF.SinCos(-bodyRotationDegrees * DegToRad);
        var center = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        var s = t.LossyScale;
        return (center, (t.Rotation - bodyRotationDegrees) * DegToRad, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    internal override void OnActivated() => Attach();

    internal override void OnDeactivated() => Detach(silent: true);

    // a pooled copy's collider keeps its fixture for its next use
    internal override void OnDestroyed() => Detach(silent: true, keep: GameObject.Copy is not null);

    /// <summary>Moves onto the body that now owns this collider (a rigid body came alive).</summary>
    internal void Reattach()
    {
        Detach(silent: true);
        Attach();
    }

    /// <summary>A changed shape or kind: its contacts end (with exits) and form again next step.</summary>
    private protected void Rebuild()
    {
        if (Fixture is null) return;
        Detach(silent: false);
        Attach();
    }

    private void Attach()
    {
        if (Fixture is not null || State is LifeState.Created or LifeState.Destroyed) return;
        PhysicsBody body;
        if (GameObject.GetComponentInParent<Rigidbody2D>() is { } rb)
        {
            // a rigid body later on this object picks the collider up when it comes alive
            if (rb.Body is null) return;
            body = rb.Body;
        }
        else
        {
            body = GameObject.Body is { Rigidbody: null, IsRemoved: false } own
                ? own
                : PhysicsBody.Make(Engine.Physics, GameObject, null, Aether.BodyType.Static);
            GameObject.Body = body;
        }
        var t = body.Owner.Transform;
        var p = t.Position;
        var at = new Vector2(p.X, p.Y);
        var (center, angle, scale) = FrameIn(at, t.Rotation);
        fixtureKey = new FixtureKey(GetType(), Extent, center, angle, scale);
        var ready = readyFixture;
        var readyFor = readyKey;
        readyFixture = null;
        readyKey = default;
        // a spare fixture of the same geometry saves making (and the library copying) a shape
        if (ready is not null && readyFor == fixtureKey) Fixture = body.AddFixture(this, ready);
        else if (Engine.Physics.TakeSpareFixture(fixtureKey) is { } spare) Fixture = body.AddFixture(this, spare);
        else Fixture = body.AddFixture(this, new Aether.Fixture(CreateShape(at, t.Rotation)));
        AttachedBody = body;
    }

    /// <summary>
    /// Makes the fixture of the collider's first attach ahead, as its object stands now under
    /// <paramref name="bodyOwner"/> (the object whose body it will join): for a pooled copy made
    /// at scene load, so its first use in play makes no shape.
    /// </summary>
    internal void PrepareFixture(GameObject bodyOwner)
    {
        var t = bodyOwner.Transform;
        var p = t.Position;
        var at = new Vector2(p.X, p.Y);
        var (center, angle, scale) = FrameIn(at, t.Rotation);
        readyKey = new FixtureKey(GetType(), Extent, center, angle, scale);
        readyFixture = new Aether.Fixture(CreateShape(at, t.Rotation));
    }

    private void Detach(bool silent, bool keep = false)
    {
        if (Fixture is null || AttachedBody is null) return;
        var f = Fixture;
        var body = AttachedBody;
        Fixture = null;
        AttachedBody = null;
        body.RemoveFixture(f, silent);
        if (f.Body is not null) return;
        if (keep)
        {
            readyFixture = f;
            readyKey = fixtureKey;
        }
        else
        {
            Engine.Physics.KeepSpareFixture(fixtureKey, f);
        }
    }

    internal override void Validate(List<string> errors)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) errors.Add($"Offset must be numbers, is {offset}");
        if (!(friction >= 0)) errors.Add($"Friction must be 0 or more, is {friction}");
        if (!(bounciness >= 0)) errors.Add($"Bounciness must be 0 or more, is {bounciness}");
    }
}
