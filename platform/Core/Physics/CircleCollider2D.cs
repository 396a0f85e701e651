/*
 * Supplies the base collider with a circle placed in the body's frame; its world bounds come from
 * the transformed centre and the shape's own radius.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Platform;

/// <summary>A circle collider; under an uneven scale it takes the larger factor.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's units, before its scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    private protected override Vector2 Extent => new(radius);

    private protected override Shape CreateShape(Vector2 bodyPosition, float bodyRotationDegrees)
    {
        // The angle is dropped since a circle looks the same turned; the object's rotation still
        // shifts an offset centre.
        var (center, _, scale) = FrameIn(bodyPosition, bodyRotationDegrees);
        // Radius 0.5 under scale (2, 3) becomes 0.5 * 3 = 1.5.
        return new CircleShape(radius * MathF.Max(scale.X, scale.Y), 1f) { Position = new AVector2(center.X, center.Y) };
    }

    private protected override Bounds2D BoundsOf(Shape shape, in ATransform bodyTransform)
    {
        var xf = bodyTransform;
        var circle = (CircleShape)shape;
        var c = ATransform.Multiply(circle.Position, ref xf);
        // This radius already includes the scale, so none is applied here.
        var r = new Vector2(circle.Radius);
        var center = new Vector2(c.X, c.Y);
        return new Bounds2D(center - r, center + r);
    }

    internal override void Validate(List<string> errors)
    {
        base.Validate(errors);
        // Written as a negation so that NaN is reported too.
        if (!(radius > 0) || !float.IsFinite(radius)) errors.Add($"Radius must be above 0, is {radius}");
    }
}
