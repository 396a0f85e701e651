/*
 * Both conversions scale channels through one rounding helper; they differ only in keeping or
 * ignoring the source alpha.
 */
namespace Quorvel.Desktop;

/// <summary>The game's 0..1 colours as raylib's bytes.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color ToRaylib(this Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color Opaque(this Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255);

    /// <summary>
    /// Clamping before the cast keeps out-of-range channels valid: 1.2 becomes 306, then 255; NaN
    /// becomes 0.
    /// </summary>
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
