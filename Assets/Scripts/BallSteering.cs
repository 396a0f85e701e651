using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Steers a ball sideways: its horizontal velocity is set outright from the "Horizontal" axis × 10
/// (keyboard steering, the scene's PC switch) or the accelerometer's x × 18, its vertical velocity
/// kept. A ball controller keeps one and calls <see cref="Steer"/> from its physics step once its
/// own conditions let the ball steer.
/// </summary>
public sealed class BallSteering
{
    public float SpeedPC { get; } = 10f;
    public float SpeedMobile { get; } = 18f;

    /// <summary>The last horizontal velocity taken from the axis.</summary>
    public float MovementPC { get; private set; }

    /// <summary>The last horizontal velocity taken from the accelerometer.</summary>
    public float MovementMobile { get; private set; }

    public void Steer(Rigidbody2D body, bool pc, InputState input)
    {
        var vy = body.Velocity.Y;
        if (pc)
        {
            MovementPC = input.GetAxis("Horizontal") * SpeedPC;
            body.Velocity = new Vector2(MovementPC, vy);
        }
        else
        {
            MovementMobile = input.Acceleration.X * SpeedMobile;
            body.Velocity = new Vector2(MovementMobile, vy);
        }
    }
}
