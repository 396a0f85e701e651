using System.Numerics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws the canvases' elements <see cref="DrawOrder"/> hands over: images their sprite (or a
/// filled rectangle without one), texts their lines; a scroll view clips its descendants.
/// </summary>
internal sealed class UiPass(SpriteTextures textures, TextDrawer text, ScissorStack scissor, DrawCalls calls)
{
    /// <summary>Clips to the view's rectangle; false (nothing pushed) when the viewport is empty.</summary>
    public bool PushClip(ScrollView view, in DrawTarget target) => scissor.Push(ElementRect(view, target));

    public void PopClip() => scissor.Pop();

    public void DrawImage(UIImage image, in DrawTarget target)
    {
        var tint = image.Color.ToRaylib();
        if (tint.A == 0) return;
        var centre = target.UnitsToTarget(image.CanvasPosition);
        var size = image.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        var rotation = -image.Transform.Rotation;
        if (image.Sprite is not { } sprite)
        {
            calls.Rectangle(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, rotation, tint);
            return;
        }
        if (image.PreserveAspect) size = FitInside(size, sprite.Aspect);
        if (size.X < 0.5f || size.Y < 0.5f) return;
        if (!textures.TryGet(sprite, size.X, size.Y, out var texture)) return;
        calls.Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, rotation, tint);
    }

    public void DrawText(UIText label, in DrawTarget target)
    {
        var size = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * target.Scale;
        text.Draw(label.Chars, target.UnitsToTarget(label.CanvasPosition), size, label.LineSpacing, label.Alignment, label.Bold, label.Color.ToRaylib());
    }

    private static PixelRect ElementRect(UiElement e, in DrawTarget target)
    {
        var centre = target.UnitsToTarget(e.CanvasPosition);
        var size = e.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        return PixelRect.Covering(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>The largest size of aspect <paramref name="aspect"/> (width / height) inside <paramref name="box"/>.</summary>
    internal static Vector2 FitInside(Vector2 box, float aspect)
    {
        if (aspect <= 0 || box.Y <= 0) return box;
        return box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
    }
}
