using nkast.Aether.Physics2D.Controllers;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Platform;

/// <summary>
/// Gravity with a per-body scale, which the library lacks: every body ignores the world's
/// gravity and this controller (run inside the step, before the solver) adds m·g·scale.
/// </summary>
internal sealed class GravityScaleController(List<PhysicsBody> bodies, System.Numerics.Vector2 gravity) : Controller
{
    public override void Update(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var scale = b.GravityScale;
            var body = b.Body;
            // a sleeping body stays asleep, as under the library's own gravity
            if (scale == 0 || !body.Enabled || !body.Awake || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) continue;
            var force = new AVector2(gravity.X * body.Mass * scale, gravity.Y * body.Mass * scale);
            var center = body.WorldCenter;
            body.ApplyForce(ref force, ref center);
        }
    }
}
