namespace Quorvel.Platform;

/// <summary>A picture on the canvas, tinted by its colour (white keeps the sprite's own colours).</summary>
public sealed class UIImage : UiElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its shape, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Makes the image a plate behind this text: it is tinted the tone opposite to the text's
    /// current colour (dark behind a light text, light behind a dark one) at the image's own
    /// opacity, so a theme that recolours the text turns its plate with it.
    /// </summary>
    public UIText? PlateFor { get; set; }

    /// <summary>The tint the image is drawn with.</summary>
    public Color DrawnColor => PlateFor is { } text ? plateTone.For(text.Color, Color.A) : Color;

    private ToneCache plateTone;
}
