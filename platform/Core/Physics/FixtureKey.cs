using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// Everything a collider's shape is made from, compared bit for bit (so 0 and -0 differ): two
/// colliders with equal keys get identical shapes, and one's spare fixture can serve the other.
/// </summary>
internal readonly record struct FixtureKey
{
    private readonly Type kind;
    private readonly int extentX, extentY, centerX, centerY, angle, scaleX, scaleY;

    public FixtureKey(Type kind, Vector2 extent, Vector2 center, float angle, Vector2 scale)
    {
        this.kind = kind;
        extentX = BitConverter.SingleToInt32Bits(extent.X);
        extentY = BitConverter.SingleToInt32Bits(extent.Y);
        centerX = BitConverter.SingleToInt32Bits(center.X);
        centerY = BitConverter.SingleToInt32Bits(center.Y);
        this.angle = BitConverter.SingleToInt32Bits(angle);
        scaleX = BitConverter.SingleToInt32Bits(scale.X);
        scaleY = BitConverter.SingleToInt32Bits(scale.Y);
    }
}
