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

/// <summary>Drives its body at <see cref="Speed"/> along x, turning every <see cref="Period"/> steps.</summary>
public sealed class PhysicsShuttle : Script
{
    private int steps;

    public float Speed { get; set; } = 4;
    public int Period { get; set; } = 50;

    public override void FixedUpdate()
    {
        var direction = steps++ / Period % 2 == 0 ? 1 : -1;
        GameObject.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(direction * Speed, 0);
    }
}

/// <summary>Sways its object along x by setting the transform each frame, as a script moving a static platform would.</summary>
public sealed class PhysicsSway : Script
{
    private Vector3 start;

    public override void Awake() => start = Transform.Position;

    public override void Update() => Transform.Position = start + new Vector3(MathF.Sin((float)Time.Time), 0, 0);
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
