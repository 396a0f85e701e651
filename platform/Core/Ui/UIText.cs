using System.Globalization;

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
    // a line of prefix + number is kept as characters; the string is made only when someone reads Text
    private string? text = "";
    // room for a usual line from the start, so the first number shown in play allocates nothing
    private char[] composed = new char[32];
    private int composedLength;

    public string Text
    {
        get => text ??= new string(composed, 0, composedLength);
        set => text = value;
    }

    /// <summary>What is drawn, without making a string.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text.AsSpan() : composed.AsSpan(0, composedLength);

    /// <summary>Shows <paramref name="prefix"/> and the number in plain decimal, without allocating once the line has been seen.</summary>
    public void SetText(string prefix, int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        Compose(prefix, digits[..n]);
    }

    /// <summary>Shows <paramref name="prefix"/> and the number in the default float formatting, without allocating.</summary>
    public void SetText(string prefix, float value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        Compose(prefix, digits[..n]);
    }

    public float FontSize { get; set; } = 60;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Space between lines, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Width of an outline around the glyphs in canvas pixels; 0 draws none. It keeps a text readable over a busy background.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The outline's colour; unset, the tone opposite to the text's own at 85 % of its opacity, soft enough not to read as a border.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>The outline drawn for this text's current colour.</summary>
    public Color DrawnOutlineColor => OutlineColor ?? outlineTone.For(Color, 0.85f * Color.A);

    private ToneCache outlineTone;

    private void Compose(string prefix, ReadOnlySpan<char> digits)
    {
        var length = prefix.Length + digits.Length;
        var current = Chars;
        if (current.Length == length && current.StartsWith(prefix) && current[prefix.Length..].SequenceEqual(digits)) return;
        if (composed.Length < length) composed = new char[Math.Max(length, 32)];
        prefix.CopyTo(composed);
        digits.CopyTo(composed.AsSpan(prefix.Length));
        composedLength = length;
        text = null;
    }
}
