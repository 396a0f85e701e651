using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>
/// A sprite a scene can draw and its size there: canvas units on a canvas, world units in the
/// world. <paramref name="Held"/>: a script or an animator holds it to put it on an image later.
/// </summary>
public readonly record struct SpriteUse(Sprite Sprite, Vector2 Size, bool InWorld, bool Held = false);

/// <summary>
/// Every sprite the current scene can show, on screen or not yet: the images and sprite renderers
/// of all its objects (inactive ones too); the sprites its scripts hold, at the size of the images
/// the script holds or sits on that show one of them or nothing yet (where it will put them); the sprites of animator clips, at the
/// size of the image they change; and all of that inside the templates its scripts copy. A host
/// rasterises them before they are first needed.
/// </summary>
public static class SceneSprites
{
    public static IReadOnlyCollection<SpriteUse> Collect(Engine engine) => Collect(engine, engine.Objects);

    /// <summary>
    /// The same for these objects, registered or not: a scene built aside, before it replaces the
    /// one on screen. Reads only them and the content, so it may run on a worker meanwhile.
    /// </summary>
    public static IReadOnlyCollection<SpriteUse> Collect(Engine engine, IReadOnlyList<GameObject> objects)
    {
        var uses = new HashSet<SpriteUse>();
        var templates = new HashSet<Template>();
        foreach (var o in objects)
            if (!o.IsDestroyRequested) Add(engine, o, uses, templates);
        return uses;
    }

    /// <summary>Only what the scene's active objects show as they are: quick to find, what its first frame draws.</summary>
    public static IReadOnlyCollection<SpriteUse> CollectShown(Engine engine) => CollectShown(engine.Objects);

    /// <summary>What these objects show as they are, registered or not (a scene built aside, before it replaces the one on screen).</summary>
    public static IReadOnlyCollection<SpriteUse> CollectShown(IReadOnlyList<GameObject> objects)
    {
        var uses = new HashSet<SpriteUse>();
        foreach (var o in objects)
        {
            if (o.IsDestroyRequested || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (c is UIImage { Sprite: { } s } image) uses.Add(new SpriteUse(s, ImageSize(image, s), false));
                else if (c is SpriteRenderer { Sprite: { } r } renderer) uses.Add(new SpriteUse(r, RendererSize(renderer), true));
            }
        }
        return uses;
    }

    private static void Add(Engine engine, GameObject o, HashSet<SpriteUse> uses, HashSet<Template> templates)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case UIImage { Sprite: { } s } image:
                    uses.Add(new SpriteUse(s, ImageSize(image, s), false));
                    break;
                case SpriteRenderer { Sprite: { } s } renderer:
                    uses.Add(new SpriteUse(s, RendererSize(renderer), true));
                    break;
                case Animator { Controller: { } controller }:
                    AddClips(engine, o, controller, uses);
                    break;
                case Script script:
                    AddFields(engine, script, uses, templates);
                    break;
            }
        }
    }

    private static Vector2 ImageSize(UIImage image, Sprite sprite) => Fitted(image, sprite, image.ScaledSize);

    /// <summary>The part of <paramref name="box"/> the image's sprite fills.</summary>
    private static Vector2 Fitted(UIImage image, Sprite sprite, Vector2 box)
    {
        if (!image.PreserveAspect || sprite.Aspect <= 0 || box.Y <= 0) return box;
        return box.X / box.Y > sprite.Aspect ? new Vector2(box.Y * sprite.Aspect, box.Y) : new Vector2(box.X, box.X / sprite.Aspect);
    }

    private static Vector2 RendererSize(SpriteRenderer r)
    {
        var s = r.Transform.LossyScale;
        return new Vector2(r.Size.X * MathF.Abs(s.X), r.Size.Y * MathF.Abs(s.Y));
    }

    /// <summary>The places a sprite can be put on an object: its image or its sprite renderer.</summary>
    private static void Places(GameObject? o, List<(UIImage? Image, SpriteRenderer? Renderer)> into)
    {
        if (o is null) return;
        if (o.GetComponent<UIImage>() is { } image) into.Add((image, null));
        if (o.GetComponent<SpriteRenderer>() is { } renderer) into.Add((null, renderer));
    }

    private static void AddAt(Sprite sprite, List<(UIImage? Image, SpriteRenderer? Renderer)> places, HashSet<SpriteUse> uses)
    {
        foreach (var (image, renderer) in places)
            uses.Add(image is not null ? new SpriteUse(sprite, ImageSize(image, sprite), false, true) : new SpriteUse(sprite, RendererSize(renderer!), true, true));
    }

    private static void AddClips(Engine engine, GameObject owner, AnimatorController controller, HashSet<SpriteUse> uses)
    {
        var places = new List<(UIImage? Image, SpriteRenderer? Renderer)>();
        foreach (var clip in controller.Clips)
        {
            foreach (var track in clip.Tracks)
            {
                if (track.Property == TrackProperty.Scale && (track.Path.Length == 0 ? owner : owner.Transform.Find(track.Path)?.GameObject) is { } scaled)
                {
                    AddScaled(scaled, track, uses);
                    continue;
                }
                if (track.Property != TrackProperty.Sprite) continue;
                places.Clear();
                Places(track.Path.Length == 0 ? owner : owner.Transform.Find(track.Path)?.GameObject, places);
                foreach (var name in track.Sprites)
                {
                    // the scene was checked when it loaded; a name that fails here only goes unwarmed
                    try
                    {
                        AddAt(engine.Content.GetSprite(name), places, uses);
                    }
                    catch (ContentException)
                    {
                    }
                }
            }
        }
    }

    /// <summary>
    /// What an animator grows or shrinks (a portal opening, a bar running out) is drawn at every
    /// size between its keys: the sizes are found along each stretch from its larger end down, each
    /// at most <see cref="Step"/> smaller than the one before, so a texture made at one serves the
    /// drawings down to the next (a texture serves down to half its size, the buckets round up).
    /// </summary>
    private static void AddScaled(GameObject target, AnimationTrack track, HashSet<SpriteUse> uses)
    {
        var keys = track.Vectors;
        var scales = new List<Vector2>();
        for (var k = 0; k < keys.Length; k++)
        {
            var a = new Vector2(MathF.Abs(keys[k].X), MathF.Abs(keys[k].Y));
            scales.Add(a);
            if (k + 1 < keys.Length) Between(a, new Vector2(MathF.Abs(keys[k + 1].X), MathF.Abs(keys[k + 1].Y)), scales);
        }
        var parent = target.Transform.Parent?.LossyScale ?? Vector3.One;
        foreach (var scale in scales) Under(target, new Vector2(MathF.Abs(parent.X), MathF.Abs(parent.Y)) * scale, uses);
    }

    private const float Step = 1.6f;

    /// <summary>The scales strictly between <paramref name="a"/> and <paramref name="b"/> (linearly keyed), from the larger end, each axis shrinking at most <see cref="Step"/> a time.</summary>
    private static void Between(Vector2 a, Vector2 b, List<Vector2> into)
    {
        if (a.X + a.Y < b.X + b.Y) (a, b) = (b, a);
        var s = 0f;
        for (var guard = 0; guard < 32; guard++)
        {
            var now = Vector2.Lerp(a, b, s);
            var next = 1f;
            // where each shrinking axis reaches now / Step
            if (b.X < a.X && now.X > 1e-3f) next = MathF.Min(next, (now.X / Step - a.X) / (b.X - a.X));
            if (b.Y < a.Y && now.Y > 1e-3f) next = MathF.Min(next, (now.Y / Step - a.Y) / (b.Y - a.Y));
            if (next >= 1f || next <= s) return;
            s = next;
            into.Add(Vector2.Lerp(a, b, s));
        }
    }

    /// <summary>Every image and sprite renderer at and under <paramref name="o"/>, <paramref name="scale"/> being the lossy scale <paramref name="o"/> is drawn at.</summary>
    private static void Under(GameObject o, Vector2 scale, HashSet<SpriteUse> uses)
    {
        foreach (var c in o.Components)
        {
            if (c is UIImage { Sprite: { } s } image) uses.Add(new SpriteUse(s, Fitted(image, s, image.Size * scale), false));
            else if (c is SpriteRenderer { Sprite: { } r } renderer) uses.Add(new SpriteUse(r, renderer.Size * scale, true));
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ls = child.LocalScale;
            Under(child.GameObject, scale * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)), uses);
        }
    }

    private static void AddFields(Engine engine, Script script, HashSet<SpriteUse> uses, HashSet<Template> templates)
    {
        var sprites = new List<Sprite>();
        var places = new List<(UIImage? Image, SpriteRenderer? Renderer)>();
        Places(script.GameObject, places);
        foreach (var field in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(script);
            if (value is IEnumerable list and not string)
            {
                foreach (var item in list) Sort(engine, item, sprites, places, uses, templates);
            }
            else
            {
                Sort(engine, value, sprites, places, uses, templates);
            }
        }
        // an image that shows something else is one the script only colours or moves
        places.RemoveAll(p => (p.Image?.Sprite ?? p.Renderer?.Sprite) is { } current && !sprites.Contains(current));
        foreach (var s in sprites) AddAt(s, places, uses);
    }

    private static void Sort(Engine engine, object? value, List<Sprite> sprites, List<(UIImage? Image, SpriteRenderer? Renderer)> places, HashSet<SpriteUse> uses, HashSet<Template> templates)
    {
        switch (value)
        {
            case Sprite s:
                sprites.Add(s);
                break;
            case UIImage image:
                places.Add((image, null));
                break;
            case SpriteRenderer renderer:
                places.Add((null, renderer));
                break;
            case GameObject o:
                Places(o, places);
                break;
            case Template t when templates.Add(t):
                AddTemplate(engine, t, uses, templates);
                break;
        }
    }

    /// <summary>Builds a copy that never joins the scene, only to read what it draws.</summary>
    private static void AddTemplate(Engine engine, Template template, HashSet<SpriteUse> uses, HashSet<Template> templates)
    {
        var builder = new SceneBuilder(engine, template.Name);
        if (builder.BuildTemplate(template.Root, Vector3.Zero) is null) return;
        foreach (var o in builder.Built) Add(engine, o, uses, templates);
    }
}
