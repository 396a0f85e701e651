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
    public static IReadOnlyCollection<SpriteUse> Collect(Engine engine)
    {
        var uses = new HashSet<SpriteUse>();
        var templates = new HashSet<Template>();
        foreach (var o in engine.Objects)
            if (!o.IsDestroyRequested) Add(engine, o, uses, templates);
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

    private static Vector2 ImageSize(UIImage image, Sprite sprite)
    {
        var box = image.ScaledSize;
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
