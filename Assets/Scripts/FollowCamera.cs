using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Keeps its body at the middle of the shaft, <see cref="Offset"/> below the camera, by velocity,
/// so a trigger zone on it sweeps upward with the flight and meets the platforms it passes.
/// </summary>
public sealed class FollowCamera : Script
{
    public Camera? Kamera;
    public float Offset = -7;

    private Rigidbody2D? body;

    public override void Start()
    {
        body = GameObject.GetComponent<Rigidbody2D>();
        Kamera ??= Engine.MainCamera;
        // begin in place: a long first sweep would catch platforms on the way
        if (body is not null && Kamera is not null) body.Position = Target(Kamera);
    }

    public override void FixedUpdate()
    {
        if (body is null) return;
        if (Kamera is null || Kamera.GameObject.IsDestroyed) Kamera = Engine.MainCamera;
        if (Kamera is null) return;
        body.Velocity = (Target(Kamera) - body.Position) / GameTime.FixedDeltaTime;
    }

    private Vector2 Target(Camera camera) => new(0, camera.Transform.Position.Y + Offset);
}
