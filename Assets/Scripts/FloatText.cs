using System.Globalization;

namespace Quorvel.Game;

/// <summary>Numbers as the game shows them: floats in the default shortest form, never with a local decimal comma.</summary>
public static class FloatText
{
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);
}
