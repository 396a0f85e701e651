using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>
/// A surface being drawn (the window, or a capture texture) and where the letterboxed canvas sits
/// in it. Everything is drawn straight into target pixels through these conversions, without an
/// intermediate full-screen texture.
/// </summary>
internal readonly struct DrawTarget
{
    public DrawTarget(int width, int height)
    {
        Width = width;
        Height = height;
        (Scale, Offset) = CanvasSpace.Letterbox(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Target pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in the target.</summary>
    public Vector2 Offset { get; }

    public Vector2 CanvasToTarget(Vector2 canvasPixels) => canvasPixels * Scale + Offset;

    /// <summary>Canvas units (origin centre, y up) to target pixels.</summary>
    public Vector2 UnitsToTarget(Vector2 units) => CanvasToTarget(CanvasSpace.UnitsToPixels(units));

    /// <summary>The canvas area in whole target pixels: the part that is not a black bar.</summary>
    public PixelRect CanvasRect => PixelRect.Covering(Offset.X, Offset.Y, CanvasSpace.Width * Scale, CanvasSpace.Height * Scale);

    /// <summary>
    /// World point to canvas pixels for a camera at <paramref name="camera"/> showing
    /// 2·<paramref name="cameraSize"/> units of height; y up in the world, down on the canvas.
    /// </summary>
    public static Vector2 WorldToCanvas(Vector2 world, Vector2 camera, float cameraSize)
    {
        var k = WorldPixelsPerUnit(cameraSize);
        return new Vector2(CanvasSpace.Width / 2 + (world.X - camera.X) * k, CanvasSpace.Height / 2 - (world.Y - camera.Y) * k);
    }

    /// <summary>Canvas pixels per world unit: 192 at the default camera size of 5.</summary>
    public static float WorldPixelsPerUnit(float cameraSize) => CanvasSpace.PixelsPerUnit * (5f / (cameraSize > 0 ? cameraSize : 5f));
}

/// <summary>A rectangle of whole pixels, origin top left.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels that a fractional rectangle touches at least half of, so neighbours share no pixel.</summary>
    public static PixelRect Covering(float x, float y, float width, float height)
    {
        var left = (int)MathF.Round(x);
        var top = (int)MathF.Round(y);
        var right = (int)MathF.Round(x + width);
        var bottom = (int)MathF.Round(y + height);
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public PixelRect Intersect(PixelRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        var left = Math.Min(X, other.X);
        var top = Math.Min(Y, other.Y);
        return new PixelRect(left, top, Math.Max(X + Width, other.X + other.Width) - left, Math.Max(Y + Height, other.Y + other.Height) - top);
    }
}
