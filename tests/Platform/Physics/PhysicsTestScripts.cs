using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

/// <summary>Writes every contact callback as "TriggerEnter:Other#Tag".</summary>
public sealed class PhysicsContactLog : Script
{
    public List<string> Lines { get; } = [];

    public override void OnCollisionEnter(in Contact contact) => Lines.Add($"CollisionEnter:{contact.Other.Name}#{contact.Tag}");
    public override void OnCollisionExit(in Contact contact) => Lines.Add($"CollisionExit:{contact.Other.Name}#{contact.Tag}");
    public override void OnTriggerEnter(in Contact contact) => Lines.Add($"TriggerEnter:{contact.Other.Name}#{contact.Tag}");
    public override void OnTriggerExit(in Contact contact) => Lines.Add($"TriggerExit:{contact.Other.Name}#{contact.Tag}");
}

/// <summary>Counts callbacks without allocating, for the allocation measurement.</summary>
public sealed class PhysicsContactCounter : Script
{
    public int Enters { get; private set; }
    public int Exits { get; private set; }

    public override void OnCollisionEnter(in Contact contact) => Enters++;
    public override void OnCollisionExit(in Contact contact) => Exits++;
    public override void OnTriggerEnter(in Contact contact) => Enters++;
    public override void OnTriggerExit(in Contact contact) => Exits++;
}

/// <summary>Drives its kinematic body along a line by <see cref="Rigidbody2D.MovePosition"/> while <see cref="Steps"/> remain.</summary>
public sealed class PhysicsPlatformMover : Script
{
    private Rigidbody2D? body;
    private Vector2 start;
    private int done;

    public Vector2 Speed { get; set; }

    /// <summary>Steps to move for; -1 moves back and forth forever, turning every 50 steps.</summary>
    public int Steps { get; set; } = -1;

    public Vector2 LastTarget { get; private set; }

    public override void Awake()
    {
        body = GameObject.GetComponent<Rigidbody2D>();
        start = body!.Position;
    }

    public override void FixedUpdate()
    {
        if (Steps >= 0 && done >= Steps) return;
        done++;
        var phase = Steps < 0 ? done % 100 : done;
        var t = (Steps < 0 && phase > 50 ? 100 - phase : phase) * Time.DeltaTime;
        LastTarget = start + (Speed * t);
        body!.MovePosition(LastTarget);
    }
}

/// <summary>Reverses its body's horizontal velocity every <see cref="Period"/> steps.</summary>
public sealed class PhysicsShuttle : Script
{
    private int steps;

    public int Period { get; set; } = 50;

    public override void FixedUpdate()
    {
        if (++steps % Period != 0) return;
        var rb = GameObject.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(-rb.Velocity.X, rb.Velocity.Y);
    }
}

/// <summary>On each collision it destroys the other object and copies <see cref="Marker"/> in its place.</summary>
public sealed class PhysicsSpawnOnTouch : Script
{
    public Template? Marker { get; set; }
    public List<string> Touched { get; } = [];

    public override void OnCollisionEnter(in Contact contact)
    {
        Touched.Add(contact.Other.Name);
        Destroy(contact.Other);
        Instantiate(Marker!, contact.Other.Transform.Position + new Vector3(0, 5, 0));
    }
}
