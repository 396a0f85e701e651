/*
 * Checks that SceneSprites.Collect lists the pictures a loaded scene may draw, with the size of
 * each, before they are drawn. The first test compares the whole list for a scene that hides
 * pictures in inactive objects, script fields, templates and animator clips. The second follows
 * images whose scale is animated and asks whether the textures made for the listed sizes can serve
 * the sizes in between. PictureHolder is the script through which the first scene holds pictures
 * and a template.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Rendering;

/// <summary>Holds pictures it puts on an image later, and a template it copies.</summary>
public sealed class PictureHolder : Script
{
    public List<Sprite> Themes = [];
    /// <summary>
    /// No scene here sets it, so the search also meets an empty picture field.
    /// </summary>
    public Sprite? Extra;
    /// <summary>
    /// The image the held pictures are sized by: it has no sprite of its own, so it is taken as the
    /// place where they will appear.
    /// </summary>
    public UIImage? Target;
    /// <summary>
    /// Set to a card that already shows a sprite. The held pictures must not be listed at its 1.5
    /// by 2 size.
    /// </summary>
    public GameObject? Painted;
    public Template? Copy;
}

public sealed class SceneSpritesTests : IDisposable
{
    private const string Round = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4"/></svg>""";
    /// <summary>
    /// Twice as wide as high, so that fitting it into a box of another shape changes the size
    /// found.
    /// </summary>
    private const string Wide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10"><rect width="20" height="10"/></svg>""";

    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Fact]
    public void Every_sprite_the_scene_can_show_is_found_at_the_size_it_is_drawn()
    {
        // All six files hold the same drawing; only the names tell them apart in the result.
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) scenes.WriteFile($"sprites/{name}.svg", Round);
        scenes.WriteFile("sprites/wide.svg", Wide);
        // Never instantiated here: it is reached only through the holder's Copy field. Its own
        // scale counts, so 3 × 0.5 gives 1.5.
        scenes.Write("templates/Thing", """{ "name": "Thing", "scale": [3, 3], "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/e.svg", "Size": [0.5, 0.5] } ] }""");
        // The track's path starts at the object with the Animator, so Icon is that object's child.
        // Both keyed sprites must be found, not just the one at time 0.
        scenes.Write("animators/Swap", """
            { "defaultState": "A", "states": { "A": { "clip": "Swap" } },
              "clips": { "Swap": { "length": 1, "tracks": [ { "path": "Icon", "property": "Sprite", "keys": [[0, "sprites/d.svg"], [0.5, "sprites/f.svg"]] } ] } } }
            """);
        // Fitted shows that scale comes before fitting: its 1 by 2 box is scaled to 2 by 2, and
        // the 2:1 picture then fits at 2 by 1. Fitting first would give 2 by 0.5.
        var host = scenes.Play("""
            { "objects": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Panel", "active": false, "children": [
                  { "name": "Card", "components": [ { "type": "UIImage", "Sprite": "sprites/a.svg", "Size": [1.5, 2] } ] },
                  { "name": "Fitted", "scale": [2, 1], "components": [ { "type": "UIImage", "Sprite": "sprites/wide.svg", "Size": [1, 2], "PreserveAspect": true } ] } ] },
                { "name": "Picture", "components": [ { "type": "UIImage", "Size": [5, 8] } ] },
                { "name": "Holder", "components": [ { "type": "PictureHolder", "Themes": ["sprites/b.svg", "sprites/c.svg"], "Target": "Canvas/Picture", "Painted": "Canvas/Panel/Card", "Copy": "templates/Thing" } ] },
                { "name": "Animated", "components": [ { "type": "Animator", "Controller": "animators/Swap" } ], "children": [
                  { "name": "Icon", "components": [ { "type": "UIImage", "Size": [1, 0.5] } ] } ] } ] },
              { "name": "Ball", "scale": [2, 2], "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/a.svg", "Size": [0.5, 0.5] } ] }
            ] }
            """, typeof(SceneSpritesTests).Assembly);

        // Sorted by name, then by size, because the order in which Collect finds things is not
        // part of the check. The same sprite may appear more than once, as a.svg does at two
        // sizes.
        var found = SceneSprites.Collect(host.Engine).Select(u => (u.Sprite.Name, u.Size.X, u.Size.Y, u.InWorld, u.Held)).Order().ToList();

        (string, float, float, bool, bool)[] expected =
        [
            ("sprites/a.svg", 1, 1, true, false), // the ball, scaled
            ("sprites/a.svg", 1.5f, 2, false, false), // a card in a hidden panel
            ("sprites/b.svg", 5, 8, false, true), // a script's pictures, at the image it holds that shows none of its own
            ("sprites/c.svg", 5, 8, false, true),
            ("sprites/d.svg", 1, 0.5f, false, true), // an animator's pictures, at the image they change
            ("sprites/e.svg", 1.5f, 1.5f, true, false), // inside a template a script copies
            ("sprites/f.svg", 1, 0.5f, false, true),
            ("sprites/wide.svg", 2, 1, false, false), // fitted in its box keeping its shape
        ];
        Assert.Equal(expected, found);
    }

    [Fact]
    public void What_an_animator_grows_or_shrinks_is_found_at_sizes_that_serve_every_size_between()
    {
        scenes.WriteFile("sprites/fill.svg", Wide);
        scenes.WriteFile("sprites/ring.svg", Round);
        // the bar runs out sideways; the ring opens from nothing past its size and settles
        scenes.Write("animators/Run", """
            { "defaultState": "A", "states": { "A": { "clip": "Run" } },
              "clips": { "Run": { "length": 2, "tracks": [
                { "path": "Bar", "property": "Scale", "keys": [[0, [1, 1]], [2, [0, 1]]] },
                { "path": "Ring", "property": "Scale", "keys": [[0, [0, 0]], [0.5, [1.5, 1.5]], [1, [1, 1]]] } ] } } }
            """);
        // Scales multiply down the tree. The fill is 2 × 1.6 = 3.2 wide and 2 × 0.5 × 0.5 = 0.5
        // high at full length; the ring peaks at 2 × 1.5 = 3, above the 2 it settles at.
        var host = scenes.Play("""
            { "objects": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Panel", "scale": [2, 2], "components": [ { "type": "Animator", "Controller": "animators/Run" } ], "children": [
                  { "name": "Bar", "children": [ { "name": "Fill", "scale": [1, 0.5], "components": [ { "type": "UIImage", "Sprite": "sprites/fill.svg", "Size": [1.6, 0.5] } ] } ] },
                  { "name": "Ring", "components": [ { "type": "UIImage", "Sprite": "sprites/ring.svg", "Size": [1, 1] } ] } ] } ] }
            ] }
            """, typeof(SceneSpritesTests).Assembly);
        var found = SceneSprites.Collect(host.Engine);

        // canvas units at 100 target pixels each: every size drawn on the way has a texture made ahead that serves it
        const float Pixels = 100;
        // Full is the largest size the animation reaches. Axis 0 shrinks the width alone, as the
        // bar does; any other value shrinks both sides together, as the ring does.
        foreach (var (name, full, axis) in new[] { ("sprites/fill.svg", new Vector2(3.2f, 0.5f), 0), ("sprites/ring.svg", new Vector2(3, 3), 2) })
        {
            // Sizes found are turned into pixels and rounded up to texture sizes, the same way as
            // the drawn sizes below, so the two can be compared.
            var made = found.Where(u => u.Sprite.Name == name).Select(u => (W: SizeBucketsUp(u.Size.X * Pixels), H: SizeBucketsUp(u.Size.Y * Pixels))).ToList();
            // Goes from a hundredth of full size upwards; zero is left out, since nothing is drawn
            // there.
            for (var f = 0.01f; f <= 1; f += 0.01f)
            {
                // At f = 0.5 the fill is 1.6 by 0.5 and the ring 1.5 by 1.5. The fill changes its
                // proportions on the way, so one texture at full size need not serve all of its
                // widths.
                var drawn = axis == 0 ? new Vector2(full.X * f, full.Y) : full * f;
                var (w, h) = (SizeBucketsUp(drawn.X * Pixels), SizeBucketsUp(drawn.Y * Pixels));
                // One fitting texture is enough for each drawn size; the message lists those made,
                // to show where the gap lies.
                Assert.True(made.Any(m => Quorvel.Desktop.SpriteTextures.CanServe(m.W, m.H, w, h)), $"{name} drawn {w}×{h} has no texture made ahead (made: {string.Join(", ", made)})");
            }
        }
    }

    private static int SizeBucketsUp(float pixels) => Quorvel.Desktop.SizeBuckets.Up(pixels);
}
