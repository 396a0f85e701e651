using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Knocks whatever hits the platform back down at a speed set per platform kind.</summary>
public sealed class Plattform : Script
{
    public float jumpspeed = 0.5f;

    /// <summary>The effect the ball plays bouncing off it (scenes/sounds/Effects.json), set per platform kind.</summary>
    public string Klang = "bounce";

    private readonly float jumpforce = -10;

    public override void OnCollisionEnter(in Contact contact)
    {
        // only a body of the other object's own; a collider riding on someone else's is left alone
        var body = contact.Other.GetComponent<Rigidbody2D>();
        if (body is null) return;
        body.Velocity = new Vector2(body.Velocity.X, jumpforce * jumpspeed);
    }
}
