/*
 * Checks which enter and exit callbacks objects receive when their colliders touch, overlap or
 * part. Scenes carry a PhysicsContactLog component that records each callback as kind, other
 * object's name and tag, for example "TriggerEnter:Zone#" for an untagged Zone; the tests move,
 * switch or destroy objects between frames and compare the recorded lines in order. Contacts count
 * per pair of objects and kind, not per pair of colliders. Several tests also check that the
 * engine's count of touching pairs returns to zero, so that no ended contact stays on its books.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

public sealed class ContactTests : IDisposable
{
    private const float H = GameTime.FixedDeltaTime;
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// Passes this test assembly along so that scenes can name components defined in it, such as
    /// PhysicsContactLog.
    /// </summary>
    private HeadlessHost Play(string json) => scenes.Play(json, typeof(ContactTests).Assembly);

    /// <summary>
    /// Hands out the component's own list, not a copy, so a list fetched early goes on showing
    /// later callbacks. It fails if the object or its log is missing.
    /// </summary>
    private static List<string> Log(HeadlessHost host, string name) => host.Engine.Find(name)!.GetComponent<PhysicsContactLog>()!.Lines;

    /// <summary>
    /// A single trigger on either side makes the contact a trigger; a collision needs both to be
    /// solid. The ball starts with its lower edge 0.1 above the ground and moves down at 2 units
    /// per second without gravity.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Collision")]
    [InlineData(true, false, "Trigger")]
    [InlineData(false, true, "Trigger")]
    [InlineData(true, true, "Trigger")]
    public void Both_objects_hear_one_enter_and_one_exit_of_the_right_kind(bool ballTrigger, bool groundTrigger, string kind)
    {
        var host = Play($$"""
            { "objects": [
              { "name": "Ground", "tag": "Boden", "position": [0, -0.5], "components": [
                { "type": "BoxCollider2D", "Size": [20, 1], "IsTrigger": {{(groundTrigger ? "true" : "false")}} }, { "type": "PhysicsContactLog" } ] },
              { "name": "Ball", "tag": "Kugel", "position": [0, 0.6], "components": [
                { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [0, -2] },
                { "type": "CircleCollider2D", "Radius": 0.5, "IsTrigger": {{(ballTrigger ? "true" : "false")}} }, { "type": "PhysicsContactLog" } ] }
            ] }
            """);
        host.Frames(20, H);
        Assert.Equal([$"{kind}Enter:Ground#Boden"], Log(host, "Ball"));
        Assert.Equal([$"{kind}Enter:Ball#Kugel"], Log(host, "Ground"));

        // A teleport far from the ground must still produce the exit, although the ball never
        // moved out through the edge.
        host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!.Position = new Vector2(0, 10);
        host.Frames(2, H);
        Assert.Equal([$"{kind}Enter:Ground#Boden", $"{kind}Exit:Ground#Boden"], Log(host, "Ball"));
        Assert.Equal([$"{kind}Enter:Ball#Kugel", $"{kind}Exit:Ball#Kugel"], Log(host, "Ground"));
    }

    /// <summary>
    /// Zone spans x -1 to 4 and the circles sit at 0 and 3. With radius 0.5, the right one is clear
    /// once the body passes x 1.5 and the left one once it passes 4.5, so the two checks fall on
    /// either side of the last departure.
    /// </summary>
    [Fact]
    public void An_object_with_several_colliders_enters_once_and_exits_when_the_last_one_leaves()
    {
        var host = Play("""
            { "objects": [
              { "name": "Zone", "position": [1.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [5, 4], "IsTrigger": true }, { "type": "PhysicsContactLog" } ] },
              { "name": "Pair", "position": [0, 0], "components": [
                { "type": "Rigidbody2D", "GravityScale": 0 },
                { "type": "CircleCollider2D", "Radius": 0.5 },
                { "type": "CircleCollider2D", "Radius": 0.5, "Offset": [3, 0] },
                { "type": "PhysicsContactLog" } ] }
            ] }
            """);
        var pair = host.Engine.Find("Pair")!.GetComponent<Rigidbody2D>()!;
        host.Frames(3, H);
        Assert.Equal(["TriggerEnter:Zone#"], Log(host, "Pair"));

        // the right circle leaves the zone (x > 4.5) while the left one is still inside
        pair.Velocity = new Vector2(5, 0);
        host.Frames(25, H);
        // Guards the setup: in this range the right circle is out and the left one still inside,
        // so a missing exit really means that the object counts as touching until its last
        // collider leaves.
        Assert.InRange(pair.Position.X, 2f, 3.5f);
        Assert.Equal(["TriggerEnter:Zone#"], Log(host, "Pair"));

        host.Frames(25, H);
        Assert.True(pair.Position.X > 4.6f, $"at {pair.Position}");
        Assert.Equal(["TriggerEnter:Zone#", "TriggerExit:Zone#"], Log(host, "Pair"));
        Assert.Equal(["TriggerEnter:Pair#", "TriggerExit:Pair#"], Log(host, "Zone"));
    }

    [Fact]
    public void A_collision_and_a_trigger_between_the_same_objects_are_told_apart()
    {
        var host = Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Ball", "position": [0, 2], "components": [
                { "type": "Rigidbody2D" },
                { "type": "CircleCollider2D", "Radius": 0.5 },
                { "type": "CircleCollider2D", "Radius": 1, "IsTrigger": true },
                { "type": "PhysicsContactLog" } ] }
            ] }
            """);
        host.Frames(100, H);

        // The order follows from the radii: the trigger circle reaches the ground with the ball at
        // y 1, the solid one at y 0.5. Both contacts concern the same two objects, yet each kind
        // gets its own enter.
        Assert.Equal(["TriggerEnter:Ground#", "CollisionEnter:Ground#"], Log(host, "Ball"));
    }

    /// <summary>
    /// Radius 0.55 at height 0.5 overlaps the ground by 0.05 from the start, so the touch needs no
    /// movement. Changing IsTrigger must then close the old kind before opening the new one, as a
    /// listener pairing enters with exits would otherwise be left with an open collision.
    /// </summary>
    [Fact]
    public void Turning_a_touching_collider_into_a_trigger_exits_the_collision_and_enters_the_trigger()
    {
        var host = Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Ball", "position": [0, 0.5], "components": [
                { "type": "Rigidbody2D", "GravityScale": 0 }, { "type": "CircleCollider2D", "Radius": 0.55 }, { "type": "PhysicsContactLog" } ] }
            ] }
            """);
        host.Frames(5, H);
        host.Engine.Find("Ball")!.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        host.Frames(5, H);
        host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!.Position = new Vector2(0, 10);
        host.Frames(2, H);

        Assert.Equal(["CollisionEnter:Ground#", "CollisionExit:Ground#", "TriggerEnter:Ground#", "TriggerExit:Ground#"], Log(host, "Ball"));
        Assert.Equal(0, host.Engine.Physics.Contacts.TouchingPairCount);
    }

    [Fact]
    public void Callbacks_may_destroy_and_create_objects_while_contacts_are_delivered()
    {
        // The template has to be on disk before the scene plays, because the callback creates
        // markers from it during contact delivery.
        scenes.Write("templates/Marker", """
            { "name": "Marker", "components": [ { "type": "BoxCollider2D" }, { "type": "PhysicsContactLog" } ] }
            """);
        var host = Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [
                { "type": "BoxCollider2D", "Size": [20, 1] }, { "type": "PhysicsSpawnOnTouch", "Marker": "templates/Marker" } ] },
              { "name": "Left", "position": [-3, 0.6], "components": [ { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [0, -2] }, { "type": "CircleCollider2D", "Radius": 0.5 } ] },
              { "name": "Right", "position": [3, 0.6], "components": [ { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [0, -2] }, { "type": "CircleCollider2D", "Radius": 0.5 } ] }
            ] }
            """);
        var spawner = host.Engine.Find("Ground")!.GetComponent<PhysicsSpawnOnTouch>()!;
        host.Frames(5, H);

        // both touches came in one delivery; each callback destroyed one ball and made a marker
        Assert.Equal(["Left", "Right"], spawner.Touched.Order());
        Assert.Null(host.Engine.Find("Left"));
        Assert.Null(host.Engine.Find("Right"));
        Assert.Equal(2, host.Engine.Objects.Count(o => o.Name == "Marker"));
        // The ground and the two markers: a marker has no rigid body, so its collider brings a
        // static body, while the bodies of both balls are gone.
        Assert.Equal(3, host.Engine.Physics.Bodies.Count);
        host.Frames(5, H);
        // The pairs of the destroyed balls must not linger, even though they were removed in the
        // middle of the delivery.
        Assert.Equal(0, host.Engine.Physics.Contacts.TouchingPairCount);
    }

    [Theory]
    [InlineData("destroy ball")]
    [InlineData("deactivate ball")]
    [InlineData("deactivate ground")]
    public void Taking_an_object_away_ends_its_contacts_without_callbacks(string how)
    {
        var host = Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] }, { "type": "PhysicsContactLog" } ] },
              { "name": "Ball", "position": [0, 0.6], "components": [ { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [0, -2] }, { "type": "CircleCollider2D", "Radius": 0.5 }, { "type": "PhysicsContactLog" } ] }
            ] }
            """);
        host.Frames(10, H);
        Assert.Equal(["CollisionEnter:Ground#"], Log(host, "Ball"));
        var ball = host.Engine.Find("Ball")!;
        var ground = host.Engine.Find("Ground")!;
        // Both lists are fetched before the object is taken away, because a destroyed object can
        // no longer be found by name.
        var ballLog = Log(host, "Ball");
        var groundLog = Log(host, "Ground");

        switch (how)
        {
            case "destroy ball": host.Engine.Destroy(ball); break;
            case "deactivate ball": ball.SetActive(false); break;
            default: ground.SetActive(false); break;
        }
        host.Frames(5, H);

        // Unchanged logs show that removal sends no exit to either side, the one that remains
        // included. Code that counts enters against exits cannot rely on an exit here.
        Assert.Equal(["CollisionEnter:Ground#"], ballLog);
        Assert.Equal(["CollisionEnter:Ball#"], groundLog);
        Assert.Equal(0, host.Engine.Physics.Contacts.TouchingPairCount);
        // A destroyed ball cannot come back, so the second half applies to deactivation.
        if (how == "destroy ball") return;

        // back again, they touch anew
        ball.SetActive(true);
        // One of the two was active all along; the single new enter on each side shows that
        // activating it again adds no contact.
        ground.SetActive(true);
        host.Frames(5, H);
        Assert.Equal(["CollisionEnter:Ground#", "CollisionEnter:Ground#"], ballLog);
        Assert.Equal(["CollisionEnter:Ball#", "CollisionEnter:Ball#"], groundLog);
    }

    [Theory]
    [InlineData("Static", "zone moves")]
    [InlineData("Kinematic", "zone moves")]
    [InlineData("Static", "platform is put into the resting zone")]
    [InlineData("Kinematic", "platform is put into the resting zone")]
    public void A_dynamic_trigger_zone_without_gravity_reports_static_and_kinematic_platforms(string platform, string how)
    {
        // Static means a collider without a rigid body. The trailing comma belongs to the fragment
        // so that the component array stays valid JSON when it is empty.
        var platformBody = platform == "Kinematic" ? """{ "type": "Rigidbody2D", "BodyType": "Kinematic" },""" : "";
        var host = Play($$"""
            { "objects": [
              { "name": "Recycler", "position": [0, 0], "components": [
                { "type": "Rigidbody2D", "GravityScale": 0, "FreezeRotation": true },
                { "type": "BoxCollider2D", "Size": [10, 1], "IsTrigger": true },
                { "type": "PhysicsContactLog" } ] },
              { "name": "Platform", "tag": "Plattform", "position": [0, 5], "components": [ {{platformBody}} { "type": "BoxCollider2D", "Size": [2, 0.5] } ] }
            ] }
            """);
        var zone = host.Engine.Find("Recycler")!.GetComponent<Rigidbody2D>()!;
        host.Frames(60, H);
        // A resting body would normally be put to sleep by now. This zone has to stay awake, since
        // a platform placed into it later brings no awake dynamic body of its own to start the
        // contact.
        Assert.False(zone.IsSleeping);
        Assert.Empty(Log(host, "Recycler"));

        // Moving up at 5, the zone has 4.25 to cover from its top at 0.5 to the platform's
        // underside at 4.75. In the other case the platform lands wholly inside the zone, spanning
        // y -0.05 to 0.45.
        if (how == "zone moves") zone.Velocity = new Vector2(0, 5);
        else host.Engine.Find("Platform")!.Transform.Position = new Vector3(1, 0.2f, 0);
        host.Frames(60, H);

        // Just the enters are counted, so the result does not depend on whether the moving zone
        // has already left the platform again.
        Assert.Equal("TriggerEnter:Platform#Plattform", Assert.Single(Log(host, "Recycler"), l => l.Contains("Enter", StringComparison.Ordinal)));
    }
}
