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
    private float alpha;

    /// <summary>Takes this frame's place between the last two physics states.</summary>
    public void Begin(Engine engine) => alpha = engine.InterpolationAlpha;

    /// <summary>Clips to the view's rectangle; false (nothing pushed) when the viewport is empty.</summary>
    public bool PushClip(ScrollView view, in DrawTarget target) => scissor.Push(ElementRect(view, target));

    public void PopClip() => scissor.Pop();

    /// <summary>Opacity of the textures that were asked about, by sprite and GL id (ids of released textures come back); a theme picture is asked once.</summary>
    private readonly Dictionary<(string Path, uint Id), bool> opaque = [];

    /// <summary>Whether the image is opaque and drawn on every pixel of the canvas, so nothing under it shows.</summary>
    public bool IsCover(UIImage image, in DrawTarget target)
    {
        if (image.Sprite is not { } sprite || image.DrawnColor.ToRaylib().A != 255 || image.Transform.Rotation != 0) return false;
        var centre = target.UnitsToTarget(image.CanvasPosition);
        var size = image.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        if (image.PreserveAspect) size = FitInside(size, sprite.Aspect);
        if (!Covers(centre, size, target.CanvasRect)) return false;
        return textures.TryGet(sprite, size.X, size.Y, out var texture) && IsOpaque(sprite.FullPath, texture);
    }

    /// <summary>Draws an opaque image without blending.</summary>
    public void DrawOpaque(UIImage image, in DrawTarget target)
    {
        calls.BeginOpaque();
        DrawImage(image, target);
        calls.EndOpaque();
    }

    /// <summary>How much of the picture's light the space beside the canvas keeps.</summary>
    private static readonly Raylib_cs.Color Dimmed = new(120, 120, 120, 255);

    /// <summary>
    /// The space beside the canvas: the cover picture continued, scaled from the middle to fill the
    /// whole target and dimmed, so the play area stands out. It is drawn from a small texture of the
    /// picture, which blurs it as it is stretched; until that is made, from the canvas's own.
    /// </summary>
    public void DrawBackdrop(UIImage image, in DrawTarget target)
    {
        if (image.Sprite is not { } sprite) return;
        var size = image.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        if (image.PreserveAspect) size = FitInside(size, sprite.Aspect);
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var grow = MathF.Max(target.Width / size.X, target.Height / size.Y);
        var fill = size * grow;
        if (!textures.TryGet(sprite, size.X / BackdropShrink, size.Y / BackdropShrink, out var texture) && !textures.TryGet(sprite, size.X, size.Y, out texture)) return;
        calls.BeginOpaque();
        calls.Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(target.Width / 2f, target.Height / 2f, fill.X, fill.Y), fill / 2, 0, Dimmed);
        calls.EndOpaque();
    }

    /// <summary>How much smaller than the canvas's the backdrop's texture is.</summary>
    private const float BackdropShrink = 16;

    private bool IsOpaque(string path, Texture2D texture)
    {
        if (opaque.TryGetValue((path, texture.Id), out var known)) return known;
        var image = Raylib.LoadImageFromTexture(texture);
        var result = image.Format == PixelFormat.UncompressedR8G8B8A8 && AllOpaque(Pixels(image));
        Raylib.UnloadImage(image);
        opaque[(path, texture.Id)] = result;
        return result;
    }

    private static unsafe ReadOnlySpan<byte> Pixels(Image image) => new(image.Data, image.Width * image.Height * 4);

    /// <summary>
    /// Whether a rectangle of <paramref name="size"/> around <paramref name="centre"/> is drawn on
    /// every pixel of <paramref name="area"/>: without multisampling a pixel is drawn whole when its
    /// centre is inside.
    /// </summary>
    internal static bool Covers(Vector2 centre, Vector2 size, PixelRect area) =>
        centre.X - size.X / 2 < area.X + 0.5f && centre.Y - size.Y / 2 < area.Y + 0.5f
        && centre.X + size.X / 2 > area.X + area.Width - 0.5f && centre.Y + size.Y / 2 > area.Y + area.Height - 0.5f;

    /// <summary>Whether every pixel of RGBA bytes is fully opaque.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void DrawImage(UIImage image, in DrawTarget target)
    {
        var tint = image.DrawnColor.ToRaylib();
        if (tint.A == 0) return;
        var centre = target.UnitsToTarget(DrawnPosition(image, alpha));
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

    /// <summary>
    /// An image on a body (a showcase ball in a scrolling list) is drawn between its last two physics
    /// states, as the world's sprites are; it still moves with the list at once.
    /// </summary>
    internal static Vector2 DrawnPosition(UIImage image, float alpha)
    {
        var at = image.CanvasPosition;
        var t = image.Transform;
        var drawn = WorldPass.WorldDrawPosition(t, alpha);
        var now = t.Position;
        return new Vector2(at.X + drawn.X - now.X, at.Y + drawn.Y - now.Y);
    }

    public void DrawText(UIText label, in DrawTarget target)
    {
        var size = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * target.Scale;
        var outline = label.OutlineWidth > 0 ? label.OutlineWidth * MathF.Abs(label.Transform.LossyScale.Y) * target.Scale : 0;
        text.Draw(label, label.Chars, target.UnitsToTarget(label.CanvasPosition), size, label.LineSpacing, label.Alignment, label.Bold, label.Color.ToRaylib(),
            outline, outline > 0 ? label.DrawnOutlineColor.ToRaylib() : default);
    }

    /// <summary>Canvas pixels between a button's edge and its focus ring, and the ring's white and dark widths.</summary>
    private const float RingGap = 12, RingWidth = 12, HaloWidth = 5;

    /// <summary>Corner radius of the ring around a button that is not <see cref="UIButton.Round"/>, in canvas pixels.</summary>
    private const float RingCorner = 44;

    private static readonly Raylib_cs.Color Ring = new(31, 201, 154, 255);
    private static readonly Raylib_cs.Color Halo = new(8, 12, 20, 220);

    /// <summary>
    /// The focus ring: the title's green between two dark edges, so it stands apart from the white
    /// buttons of the dark themes and reads on the light ones; clipped by every list the button is in, as the button is.
    /// </summary>
    public void DrawFocus(UIButton button, in DrawTarget target)
    {
        var clips = 0;
        var visible = true;
        for (var t = button.Transform.Parent; t is not null && visible; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() is not { Enabled: true } view) continue;
            visible = PushClip(view, target);
            if (visible) clips++;
        }
        if (visible) DrawRing(button, target);
        for (var i = 0; i < clips; i++) PopClip();
    }

    private void DrawRing(UIButton button, in DrawTarget target)
    {
        var centre = target.UnitsToTarget(button.CanvasPosition);
        var size = button.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        var scale = target.Scale;
        var round = button.Round;
        Frame(centre, size + new Vector2(2 * (RingGap - HaloWidth) * scale), (RingWidth + 2 * HaloWidth) * scale, round, scale, Halo);
        Frame(centre, size + new Vector2(2 * RingGap * scale), RingWidth * scale, round, scale, Ring);

        void Frame(Vector2 c, Vector2 inner, float width, bool round, float scale, Raylib_cs.Color colour)
        {
            // raylib draws the line outside the rectangle it is given; roundness is the corner's share of half the shorter side
            var shorter = MathF.Max(1, MathF.Min(inner.X, inner.Y));
            var roundness = round ? 1 : MathF.Min(1, 2 * RingCorner * scale / shorter);
            calls.Ring(new Rectangle(c.X - inner.X / 2, c.Y - inner.Y / 2, inner.X, inner.Y), roundness, width, colour);
        }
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
