/*
 * Checks UIText lines composed of a prefix and a number: the string and the character view must
 * both match plain invariant formatting, and composed and assigned texts must replace each other
 * on one instance.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class UITextTests
{
    [Theory]
    [InlineData("PUNKTE: ", 694f, "PUNKTE: 694")]
    [InlineData("REKORD: ", 0.5f, "REKORD: 0.5")]
    [InlineData("", 123456789f, "123456790")]
    [InlineData("", 1e20f, "1E+20")]
    [InlineData("x", -0f, "x-0")]
    public void A_composed_float_line_reads_as_the_default_formatting_would(string prefix, float value, string expected)
    {
        var t = new UIText();
        t.SetText(prefix, value);
        Assert.Equal(expected, t.Text);
        Assert.Equal(expected, t.Chars.ToString());
        Assert.Equal(prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text);
    }

    [Fact]
    public void Composed_and_plain_texts_replace_each_other_and_an_unchanged_line_keeps_its_string()
    {
        var t = new UIText { Text = "scene" };
        t.SetText("MÜNZEN: ", 3);
        // Kept to compare by reference below: repeating the same prefix and value must hand back
        // this very string, not an equal new one.
        var first = t.Text;
        Assert.Equal("MÜNZEN: 3", first);
        t.SetText("MÜNZEN: ", 3);
        Assert.Same(first, t.Text);

        t.SetText("COINS: ", -12);
        Assert.Equal("COINS: -12", t.Text);
        t.Text = "LOS!";
        Assert.Equal("LOS!", t.Chars.ToString());
        // a longer line after a short one, and the same digits under another prefix
        t.SetText("HIGHSCORE: ", 1234567);
        // The number equals the previous call's, so a change test on the number alone would leave
        // the old prefix standing.
        t.SetText("REKORD: ", 1234567);
        Assert.Equal("REKORD: 1234567", t.Text);
    }
}
