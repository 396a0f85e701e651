/*
 * Runs small JSON scenes on a headless engine and checks how 2D colliders turn into bodies and
 * fixtures of the physics world. Each test plays a scene through TestScenes, changes objects
 * between frames and then reads bounds, positions, velocities or body counts. A collider joins the
 * rigid body on its own object or on a parent; without one it gets a static body that follows its
 * transform. Resting heights come from geometry: a ground centred at -0.5 with height 1 has its
 * top at 0, so a shape of half height 0.5 comes to rest at y 0.5.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

public sealed class ColliderTests : IDisposable
{
    /// <summary>
    /// Used as the length of each frame, so the frame counts in the tests stand for that many fixed
    /// steps of simulated time.
    /// </summary>
    private const float H = GameTime.FixedDeltaTime;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// scenes written by one case do not reach the next through this field.
    /// </summary>
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Offset and size are scaled first, then turned with the body. For the box, offset 0.5 * 2
    /// puts the centre at x 3 + 1 = 4 and the size is 2 * 2 by 1 * 3; at 90 degrees the offset
    /// points up, giving (3, 2), and width and height swap. A circle stays round and takes the
    /// larger scale: 0.5 * 3 * 2 = 3 across, with its offset at 1 + 1 * 3 = 4.
    /// </summary>
    [Theory]
    // collider, rotation, centre, size (position [3, 1], scale [2, 3])
    [InlineData("""{ "type": "BoxCollider2D", "Size": [2, 1], "Offset": [0.5, 0] }""", 0f, 4f, 1f, 4f, 3f)]
    [InlineData("""{ "type": "BoxCollider2D", "Size": [2, 1], "Offset": [0.5, 0] }""", 90f, 3f, 2f, 3f, 4f)]
    [InlineData("""{ "type": "CircleCollider2D", "Radius": 0.5, "Offset": [0, 1] }""", 0f, 3f, 4f, 3f, 3f)]
    public void Bounds_are_exact_scaled_and_follow_the_body(string collider, float rotation, float cx, float cy, float w, float h)
    {
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Thing", "position": [3, 1], "rotation": {{rotation}}, "scale": [2, 3], "components": [
                { "type": "Rigidbody2D", "GravityScale": 0 }, {{collider}} ] }
            ] }
            """);
        var thing = host.Engine.Find("Thing")!;
        var c = thing.GetComponent<Collider2D>()!;

        Near(new Vector2(cx, cy), c.Bounds.Center);
        Near(new Vector2(w, h), c.Bounds.Size);

        // the library's own fixture bounds are fattened and lag a teleport
        thing.GetComponent<Rigidbody2D>()!.Position = new Vector2(13, -4);
        // No frame has run since the move, so the bounds must be worked out from the body's
        // present position: the shift is (10, -5).
        Near(new Vector2(cx + 10, cy - 5), c.Bounds.Center);
        Near(new Vector2(w, h), c.Bounds.Size);
    }

    [Theory]
    [InlineData("collider first")]
    [InlineData("on a child")]
    [InlineData("rigid body added later")]
    public void A_collider_joins_the_rigid_body_on_its_object_or_above_it(string layout)
    {
        var thing = layout switch
        {
            "collider first" => """{ "name": "Thing", "position": [0, 3], "components": [ { "type": "BoxCollider2D" }, { "type": "Rigidbody2D" } ] }""",
            "on a child" => """{ "name": "Thing", "position": [0, 3], "components": [ { "type": "Rigidbody2D" } ], "children": [ { "name": "Part", "position": [2, 0], "components": [ { "type": "BoxCollider2D" } ] } ] }""",
            _ => """{ "name": "Thing", "position": [0, 3], "children": [ { "name": "Part", "position": [2, 0], "components": [ { "type": "BoxCollider2D" } ] } ] }""",
        };
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              {{thing}}
            ] }
            """);
        if (layout == "rigid body added later")
        {
            // Before the rigid body exists, Part has a static body of its own beside the ground's.
            // Adding the component to the parent must move the collider over, so the count is
            // still 2 afterwards and not 3.
            Assert.Equal(2, host.Engine.Physics.Bodies.Count);
            host.Frames(5, H);
            host.Engine.Find("Thing")!.AddComponent(new Rigidbody2D());
        }
        var rb = host.Engine.Find("Thing")!.GetComponent<Rigidbody2D>()!;
        var collider = host.Engine.FindPath(layout == "collider first" ? "Thing" : "Thing/Part")!.GetComponent<BoxCollider2D>()!;

        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Equal(2, host.Engine.Physics.Bodies.Count);
        host.Frames(150, H);
        // it falls as one body and rests on the ground with its collider
        Assert.Equal(0.5f, collider.Bounds.Center.Y, 1);
        // With no offset, the collider's centre and its object's transform must agree. For the
        // child layouts this also shows that Part is carried along by the body on its parent.
        Assert.Equal(collider.Bounds.Center.Y, host.Engine.FindPath(layout == "collider first" ? "Thing" : "Thing/Part")!.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Moving the plank itself and moving its parent must have the same effect, as either one
    /// changes the plank's world position.
    /// </summary>
    [Theory]
    [InlineData("Mover/Plank")]
    [InlineData("Mover")]
    public void A_collider_without_a_rigid_body_is_static_and_follows_its_moved_transform(string moved)
    {
        var host = scenes.Play("""
            { "objects": [
              { "name": "Ball", "position": [5, 3], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 } ] },
              { "name": "Mover", "position": [0, 0], "children": [
                { "name": "Plank", "components": [ { "type": "BoxCollider2D", "Size": [2, 1] } ] } ] }
            ] }
            """);
        var plank = host.Engine.FindPath("Mover/Plank")!;
        Assert.Null(plank.GetComponent<Collider2D>()!.AttachedRigidbody);

        host.Frames(5, H);
        host.Engine.FindPath(moved)!.Transform.Position = new Vector3(5, 0, 0);
        // One frame lets the static body take over the new transform before its bounds are read.
        host.Frame(H);
        Near(new Vector2(5, 0), plank.GetComponent<Collider2D>()!.Bounds.Center);
        host.Frames(150, H);

        var ball = host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        // Plank top at 0.5 plus the ball's radius of 0.5. At its old place the plank reached from
        // x -1 to 1, so a body left behind there would let the ball at x 5 fall past.
        Assert.Equal(1f, ball.Position.Y, 1);
    }

    [Theory]
    [InlineData("inactive from the start")]
    [InlineData("deactivated")]
    public void An_inactive_object_takes_no_part_until_it_is_activated(string how)
    {
        var active = how == "deactivated" ? "true" : "false";
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Ball", "position": [0, 3], "components": [ { "type": "Rigidbody2D", "GravityScale": 0 }, { "type": "CircleCollider2D", "Radius": 0.5 } ] },
              { "name": "Ground", "active": {{active}}, "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Floor", "position": [0, -10.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] }
            ] }
            """);
        var ground = host.Engine.Find("Ground")!;
        var ball = host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        if (how == "deactivated") ground.SetActive(false);
        // The ball starts weightless and gets its gravity here, once the ground is out of play in
        // both cases, so it cannot land on the ground beforehand.
        ball.GravityScale = 1;
        host.Frames(150, H);
        // Resting on Floor, whose top is at -10, proves that the ball fell through the place of
        // the inactive ground.
        Assert.Equal(-9.5f, ball.Position.Y, 1);

        ground.SetActive(true);
        ball.Position = new Vector2(0, 3);
        host.Frames(150, H);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Theory]
    // bounciness of the ball, least and most rebound speed over impact speed
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.5f, 0.4f, 0.6f)]
    [InlineData(1f, 0.9f, 1.05f)]
    public void Bounciness_sets_the_rebound(float bounciness, float least, float most)
    {
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Ball", "position": [0, 5], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5, "Bounciness": {{bounciness}} } ] }
            ] }
            """);
        var ball = host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        var impact = 0f;
        var rebound = 0f;
        // Looks for the first frame in which the vertical speed turns from falling to zero or
        // upwards. If none of the 100 frames shows a bounce, impact stays 0 and the check after
        // the loop fails.
        for (var i = 0; i < 100; i++)
        {
            // Read before the step, as the step that resolves the contact already replaces the
            // falling speed with the rebound speed.
            var before = ball.Velocity.Y;
            host.Frame(H);
            if (rebound == 0 && before < 0 && ball.Velocity.Y >= 0)
            {
                impact = -before;
                rebound = ball.Velocity.Y;
                break;
            }
        }
        // Must come before the ratio: it rules out a division by zero and makes sure the ball hit
        // with real speed.
        Assert.True(impact > 5, $"impact speed {impact}");
        Assert.InRange(rebound / impact, least, most);
    }

    /// <summary>
    /// The ground's friction is 1 in both cases, so the box's own value decides: 0 must cancel
    /// friction altogether and keep the speed near 5, while 1 must bring the box to a stop. Frozen
    /// rotation keeps it sliding instead of tipping.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.9f, 5.01f)]
    [InlineData(1f, 0f, 0.01f)]
    public void Friction_slows_a_sliding_box(float friction, float least, float most)
    {
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [100, 1], "Friction": 1 } ] },
              { "name": "Box", "position": [0, 0.5], "components": [
                { "type": "Rigidbody2D", "FreezeRotation": true, "Velocity": [5, 0] },
                { "type": "BoxCollider2D", "Friction": {{friction}} } ] }
            ] }
            """);
        host.Frames(75, H);

        Assert.InRange(host.Engine.Find("Box")!.GetComponent<Rigidbody2D>()!.Velocity.X, least, most);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("load another scene")]
    public void Destroyed_objects_leave_the_world(string how)
    {
        var host = scenes.Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Ball", "position": [0, 0.5], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 } ],
                "children": [ { "name": "Hat", "position": [0, 1], "components": [ { "type": "BoxCollider2D" } ] } ] }
            ] }
            """);
        host.Frames(10, H);
        // Hat has no rigid body and joins the ball's, so three colliders make two bodies and three
        // fixtures.
        Assert.Equal(2, host.Engine.Physics.Bodies.Count);
        Assert.Equal(2, host.Engine.Physics.World.BodyList.Count);
        Assert.Equal(3, CountFixtures(host));

        if (how == "destroy")
        {
            host.Engine.Destroy(host.Engine.Find("Ball")!);
            host.Engine.Destroy(host.Engine.Find("Ground")!);
            // Destroyed objects have to be gone once this frame has run; the scene load in the
            // other branch is checked without any frame in between.
            host.Frame(H);
        }
        else
        {
            scenes.Write("Empty", """{ "objects": [] }""");
            Assert.True(host.Engine.LoadSceneNow("Empty"));
        }

        Assert.Empty(host.Engine.Physics.Bodies);
        // The engine's own list and the physics library's list are separate, so a body left in
        // either one would be a leak.
        Assert.Empty(host.Engine.Physics.World.BodyList);
    }

    private static int CountFixtures(HeadlessHost host)
    {
        var n = 0;
        foreach (var b in host.Engine.Physics.World.BodyList) n += b.FixtureList.Count;
        return n;
    }
}
