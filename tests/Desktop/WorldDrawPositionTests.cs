/*
 * Checks where moving things are drawn when a frame falls between two physics steps, for world
 * objects and for images on a canvas. Both tests play a small scene, note a body's position before
 * and after one more frame, and ask the drawing code for the place at weight 0.5, which must be
 * the midpoint. Objects without a body of their own follow their parents or stay exactly where
 * they are.
 */
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;
using Quorvel.Tests.Platform;

namespace Quorvel.Tests.Desktop;

public sealed class WorldDrawPositionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so tests share no
    /// scenes.
    /// </summary>
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Fact]
    public void A_body_and_its_children_are_drawn_between_the_last_two_physics_states()
    {
        var host = scenes.Play("""
            { "objects": [
              { "name": "Ball", "position": [0, 10], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D" } ],
                "children": [ { "name": "Hat", "position": [0, 0.5] } ] },
              { "name": "Wall", "position": [3, 0] }
            ] }
            """);
        // Gives the ball some speed first, so the two states compared below clearly differ.
        host.Frames(10, 0.02);
        var ball = host.Engine.FindPath("Ball")!;
        var body = ball.GetComponent<Rigidbody2D>()!;
        var before = body.Position;
        host.Frame(0.02);
        var now = body.Position;
        Assert.True(now.Y < before.Y);

        var middle = (before + now) / 2;
        var drawn = WorldPass.WorldDrawPosition(ball.Transform, 0.5f);
        Assert.Equal(middle.Y, drawn.Y, 4);
        var hat = WorldPass.WorldDrawPosition(host.Engine.FindPath("Ball/Hat")!.Transform, 0.5f);
        // The hat has no body, so it keeps its offset of 0.5 from the ball's drawn position, not
        // from its latest physics position.
        Assert.Equal(middle.Y + 0.5f, hat.Y, 4);
        Assert.Equal(new Vector3(3, 0, 0), WorldPass.WorldDrawPosition(host.Engine.FindPath("Wall")!.Transform, 0.5f));
    }
}

public sealed class UiDrawPositionTests : IDisposable
{
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Fact]
    public void An_image_on_a_body_is_drawn_between_physics_states_and_goes_with_its_scrolled_parent_at_once()
    {
        // Gravity scale -1 makes the ball rise, hence the check below that y has grown.
        var host = scenes.Play("""
            { "objects": [
              { "name": "Canvas", "position": [0, 1], "components": [ { "type": "Canvas" } ], "children": [
                { "name": "List", "children": [
                  { "name": "Ball", "position": [0, 2], "components": [ { "type": "UIImage" }, { "type": "Rigidbody2D", "GravityScale": -1 }, { "type": "CircleCollider2D" } ] },
                  { "name": "Label", "position": [1, 2], "components": [ { "type": "UIImage" } ] } ] } ] }
            ] }
            """);
        host.Frames(10, 0.02);
        var ball = host.Engine.FindPath("Canvas/List/Ball")!.GetComponent<UIImage>()!;
        var body = ball.GameObject.GetComponent<Rigidbody2D>()!;
        var before = body.Position;
        host.Frame(0.02);
        var now = body.Position;
        Assert.True(now.Y > before.Y);
        // canvas units are measured from the canvas at y 1
        Assert.Equal((before.Y + now.Y) / 2 - 1, UiPass.DrawnPosition(ball, 0.5f).Y, 4);

        // No frame runs after this move, so the body's two states stay as they were. The whole 3
        // units must show at once; blending the parent's move too would give only 1.5.
        host.Engine.FindPath("Canvas/List")!.Transform.LocalPosition = new Vector3(0, 3, 0);
        Assert.Equal((before.Y + now.Y) / 2 - 1 + 3, UiPass.DrawnPosition(ball, 0.5f).Y, 4);
        var label = host.Engine.FindPath("Canvas/List/Label")!.GetComponent<UIImage>()!;
        // Without a body nothing is blended: the label's own (1, 2) plus the list's (0, 3) gives
        // (1, 5), and the canvas's y of 1 does not count.
        Assert.Equal(new Vector2(1, 5), UiPass.DrawnPosition(label, 0.5f));
    }
}
