using System.Numerics;

namespace Quorvel.Platform;

/// <summary>A sprite in the world, centred on its object, drawn under the camera.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in scene units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(1, 1);

    /// <summary>Higher orders draw on top; equal orders draw in scene order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }
}
