/*
 * Checks that a kinematic platform driven by PhysicsPlatformMover lands on each step's target and
 * carries the box resting on it. One scene is played in three stages: the rider settles, the
 * platform moves for 50 steps, then both come to rest before the totals are compared.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

public sealed class MovingPlatformTests : IDisposable
{
    private const float H = GameTime.FixedDeltaTime;
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 1f)]
    public void A_platform_moved_by_velocity_reaches_its_targets_and_carries_its_rider(float sx, float sy)
    {
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Platform", "position": [0, 0], "components": [
                { "type": "Rigidbody2D", "BodyType": "Kinematic" },
                { "type": "BoxCollider2D", "Size": [6, 0.5], "Friction": 1 },
                { "type": "PhysicsPlatformMover", "Speed": [{{sx}}, {{sy}}], "Steps": 0 } ] },
              { "name": "Rider", "position": [0, 0.75], "components": [
                { "type": "Rigidbody2D", "FreezeRotation": true },
                { "type": "BoxCollider2D", "Friction": 1 } ] }
            ] }
            """, typeof(MovingPlatformTests).Assembly);
        var platform = host.Engine.Find("Platform")!;
        var mover = platform.GetComponent<PhysicsPlatformMover>()!;
        var rb = platform.GetComponent<Rigidbody2D>()!;
        var rider = host.Engine.Find("Rider")!.GetComponent<Rigidbody2D>()!;
        // With Steps at 0 the mover returns before it counts, so these frames only settle the
        // rider and the 50 steps that follow count from zero.
        host.Frames(30, H);
        var riderStart = rider.Position;

        mover.Steps = 50;
        for (var i = 0; i < 50; i++)
        {
            host.Frame(H);
            Assert.True(Vector2.Distance(mover.LastTarget, rb.Position) < 1e-4f, $"step {i}: at {rb.Position}, target {mover.LastTarget}");
        }
        host.Frames(30, H);

        // 50 steps of 0.02 s make one second, so the distance equals the speed: -2 units per
        // second ends at x = -2.
        var moved = new Vector2(sx, sy);
        Assert.True(Vector2.Distance(moved, rb.Position) < 1e-4f, $"platform at {rb.Position}");
        // Once the mover stops calling MovePosition, no velocity may be left over from its last
        // move.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        var carried = rider.Position - riderStart;
        Assert.True(Vector2.Distance(moved, carried) < 0.1f, $"rider moved {carried}, platform {moved}");
    }
}
