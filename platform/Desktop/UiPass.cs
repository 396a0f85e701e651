using System.Numerics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws the UI: every active root canvas in ascending sorting order (scene order among equals),
/// those of negative order behind the world, each as its subtree depth first in child order.
/// Images draw their sprite (or a filled rectangle without one), texts their lines; a scroll view
/// clips its descendants.
/// </summary>
internal sealed class UiPass(SpriteTextures textures, TextDrawer text, ScissorStack scissor)
{
    private static readonly Comparison<Ordered<Canvas>> ByOrder = Ordered<Canvas>.Compare;
    private readonly List<Ordered<Canvas>> canvases = [];

    /// <summary>Finds this frame's root canvases and sorts them; call before the two draws.</summary>
    public void Collect(Engine engine)
    {
        canvases.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            if (o.GetComponent<Canvas>() is not { Enabled: true } canvas) continue;
            // a canvas inside another draws as part of it
            if (o.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null) continue;
            canvases.Add(new Ordered<Canvas>(canvas, canvas.SortingOrder, i));
        }
        canvases.Sort(ByOrder);
    }

    /// <summary>Canvases of negative order: backgrounds, drawn before the world.</summary>
    public void DrawBehindWorld(in DrawTarget target)
    {
        foreach (var c in canvases)
            if (c.Order < 0) DrawTree(c.Item.GameObject, target);
    }

    /// <summary>The other canvases, over the world.</summary>
    public void DrawOverWorld(in DrawTarget target)
    {
        foreach (var c in canvases)
            if (c.Order >= 0) DrawTree(c.Item.GameObject, target);
        canvases.Clear();
    }

    private void DrawTree(GameObject o, in DrawTarget target)
    {
        if (!o.ActiveInHierarchy) return;
        ScrollView? view = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage { Enabled: true } image:
                    DrawImage(image, target);
                    break;
                case UIText { Enabled: true } label:
                    DrawText(label, target);
                    break;
                case ScrollView { Enabled: true } scroll:
                    view ??= scroll;
                    break;
            }
        }
        var t = o.Transform;
        if (t.ChildCount == 0) return;
        // the view's own picture is not clipped, its descendants are; an empty viewport shows none
        if (view is not null && !scissor.Push(ElementRect(view, target))) return;
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).GameObject, target);
        if (view is not null) scissor.Pop();
    }

    private void DrawImage(UIImage image, in DrawTarget target)
    {
        var tint = image.Color.ToRaylib();
        if (tint.A == 0) return;
        var centre = target.UnitsToTarget(image.CanvasPosition);
        var size = image.ScaledSize * CanvasSpace.PixelsPerUnit * target.Scale;
        var rotation = -image.Transform.Rotation;
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, rotation, tint);
            return;
        }
        if (image.PreserveAspect) size = FitInside(size, sprite.Aspect);
        if (size.X < 0.5f || size.Y < 0.5f) return;
        if (!textures.TryGet(sprite, size.X, size.Y, out var texture)) return;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, rotation, tint);
    }

    private void DrawText(UIText label, in DrawTarget target)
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

/// <summary>An item with its sorting order and scene index; sorting by both keeps equal orders in scene order.</summary>
internal readonly record struct Ordered<T>(T Item, int Order, int Index)
{
    public static int Compare(Ordered<T> a, Ordered<T> b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
}
