using System.Globalization;

namespace Quorvel.Game;

/// <summary>
/// A display line of a fixed prefix and a number that many screens re-set every frame. The string is
/// rebuilt only when the prefix or the number changed, so a steady frame makes no garbage.
/// </summary>
public sealed class ChangingText
{
    private string? prefix;
    private double number = double.NaN;
    private string text = "";

    /// <summary>The prefix followed by the integer in plain decimal.</summary>
    public string Get(string prefix, int value)
    {
        if (!Same(prefix, value)) Remember(prefix, value, value.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    /// <summary>The prefix followed by the float in the default formatting.</summary>
    public string Get(string prefix, float value)
    {
        if (!Same(prefix, value)) Remember(prefix, value, FloatText.Of(value));
        return text;
    }

    // prefixes are literals, so a reference check is enough and costs nothing
    private bool Same(string newPrefix, double value) => ReferenceEquals(newPrefix, prefix) && value.Equals(number);

    private void Remember(string newPrefix, double value, string digits)
    {
        prefix = newPrefix;
        number = value;
        text = newPrefix + digits;
    }
}
