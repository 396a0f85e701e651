using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// The one conversion between scene units and pixels. The UI canvas is 1080×1920 design pixels,
/// letterboxed into the window; scene units are 192 pixels, so the canvas spans 5.625×10 units
/// around its centre, the same as the world at the default camera size of 5.
/// </summary>
public static class CanvasSpace
{
    public const float Width = 1080;
    public const float Height = 1920;
    public const float PixelsPerUnit = 192;
    public const float HalfWidthUnits = Width / PixelsPerUnit / 2;
    public const float HalfHeightUnits = Height / PixelsPerUnit / 2;

    /// <summary>Canvas pixels (origin top left, y down) to canvas units (origin centre, y up).</summary>
    public static Vector2 PixelsToUnits(Vector2 px) => new(px.X / PixelsPerUnit - HalfWidthUnits, HalfHeightUnits - px.Y / PixelsPerUnit);

    /// <summary>Canvas units (origin centre, y up) to canvas pixels (origin top left, y down).</summary>
    public static Vector2 UnitsToPixels(Vector2 u) => new((u.X + HalfWidthUnits) * PixelsPerUnit, (HalfHeightUnits - u.Y) * PixelsPerUnit);

    /// <summary>The letterboxed canvas inside a window: scale from canvas pixels and the top-left offset.</summary>
    public static (float Scale, Vector2 Offset) Letterbox(float windowWidth, float windowHeight)
    {
        var scale = MathF.Min(windowWidth / Width, windowHeight / Height);
        var offset = new Vector2((windowWidth - Width * scale) / 2, (windowHeight - Height * scale) / 2);
        return (scale, offset);
    }

    /// <summary>Window pixels to canvas pixels, or null outside the canvas.</summary>
    public static Vector2? WindowToCanvas(Vector2 window, float windowWidth, float windowHeight)
    {
        var (scale, offset) = Letterbox(windowWidth, windowHeight);
        var c = (window - offset) / scale;
        return c.X < 0 || c.Y < 0 || c.X > Width || c.Y > Height ? null : c;
    }
}
