/*
 * Checks how a contrasting tone is picked for a text colour and where it is used. OppositeTone
 * gives black or white, whichever has the higher contrast by luminance; a plate behind a text and
 * an outline without its own colour both follow it. The colours are read after each change, so a
 * tone kept from an earlier colour would fail.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Ui;

public sealed class ContrastToneTests
{
    // the themes' text colours, and the mid tones where the choice flips
    [Theory]
    [InlineData("white", 1, 1, 1, false)]
    [InlineData("black", 0, 0, 0, true)]
    [InlineData("the flight's grey score line", 0.604, 0.604, 0.604, false)]
    [InlineData("grey 0.5", 0.5, 0.5, 0.5, false)]
    [InlineData("pure red heading", 1, 0, 0, false)]
    [InlineData("pure blue restart label", 0, 0, 1, true)]
    [InlineData("green", 0, 1, 0, false)]
    [InlineData("dark grey 0.45, just below where both tones stand equally far", 0.45, 0.45, 0.45, true)]
    public void The_opposite_tone_is_the_one_further_in_contrast(string what, float r, float g, float b, bool white)
    {
        var text = new Color(r, g, b);
        var tone = text.OppositeTone(0.6f);
        // The tone takes its opacity from the argument and not from the text. For grey 0.45, with
        // a luminance near 0.171, white gives about 4.8 and black about 4.4, so white wins; at 0.5
        // black does.
        Assert.True(tone == (white ? Color.White : Color.Black).WithAlpha(0.6f), $"{what}: {tone}");
        var other = white ? Color.Black : Color.White;
        Assert.True(Contrast(text, tone) >= Contrast(text, other), what);
    }

    [Fact]
    public void Luminance_is_the_wcag_one_of_srgb()
    {
        Assert.Equal(1, Color.White.Luminance, 6);
        Assert.Equal(0, Color.Black.Luminance, 6);
        // sRGB 0.5 is 21.4 % light, not half
        Assert.Equal(0.214, Color.Grey.Luminance, 3);
        Assert.Equal(0.0722, Color.Blue.Luminance, 4);
    }

    [Fact]
    public void A_plate_follows_its_texts_colour_at_its_own_opacity()
    {
        var label = new UIText { Color = Color.White };
        var plate = new UIImage { Color = new Color(0.2f, 0.9f, 0.3f, 0.75f), PlateFor = label };
        Assert.Equal(Color.Black.WithAlpha(0.75f), plate.DrawnColor);
        // a theme recolours the label after the plate was made
        label.Color = Color.Blue;
        Assert.Equal(Color.White.WithAlpha(0.75f), plate.DrawnColor);
        // Without a text to follow, the plate shows its own colour again, so following must not
        // overwrite it.
        plate.PlateFor = null;
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f, 0.75f), plate.DrawnColor);
    }

    [Fact]
    public void An_outline_without_a_colour_of_its_own_takes_the_opposite_tone_softened_with_the_text()
    {
        var label = new UIText { Color = Color.Black.WithAlpha(0.5f), OutlineWidth = 4 };
        // The outline's own opacity of 0.85 is multiplied by that of the text: 0.85 * 0.5 = 0.425.
        // An opaque text gives the full 0.85.
        Assert.Equal(Color.White.WithAlpha(0.425f), label.DrawnOutlineColor);
        label.Color = Color.White;
        Assert.Equal(Color.Black.WithAlpha(0.85f), label.DrawnOutlineColor);
        label.OutlineColor = Color.Red;
        Assert.Equal(Color.Red, label.DrawnOutlineColor);
    }

    /// <summary>
    /// Contrast ratio with the lighter colour on top, so the order of arguments does not matter.
    /// White against black gives 1.05 / 0.05 = 21, and the added 0.05 keeps the divisor above zero.
    /// </summary>
    private static double Contrast(Color a, Color b) =>
        (Math.Max(a.Luminance, b.Luminance) + 0.05) / (Math.Min(a.Luminance, b.Luminance) + 0.05);
}
