namespace Quorvel.Platform;

/// <summary>A picture on the canvas, tinted by its colour (white keeps the sprite's own colours).</summary>
public sealed class UIImage : UiElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its shape, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
