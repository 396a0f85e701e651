/*
 * Covers an animator whose object is inactive when its scene loads. Load writes a controller and a
 * scene to temporary content and returns a host with that scene loaded. One test switches the
 * object on unchanged and expects the same bindings, the other alters its children first and
 * expects the track to find its new target.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Animation;

/// <summary>An animator on an object that starts switched off binds at scene load, not in the frame it switches on.</summary>
public sealed class AnimatorBindAheadTests : IDisposable
{
    /// <summary>
    /// Both keys are the same red, so the expected colour does not depend on how much time has
    /// passed.
    /// </summary>
    private const string Controller = """
        {
          "defaultState": "Glow",
          "states": { "Glow": { "clip": "Glow" } },
          "clips": { "Glow": { "length": 1, "tracks": [ { "path": "Label", "property": "Color", "keys": [[0, "#ff0000"], [1, "#ff0000"]] } ] } },
        }
        """;

    // two children of one name: a track binds the first, so destroying it moves the track to the second
    private const string Scene = """
        {
          "objects": [
            {
              "name": "Bar", "active": false,
              "components": [ { "type": "Animator", "Controller": "animators/Test" } ],
              "children": [
                { "name": "Label", "components": [{ "type": "UIText" }] },
                { "name": "Label", "components": [{ "type": "UIText" }] },
              ],
            },
          ],
        }
        """;

    private readonly AnimationTestContent content = new();

    public void Dispose() => content.Dispose();

    private HeadlessHost Load(out GameObject bar)
    {
        content.Write("animators/Test.json", Controller).Write("Test.json", Scene);
        var host = content.NewHost();
        Assert.True(host.Engine.LoadSceneNow("Test"), string.Join("\n", host.Log.Lines));
        bar = host.Engine.Find("Bar")!;
        return host;
    }

    [Fact]
    public void Switching_on_uses_the_tracks_bound_at_load()
    {
        var host = Load(out var bar);
        // Taken while the object is still off; the later comparison is by reference, so a list
        // rebuilt on switching on would fail even with equal contents.
        var atLoad = bar.GetComponent<Animator>()!.Bindings;
        Assert.Single(atLoad);
        host.Frames(3);

        bar.SetActive(true);
        host.Frames(2);

        Assert.Same(atLoad, bar.GetComponent<Animator>()!.Bindings);
        var first = bar.Transform.GetChild(0).GameObject.GetComponent<UIText>()!;
        Assert.Equal(1f, first.Color.R);
        // Red alone would also be 1 for white, so green is checked too.
        Assert.Equal(0f, first.Color.G);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_tree_changed_before_switching_on_is_bound_anew()
    {
        var host = Load(out var bar);
        var first = bar.Transform.GetChild(0).GameObject;
        var second = bar.Transform.GetChild(1).GameObject.GetComponent<UIText>()!;
        var before = second.Color;
        // The frame after Destroy lets the removal take effect while the object is still off. From
        // then on "Label" leads to the second child, and bindings kept from the load would leave
        // its colour unchanged.
        host.Engine.Destroy(first);
        host.Frames(1);

        bar.SetActive(true);
        host.Frames(2);

        Assert.NotEqual(before, second.Color);
        Assert.Equal(1f, second.Color.R);
        Assert.Equal(0f, second.Color.G);
    }
}
