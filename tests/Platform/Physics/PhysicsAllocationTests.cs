using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

public sealed class PhysicsAllocationTests : IDisposable
{
    private const double H = GameTime.FixedDeltaTime;
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// The library allocates in its step for trigger overlaps and for continuous collision of
    /// awake bodies against static or kinematic ones; this scene keeps to the rest: a hammer that
    /// keeps hitting and leaving a dynamic anvil (enter/exit every second), a ball asleep on the
    /// ground, a spinning body rising on a negative gravity scale, a kinematic platform moved by velocity and a static one moved by
    /// its transform.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [60, 1] } ] },
          { "name": "Ball", "position": [-6, 0.5], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 } ] },
          { "name": "Hammer", "position": [0, 10], "components": [
            { "type": "Rigidbody2D", "GravityScale": 0, "FreezeRotation": true }, { "type": "BoxCollider2D" },
            { "type": "PhysicsShuttle", "Speed": 4, "Period": 50 }, { "type": "PhysicsContactCounter" } ] },
          { "name": "Anvil", "position": [3, 10], "components": [
            { "type": "Rigidbody2D", "GravityScale": 0, "Mass": 1000000, "LinearDrag": 10000000 }, { "type": "BoxCollider2D" } ] },
          { "name": "Spinner", "position": [-10, 10], "components": [
            { "type": "Rigidbody2D", "GravityScale": -0.05, "AngularVelocity": 90, "AngularDrag": 0 }, { "type": "CircleCollider2D" } ] },
          { "name": "Lift", "position": [10, 20], "components": [
            { "type": "Rigidbody2D", "BodyType": "Kinematic" }, { "type": "BoxCollider2D", "Size": [4, 0.5] },
            { "type": "PhysicsPlatformMover", "Speed": [2, 0] } ] },
          { "name": "Swing", "position": [-20, 20], "components": [ { "type": "BoxCollider2D" }, { "type": "PhysicsSway" } ] }
        ] }
        """;

    [Fact]
    public void Steady_frames_allocate_nothing_in_the_physics_layer()
    {
        var host = scenes.Play(Scene, typeof(PhysicsAllocationTests).Assembly);
        var hammer = host.Engine.Find("Hammer")!.GetComponent<PhysicsContactCounter>()!;
        var ball = host.Engine.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        host.Frames(300, H);

        // every run sees contacts come and go, and the ball stays asleep
        SteadyAllocation.AssertNone(() =>
        {
            var enters = hammer.Enters;
            var exits = hammer.Exits;
            host.Frames(500, H);
            Assert.True(hammer.Enters - enters >= 4 && hammer.Exits - exits >= 4, "contacts must come and go while measured");
            Assert.True(ball.IsSleeping, "the ball woke up");
        }, warmUps: 6);
    }
}
