/*
 * Checks that a running animator allocates no memory once it is warmed up. One controller animates
 * colour, scale, offset, sprite and active state, and switches between two looping states. The
 * test first advances it outside the measurement to record the states it visits, then measures
 * many more advances.
 */
using Quorvel.Platform;
using static Quorvel.Tests.Platform.AnimationTestContent;

namespace Quorvel.Tests.Platform.Animation;

public sealed class AnimatorAllocationTests : IDisposable
{
    private readonly AnimationTestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Steady_advance_with_every_track_kind_and_state_changes_allocates_nothing()
    {
        var host = content.Play("""
            {
              "parameters": { "Tod": false, "Ball": 0 },
              "defaultState": "A",
              "states": { "A": { "clip": "Everything" }, "B": { "clip": "Everything", "speed": 2 }, "Dead": {} },
              "clips": {
                "Everything": {
                  "length": 0.5, "loop": true,
                  "tracks": [
                    { "property": "Color", "keys": [[0, "#00ff00"], [0.25, "#ffff00"], [0.5, "#ff0000"]] },
                    { "path": "Label", "property": "Color", "keys": [[0, "#000000"], [0.5, "#ffffff"]] },
                    { "path": "Glow", "property": "Scale", "keys": [[0, [1, 1]], [0.5, [2, 2]]] },
                    { "path": "Halo", "property": "Offset", "keys": [[0, [0, 0]], [0.5, [0, 1]]] },
                    { "property": "Sprite", "keys": [[0, "sprites/a.svg"], [0.25, "sprites/b.svg"]] },
                    { "path": "Icon", "property": "Active", "keys": [[0, true], [0.4, true]] },
                  ],
                },
              },
              "transitions": [
                { "from": "Any", "to": "Dead", "conditions": [{ "param": "Tod", "equals": true }] },
                { "from": "A", "to": "B", "exitTime": 1, "conditions": [{ "param": "Ball", "less": 3 }] },
                { "from": "B", "to": "A", "exitTime": 2 },
              ],
            }
            """);
        // A leaves after one pass of 0.5 s, and B after two passes at double speed, again 0.5 s.
        // That is about 30 advances per state, so the 200 below pass through both several times.
        // Tod stays false, so Dead is not entered.
        var animator = AnimatorOf(host);
        host.Frames(10);
        var states = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            animator.Advance(1 / 60f);
            states.Add(animator.CurrentState);
        }

        var round = 0;
        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 2_000; i++)
            {
                // Alternates between 0 and 1, so the parameter changes on each call while "less
                // than 3" keeps holding.
                animator.SetInteger("Ball", round++ & 1);
                _ = animator.GetBool("Tod");
                animator.Advance(1 / 60f);
            }
        }, warmUps: 5);

        // Proves that state changes really took place; a set has no fixed order, hence the sort.
        Assert.Equal(["A", "B"], states.Order(StringComparer.Ordinal));
    }
}
