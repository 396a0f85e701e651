namespace Quorvel.Platform;

/// <summary>What a renderer does with the drawables <see cref="DrawOrder"/> hands it, back to front.</summary>
public interface IDrawSink
{
    void DrawSprite(SpriteRenderer sprite);

    void DrawImage(UIImage image);

    void DrawText(UIText text);

    /// <summary>Clips what follows to the view; false when nothing of it would show, and its descendants are skipped.</summary>
    bool PushClip(ScrollView view);

    void PopClip();
}

/// <summary>
/// The one drawing order of a frame, in three layers from back to front:
/// <list type="number">
/// <item>background: root canvases of negative sorting order (the theme pictures and their decoration);</item>
/// <item>world: every active sprite renderer, under an enabled camera only, by its sorting order;</item>
/// <item>interface: the other root canvases (texts, buttons, panels), so neither the world nor the background covers them.</item>
/// </list>
/// Canvases go in ascending sorting order, sprites too; equal orders keep scene order. A canvas
/// inside another draws as part of it, each as its subtree depth first in child order. The lists
/// are kept between frames, so a frame allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private static readonly Comparison<Ordered<Canvas>> CanvasOrder = Ordered<Canvas>.Compare;
    private static readonly Comparison<Ordered<SpriteRenderer>> SpriteOrder = Ordered<SpriteRenderer>.Compare;
    private readonly List<Ordered<Canvas>> canvases = [];
    private readonly List<Ordered<SpriteRenderer>> sprites = [];

    public void Draw(Engine engine, IDrawSink sink)
    {
        Collect(engine);
        var interfaceStart = 0;
        while (interfaceStart < canvases.Count && canvases[interfaceStart].Order < 0)
            DrawTree(canvases[interfaceStart++].Item.GameObject, sink);
        foreach (var s in sprites) sink.DrawSprite(s.Item);
        for (var i = interfaceStart; i < canvases.Count; i++) DrawTree(canvases[i].Item.GameObject, sink);
        canvases.Clear();
        sprites.Clear();
    }

    private void Collect(Engine engine)
    {
        canvases.Clear();
        sprites.Clear();
        var world = engine.MainCamera is { Enabled: true };
        var objects = engine.Objects;
        // grown with the scene's room, at its load, not when a busy frame first shows more
        canvases.EnsureCapacity(engine.ObjectRoom);
        sprites.EnsureCapacity(engine.ObjectRoom);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case SpriteRenderer { Enabled: true, Sprite: not null } r when world:
                        sprites.Add(new Ordered<SpriteRenderer>(r, r.SortingOrder, sprites.Count));
                        break;
                    // a canvas inside another draws as part of it
                    case Canvas { Enabled: true } c when o.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null:
                        canvases.Add(new Ordered<Canvas>(c, c.SortingOrder, i));
                        break;
                }
            }
        }
        canvases.Sort(CanvasOrder);
        sprites.Sort(SpriteOrder);
    }

    private static void DrawTree(GameObject o, IDrawSink sink)
    {
        if (!o.ActiveInHierarchy) return;
        ScrollView? view = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage { Enabled: true } image:
                    sink.DrawImage(image);
                    break;
                case UIText { Enabled: true } label:
                    sink.DrawText(label);
                    break;
                case ScrollView { Enabled: true } scroll:
                    view ??= scroll;
                    break;
            }
        }
        var t = o.Transform;
        if (t.ChildCount == 0) return;
        // the view's own picture is not clipped, its descendants are
        if (view is not null && !sink.PushClip(view)) return;
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).GameObject, sink);
        if (view is not null) sink.PopClip();
    }

    /// <summary>An item with its sorting order and scene index; sorting by both keeps equal orders in scene order.</summary>
    private readonly record struct Ordered<T>(T Item, int Order, int Index)
    {
        public static int Compare(Ordered<T> a, Ordered<T> b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    }
}
