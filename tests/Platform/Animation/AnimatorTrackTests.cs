/*
 * Checks what an animator writes into a scene as its clip plays: interpolated colours, scales and
 * offsets, stepped sprites and active flags, and the change from one state to another. Each test
 * hands controller JSON to content.Play, which loads it with the standard scene, then advances the
 * host in fixed steps and reads the components back. A track without a path drives Ball itself; a
 * path names one of its children. xUnit builds a new instance for each case, so each row plays in
 * its own content folder.
 */
using System.Numerics;
using Quorvel.Platform;
using static Quorvel.Tests.Platform.AnimationTestContent;

namespace Quorvel.Tests.Platform.Animation;

public sealed class AnimatorTrackTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding: 4 frames
    /// land exactly on a key at 0.5 s and 8 frames exactly on 1 s.
    /// </summary>
    private const double Dt = 0.125;
    private readonly AnimationTestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// LOOP is not JSON and must be replaced before the text is parsed. The three Color tracks
    /// share their keys, so one expected colour serves the sprite, the text and the image.
    /// </summary>
    private const string Lerped = """
        {
          "defaultState": "Heat",
          "states": { "Heat": { "clip": "Heat" } },
          "clips": {
            "Heat": {
              "length": 2, "loop": LOOP,
              "tracks": [
                { "property": "Color", "keys": [[0, "#000000"], [1, [1, 0, 0, 1]], [2, [1, 1, 1, 0.5]]] },
                { "path": "Label", "property": "Color", "keys": [[0, "#000000"], [1, [1, 0, 0, 1]], [2, [1, 1, 1, 0.5]]] },
                { "path": "Icon", "property": "Color", "keys": [[0, "#000000"], [1, [1, 0, 0, 1]], [2, [1, 1, 1, 0.5]]] },
                { "path": "Glow", "property": "Scale", "keys": [[0, [1, 1]], [2, [2, 3]]] },
                { "path": "Halo", "property": "Offset", "keys": [[0.5, [0, 0]], [1.5, [1, -2]]] },
              ],
            },
          },
        }
        """;

    /// <summary>
    /// At 12 frames the time is 1.5 s: the colour is halfway from (1, 0, 0, 1) to (1, 1, 1, 0.5),
    /// and Glow is three quarters of the way from (1, 1) to (2, 3), which gives (1.75, 2.5).
    /// </summary>
    [Theory]
    // frames of 0.125 s, then colour r g b a, Glow scale x y, Halo offset x y
    [InlineData(true, 2, 0.25f, 0f, 0f, 1f, 1.125f, 1.25f, 0f, 0f)] // before the first offset key: held
    [InlineData(true, 8, 1f, 0f, 0f, 1f, 1.5f, 2f, 0.5f, -1f)]
    [InlineData(true, 12, 1f, 0.5f, 0.5f, 0.75f, 1.75f, 2.5f, 1f, -2f)] // after the last offset key: held
    [InlineData(true, 20, 0.5f, 0f, 0f, 1f, 1.25f, 1.5f, 0f, 0f)] // 2.5 s wraps to 0.5 s
    [InlineData(false, 20, 1f, 1f, 1f, 0.5f, 2f, 3f, 1f, -2f)] // a clip that does not loop holds its end
    public void Colour_scale_and_offset_are_lerped_between_keys(bool loop, int frames, float r, float g, float b, float a, float sx, float sy, float ox, float oy)
    {
        // JSON needs lower-case literals, and bool.ToString would give True or False.
        var host = content.Play(Lerped.Replace("LOOP", loop ? "true" : "false", StringComparison.Ordinal));
        host.Frames(frames, Dt);

        var expected = new Vector4(r, g, b, a);
        AssertNear(expected, host.Engine.Find("Ball")!.GetComponent<SpriteRenderer>()!.Color);
        AssertNear(expected, Child(host, "Label").GetComponent<UIText>()!.Color);
        AssertNear(expected, Child(host, "Icon").GetComponent<UIImage>()!.Color);
        var scale = Child(host, "Glow").Transform.LocalScale;
        Assert.Equal(sx, scale.X, 5);
        Assert.Equal(sy, scale.Y, 5);
        // The scale keys hold only x and y, so z has to stay at 1.
        Assert.Equal(1f, scale.Z);
        var offset = Child(host, "Halo").Transform.LocalPosition;
        Assert.Equal(ox, offset.X, 5);
        Assert.Equal(oy, offset.Y, 5);
    }

    private static void AssertNear(Vector4 expected, Color actual)
    {
        // The tolerance bounds the error of the four channels taken together, not of each one
        // alone.
        var v = new Vector4(actual.R, actual.G, actual.B, actual.A);
        Assert.True(Vector4.Distance(expected, v) < 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// At 7 frames, 0.875 s, the Icon key at 0.75 has taken effect but the Ball key at 0.9 has not.
    /// </summary>
    [Theory]
    [InlineData(2, "sprites/a.svg", true, "sprites/b.svg")]
    [InlineData(4, "sprites/b.svg", false, "sprites/b.svg")] // a key takes effect at its own time
    [InlineData(7, "sprites/b.svg", false, "sprites/a.svg")]
    [InlineData(8, "sprites/a.svg", true, "sprites/b.svg")] // 1 s is the start of the next pass
    [InlineData(10, "sprites/a.svg", true, "sprites/b.svg")]
    public void Sprite_and_active_step_at_their_keys(int frames, string ballSprite, bool haloActive, string iconSprite)
    {
        var host = content.Play("""
            {
              "defaultState": "Blink",
              "states": { "Blink": { "clip": "Blink" } },
              "clips": {
                "Blink": {
                  "length": 1, "loop": true,
                  "tracks": [
                    { "property": "Sprite", "keys": [[0, "sprites/a.svg"], [0.5, "sprites/b.svg"], [0.9, "sprites/a.svg"]] },
                    { "path": "Icon", "property": "Sprite", "keys": [[0, "sprites/b.svg"], [0.75, "sprites/a.svg"]] },
                    { "path": "Halo", "property": "Active", "keys": [[0, true], [0.5, false]] },
                  ],
                },
              },
            }
            """);
        host.Frames(frames, Dt);

        Assert.Equal(ballSprite, host.Engine.Find("Ball")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(iconSprite, Child(host, "Icon").GetComponent<UIImage>()!.Sprite!.Name);
        // Halo has to be found by its path even while it is inactive, or the rows that expect
        // false would fail on a null.
        Assert.Equal(haloActive, Child(host, "Halo").ActiveSelf);
    }

    [Fact]
    public void Entering_a_state_writes_its_clip_from_the_start_and_other_properties_keep_their_values()
    {
        var host = content.Play("""
            {
              "parameters": { "Hot": false },
              "defaultState": "Cool",
              "states": { "Cool": { "clip": "Green" }, "Hot": { "clip": "Red" } },
              "clips": {
                "Green": { "length": 1, "tracks": [
                  { "property": "Color", "keys": [[0, "#00ff00"]] },
                  { "path": "Glow", "property": "Scale", "keys": [[0, [1, 1]], [1, [2, 2]]] },
                ] },
                "Red": { "length": 1, "tracks": [{ "property": "Color", "keys": [[0, "#ff0000"], [1, "#0000ff"]] }] },
              },
              "transitions": [{ "from": "Cool", "to": "Hot", "conditions": [{ "param": "Hot", "equals": true }] }],
            }
            """);
        // Four frames bring Green to 0.5 s, which puts Glow at scale 1.5.
        host.Frames(4, Dt);
        var animator = AnimatorOf(host);
        animator.SetBool("Hot", true);
        host.Frame(Dt);

        // The frame that takes the transition shows Red at time 0. Had it also advanced the new
        // clip by Dt, the colour would already be an eighth of the way to blue.
        Assert.Equal(Color.Red, host.Engine.Find("Ball")!.GetComponent<SpriteRenderer>()!.Color);
        // Red has no Glow track, so the scale stays where Green left it; one more step of Green
        // would have made it 1.625.
        Assert.Equal(1.5f, Child(host, "Glow").Transform.LocalScale.X, 5);
    }
}
