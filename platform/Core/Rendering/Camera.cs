namespace Quorvel.Platform;

/// <summary>An orthographic camera looking at the world from its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in scene units; 5 shows the canvas's 10 units.</summary>
    public float Size { get; set; } = 5;

    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = Color.Black;
}
