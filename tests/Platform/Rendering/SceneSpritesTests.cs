using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Rendering;

/// <summary>Holds pictures it puts on an image later, and a template it copies.</summary>
public sealed class PictureHolder : Script
{
    public List<Sprite> Themes = [];
    public Sprite? Extra;
    public UIImage? Target;
    public GameObject? Painted;
    public Template? Copy;
}

public sealed class SceneSpritesTests : IDisposable
{
    private const string Round = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4"/></svg>""";
    private const string Wide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10"><rect width="20" height="10"/></svg>""";

    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Fact]
    public void Every_sprite_the_scene_can_show_is_found_at_the_size_it_is_drawn()
    {
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) scenes.WriteFile($"sprites/{name}.svg", Round);
        scenes.WriteFile("sprites/wide.svg", Wide);
        scenes.Write("templates/Thing", """{ "name": "Thing", "scale": [3, 3], "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/e.svg", "Size": [0.5, 0.5] } ] }""");
        scenes.Write("animators/Swap", """
            { "defaultState": "A", "states": { "A": { "clip": "Swap" } },
              "clips": { "Swap": { "length": 1, "tracks": [ { "path": "Icon", "property": "Sprite", "keys": [[0, "sprites/d.svg"], [0.5, "sprites/f.svg"]] } ] } } }
            """);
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
}
