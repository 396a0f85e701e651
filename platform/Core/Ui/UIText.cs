namespace Quorvel.Platform;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}

/// <summary>
/// A text on the canvas. "\n" breaks lines; each line is aligned on its own around the object's
/// position (centred by default). The font size is in canvas pixels.
/// </summary>
public sealed class UIText : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 60;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Space between lines, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
}
