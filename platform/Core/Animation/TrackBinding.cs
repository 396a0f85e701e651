/*
 * Links one animation track to the object it drives and writes the track's values there. Resolve
 * does the path, component and sprite lookups up front and hands out an instance only if they all
 * succeed, so Apply can use the stored references without searching again. Since the hierarchy and
 * components may change later, StillResolves repeats the path and component lookups and compares
 * the results with what is stored. Both must keep the same component precedence, or a good link
 * would be reported as stale.
 */
using System.Numerics;

namespace Quorvel.Platform;

/// <summary>One animator's link from a track to the object and component it drives, resolved once.</summary>
internal sealed class TrackBinding
{
    private readonly AnimationTrack track;
    private readonly GameObject target;
    /// <summary>
    /// At most one of renderer, element and image is set: a Color track has renderer or element, a
    /// Sprite track renderer or image, and other tracks none.
    /// </summary>
    private readonly SpriteRenderer? renderer;
    private readonly UiElement? element;
    private readonly UIImage? image;
    /// <summary>
    /// Runs parallel to the track's own Sprites, index for index; empty unless the track is a
    /// Sprite track.
    /// </summary>
    private readonly Sprite[] sprites;

    private TrackBinding(AnimationTrack track, GameObject target, SpriteRenderer? renderer, UiElement? element, UIImage? image, Sprite[] sprites)
    {
        this.track = track;
        this.target = target;
        this.renderer = renderer;
        this.element = element;
        this.image = image;
        this.sprites = sprites;
    }

    /// <summary>Binds <paramref name="track"/> below <paramref name="owner"/>, or says why it cannot.</summary>
    public static TrackBinding? Resolve(AnimationTrack track, GameObject owner, ContentLibrary content, out string? error)
    {
        error = null;
        // An empty path means the owner itself, so a track can drive the object that carries the
        // animator.
        var target = track.Path.Length == 0 ? owner : owner.Transform.Find(track.Path)?.GameObject;
        if (target is null)
        {
            error = $"no child '{track.Path}' below '{owner.Transform.Path}'";
            return null;
        }
        SpriteRenderer? renderer = null;
        UiElement? element = null;
        UIImage? image = null;
        Sprite[] sprites = [];
        // Properties without a case here need only the target, so they bind with no component.
        switch (track.Property)
        {
            case TrackProperty.Color:
                renderer = target.GetComponent<SpriteRenderer>();
                // SpriteRenderer wins over UIImage, and UIImage over UIText; element stays null
                // when a renderer is found.
                element = renderer is null ? (UiElement?)target.GetComponent<UIImage>() ?? target.GetComponent<UIText>() : null;
                if (renderer is null && element is null) error = $"'{target.Transform.Path}' has no SpriteRenderer, UIImage or UIText to colour";
                break;
            case TrackProperty.Sprite:
                renderer = target.GetComponent<SpriteRenderer>();
                image = renderer is null ? target.GetComponent<UIImage>() : null;
                if (renderer is null && image is null)
                {
                    error = $"'{target.Transform.Path}' has no SpriteRenderer or UIImage for a sprite";
                    break;
                }
                sprites = new Sprite[track.Sprites.Length];
                // Stops at the first sprite that fails, keeping its message; the half-filled array
                // is then dropped because null is returned.
                for (var i = 0; i < sprites.Length && error is null; i++)
                {
                    try
                    {
                        sprites[i] = content.GetSprite(track.Sprites[i]);
                    }
                    catch (ContentException e)
                    {
                        error = e.Message;
                    }
                }
                break;
        }
        return error is null ? new TrackBinding(track, target, renderer, element, image, sprites) : null;
    }

    /// <summary>Whether binding the track below <paramref name="owner"/> now would give this same link; allocates nothing.</summary>
    public bool StillResolves(GameObject owner)
    {
        if (target.IsDestroyed || !IsAt(owner)) return false;
        // The fallback component is compared only when there is no renderer, since Resolve never
        // looked for one otherwise.
        return track.Property switch
        {
            TrackProperty.Color => renderer == target.GetComponent<SpriteRenderer>()
                && (renderer is not null || element == ((UiElement?)target.GetComponent<UIImage>() ?? target.GetComponent<UIText>())),
            TrackProperty.Sprite => renderer == target.GetComponent<SpriteRenderer>() && (renderer is not null || image == target.GetComponent<UIImage>()),
            _ => true,
        };
    }

    /// <summary>The target is the object <see cref="Transform.Find"/> gives for the track's path: the first child of each name.</summary>
    private bool IsAt(GameObject owner)
    {
        var t = owner.Transform;
        var rest = track.Path.AsSpan();
        while (rest.Length > 0)
        {
            // For "Body/Arm" the first pass has cut 4, part "Body" and rest "Arm"; the second has
            // cut -1, part "Arm" and an empty rest, which ends the loop. Slicing spans avoids a
            // string per name.
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            // Only the first match counts, so a same-named sibling placed earlier makes the link
            // stale.
            for (var i = 0; i < t.ChildCount && next is null; i++)
                if (part.SequenceEqual(t.GetChild(i).GameObject.Name)) next = t.GetChild(i);
            if (next is null) return false;
            t = next;
            rest = cut < 0 ? [] : rest[(cut + 1)..];
        }
        return t.GameObject == target;
    }

    /// <summary>Writes the track's value at clip time <paramref name="t"/>; allocates nothing.</summary>
    public void Apply(float t)
    {
        if (target.IsDestroyed) return;
        switch (track.Property)
        {
            case TrackProperty.Color:
                {
                    var v = track.VectorAt(t);
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    // Resolve refuses a Color track with neither component, so element is set
                    // whenever renderer is null.
                    if (renderer is not null) renderer.Color = c;
                    else element!.Color = c;
                    break;
                }
            case TrackProperty.Scale:
                {
                    var v = track.VectorAt(t);
                    var tr = target.Transform;
                    // The track drives X and Y only; Z keeps its present value.
                    tr.LocalScale = new Vector3(v.X, v.Y, tr.LocalScale.Z);
                    break;
                }
            case TrackProperty.Offset:
                {
                    var v = track.VectorAt(t);
                    var tr = target.Transform;
                    var p = new Vector3(v.X, v.Y, tr.LocalPosition.Z);
                    // an unchanged write would still teleport a body
                    if (p != tr.LocalPosition) tr.LocalPosition = p;
                    break;
                }
            case TrackProperty.Sprite:
                {
                    // The key's index picks the sprite, so the lookup by name is not repeated per
                    // frame.
                    var s = sprites[track.KeyAt(t)];
                    if (renderer is not null) renderer.Sprite = s;
                    else image!.Sprite = s;
                    break;
                }
            default:
                // Any property without a case above is treated as an on/off track and reads Flags,
                // so a new kind of property needs its own case.
                target.SetActive(track.Flags[track.KeyAt(t)]);
                break;
        }
    }
}
