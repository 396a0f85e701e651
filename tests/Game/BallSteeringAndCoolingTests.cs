/*
 * Calls the steering and the cooling rules directly, without running a frame, so each result
 * depends on nothing but the values set here and the tag passed in.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

/// <summary>The steering and the cooling contacts that both balls share.</summary>
[Collection(ClassWideValues.Name)]
public sealed class BallSteeringAndCoolingTests
{
    /// <summary>
    /// An axis of 0.5 times 10 gives 5 in the PC case, and a tilt of 0.25 times 18 gives 4.5 in the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f * 10)]
    [InlineData(false, 0.25f * 18)]
    public void The_steering_sets_the_sideways_speed_from_the_axis_or_the_tilt_and_keeps_the_vertical_one(bool pc, float vx)
    {
        var g = new GameFixture().Open("Quorvel");
        var body = g.Get<Rigidbody2D>("Ball");
        // Neither expected speed is -7, so a sideways speed left over from before would show,
        // while the 3 has to survive.
        body.Velocity = new Vector2(-7, 3);
        g.Host.Input.Horizontal = 0.5f;
        g.Host.Input.Acceleration = new Vector3(0.25f, 0.9f, 0);
        var steering = new BallSteering();

        steering.Steer(body, pc, g.Host.Input);

        Assert.Equal(new Vector2(vx, 3), body.Velocity);
        Assert.Equal(pc ? (vx, 0f) : (0f, vx), (steering.MovementPC, steering.MovementMobile));
    }

    [Theory]
    [InlineData("Plattform", true, true)]
    [InlineData("PlattformMove", true, false)]
    [InlineData("Holder", false, false)]
    [InlineData("Wand", false, false)]
    public void Platforms_cool_on_a_collision_and_only_the_plain_ones_on_a_trigger(string tag, bool collision, bool trigger) =>
        Assert.Equal((collision, trigger), (PlatformCooling.OnCollision(tag), PlatformCooling.OnTrigger(tag)));
}
