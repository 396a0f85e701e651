/*
 * Supplies the base collider with a rectangle: size and object frame become a polygon fixed in the
 * body's frame, whose corners later give the world bounds, so a new size needs a new fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quorvel.Platform;

/// <summary>A box collider, turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's units, before its scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            // With no fixture yet, only the value is stored; otherwise contacts end with exits and
            // form again, even for an equal size.
            Rebuild();
        }
    }

    private protected override Vector2 Extent => size;

    private protected override Shape CreateShape(Vector2 bodyPosition, float bodyRotationDegrees)
    {
        var (center, angle, scale) = FrameIn(bodyPosition, bodyRotationDegrees);
        // CreateRectangle takes half sizes: width 2 under scale 3 reaches 2 * 3 / 2 = 3 each way
        // from the centre.
        var vertices = PolygonTools.CreateRectangle(size.X * scale.X / 2, size.Y * scale.Y / 2, new AVector2(center.X, center.Y), angle);
        return new PolygonShape(vertices, 1f);
    }

    private protected override Bounds2D BoundsOf(Shape shape, in ATransform bodyTransform)
    {
        var xf = bodyTransform;
        var vertices = ((PolygonShape)shape).Vertices;
        // The inverted start lets the first corner replace both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Count; i++)
        {
            var w = ATransform.Multiply(vertices[i], ref xf);
            var v = new Vector2(w.X, w.Y);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return new Bounds2D(min, max);
    }

    internal override void Validate(List<string> errors)
    {
        base.Validate(errors);
        // The negated comparison also catches NaN; infinity would pass it, hence the finite
        // checks.
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) errors.Add($"Size must be above 0 in both directions, is {size}");
    }
}
