using System.Numerics;
using Aether = nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Platform;

/// <summary>
/// A 2D rigid body on its object. Colliders on the object and below it (down to the next rigid
/// body) are its shapes. Angles are in degrees, as on <see cref="Transform"/>.
/// </summary>
/// <remarks>
/// The library caps speed at 2 units per step (100 units/s at the 0.02 s step): a faster
/// <see cref="Velocity"/> is clipped during the step. Setting <see cref="Position"/> or the
/// object's transform teleports the body and wakes it.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    private BodyType bodyType = BodyType.Dynamic;
    private float gravityScale = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private float mass = 1f;
    private bool isBullet;
    private Vector2 startVelocity;
    private float startAngularVelocity;
    private Vector2 startForce;
    private bool moveRequested;
    private AVector2 velocityBeforeMove;

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (Body is null) return;
            // contacts of the old type end (with exits) and form again as the new type
            Body.Body.BodyType = ToAether(value);
            Body.OnFixturesChanged();
        }
    }

    /// <summary>Multiplies the world gravity (0, −9.81) for this body; 0 floats. Setting it wakes the body.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body is not null) Body.Body.Awake = true;
        }
    }

    /// <summary>Slows the body by v /= 1 + h·drag each step, so even huge drags stop it without reversing.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = value;
            if (Body is not null) Body.Body.LinearDamping = ToDamping(value);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = value;
            if (Body is not null) Body.Body.AngularDamping = ToDamping(value);
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is null) return;
            // the library recomputes the mass from the fixtures here
            Body.Body.FixedRotation = value;
            Body.ReapplyMass();
        }
    }

    /// <summary>Mass of a dynamic body, whatever its colliders' sizes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Body?.ReapplyMass();
        }
    }

    /// <summary>Sweeps against dynamic bodies too, so a fast body does not pass through them.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            if (Body is not null) Body.Body.IsBullet = value;
        }
    }

    /// <summary>Units per second. Ignored by static bodies.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? startVelocity : PhysicsBody.ToNumerics(Body.Body.LinearVelocity);
        set
        {
            if (Body is null) startVelocity = value;
            else Body.Body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise. Stays 0 while the rotation is frozen.</summary>
    public float AngularVelocity
    {
        get => Body is null ? startAngularVelocity : Body.Body.AngularVelocity * RadToDeg;
        set
        {
            if (freezeRotation) value = 0;
            if (Body is null) startAngularVelocity = value;
            else Body.Body.AngularVelocity = value * DegToRad;
        }
    }

    /// <summary>World position of the body. Setting it teleports the body (and its object) and wakes it.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is not null) return Body.Position;
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (Body is null) Transform.Position = new Vector3(value, Transform.Position.Z);
            else Body.Teleport(value, Body.RotationDegrees, writeTransform: true);
        }
    }

    /// <summary>Rotation in degrees, as the last physics step left it.</summary>
    public float Rotation => Body?.RotationDegrees ?? Transform.Rotation;

    /// <summary>Whether the library let the body fall asleep (it wakes on contact, force or teleport).</summary>
    public bool IsSleeping => Body is not null && !Body.Body.Awake;

    /// <summary>A force in mass·units/s², applied at the centre of mass during the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (bodyType != BodyType.Dynamic) return;
        if (Body is null)
        {
            startForce += force;
            return;
        }
        var f = new AVector2(force.X, force.Y);
        var c = Body.Body.WorldCenter;
        Body.Body.ApplyForce(ref f, ref c);
    }

    /// <summary>An instant change of momentum (mass·units/s) at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (bodyType != BodyType.Dynamic) return;
        if (Body is null)
        {
            startVelocity += impulse / mass;
            return;
        }
        var i = new AVector2(impulse.X, impulse.Y);
        Body.Body.ApplyLinearImpulse(ref i);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step by velocity, so what rides
    /// on it is carried along (a teleport would leave it behind); afterwards the velocity is what
    /// it was before. Meant for kinematic platforms; a move is capped at 2 units per step.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (Body is null || bodyType == BodyType.Static) return;
        var b = Body.Body;
        if (!moveRequested) velocityBeforeMove = b.LinearVelocity;
        moveRequested = true;
        var d = (target - Body.Position) / GameTime.FixedDeltaTime;
        b.LinearVelocity = new AVector2(d.X, d.Y);
        b.Awake = true;
    }

    /// <summary>The drawn position between the last two physics states; <paramref name="alpha"/> 0 is the older.</summary>
    public Vector2 InterpolatedPosition(float alpha) => Body?.InterpolatedPosition(alpha) ?? Position;

    /// <summary>The drawn rotation (degrees) between the last two physics states.</summary>
    public float InterpolatedRotation(float alpha) => Body?.InterpolatedRotation(alpha) ?? Rotation;

    internal PhysicsBody? Body { get; private set; }

    /// <summary>The library damps by v·(1 − h·d); this d gives Box2D's v / (1 + h·drag) instead.</summary>
    internal static float ToDamping(float drag) => drag / (1f + (GameTime.FixedDeltaTime * drag));

    internal static Aether.BodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => Aether.BodyType.Kinematic,
        BodyType.Static => Aether.BodyType.Static,
        _ => Aether.BodyType.Dynamic,
    };

    internal void AfterStep()
    {
        if (!moveRequested || Body is null) return;
        moveRequested = false;
        Body.Body.LinearVelocity = velocityBeforeMove;
    }

    internal override void OnAlive()
    {
        var body = PhysicsBody.Make(Engine.Physics, GameObject, this, ToAether(bodyType));
        var b = body.Body;
        b.LinearDamping = ToDamping(linearDrag);
        b.AngularDamping = ToDamping(angularDrag);
        b.FixedRotation = freezeRotation;
        b.IsBullet = isBullet;
        b.LinearVelocity = new AVector2(startVelocity.X, startVelocity.Y);
        b.AngularVelocity = startAngularVelocity * DegToRad;
        Body = body;
        GameObject.Body = body;
        body.OnFixturesChanged();
        if (startForce != Vector2.Zero) AddForce(startForce);
        startForce = Vector2.Zero;
        AdoptColliders();
    }

    internal override void OnActivated()
    {
        if (Body is null || Body.Body.Enabled) return;
        Body.Body.Enabled = true;
        Body.FollowTransformIfMoved();
    }

    internal override void OnDeactivated()
    {
        if (Body is null) return;
        using (Engine.Physics.Contacts.Silence()) Body.Body.Enabled = false;
    }

    internal override void OnDestroyed()
    {
        Body?.Remove();
    }

    internal override void Validate(List<string> errors)
    {
        if (!(mass > 0) || !float.IsFinite(mass)) errors.Add($"Mass must be above 0, is {mass}");
        if (!float.IsFinite(gravityScale)) errors.Add($"GravityScale must be a number, is {gravityScale}");
        if (!(linearDrag >= 0) || !float.IsFinite(linearDrag)) errors.Add($"LinearDrag must be 0 or more, is {linearDrag}");
        if (!(angularDrag >= 0) || !float.IsFinite(angularDrag)) errors.Add($"AngularDrag must be 0 or more, is {angularDrag}");
    }

    /// <summary>Colliders that came alive before this body (earlier on the object, or below it) move onto it.</summary>
    private void AdoptColliders()
    {
        // a list kept by the world: bodies come alive in play (template copies)
        var colliders = Engine.Physics.ScratchColliders;
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.State is LifeState.Alive or LifeState.Started) && c.GameObject.ActiveInHierarchy && c.GameObject.GetComponentInParent<Rigidbody2D>() == this)
                c.Reattach();
        }
        colliders.Clear();
    }
}
