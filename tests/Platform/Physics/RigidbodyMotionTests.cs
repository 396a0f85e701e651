/*
 * Checks how Rigidbody2D moves a body: gravity, drag, mass, frozen rotation, sleep, teleports,
 * interpolation and the speed cap, and that bad values stop a scene from loading. Most tests build
 * a scene of one ball through OneBall, advance it by frames of exactly one fixed step, and compare
 * the body with a value worked out by hand. Body fetches the component by object name. The steps
 * are 0.02 s long, and the expected numbers rest on each frame running one of them.
 */
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Controllers;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

public sealed class RigidbodyMotionTests : IDisposable
{
    private const float H = GameTime.FixedDeltaTime;
    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// Round-trip format in the invariant culture, so the JSON gets a decimal point on a machine
    /// whose culture writes a comma.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The rigidbody text is pasted after the type and a comma, so it must hold at least one
    /// property; position and collider are whole JSON values.
    /// </summary>
    private HeadlessHost OneBall(string rigidbody, string position = "[0, 0]", string collider = """{ "type": "CircleCollider2D", "Radius": 0.5 }""") =>
        scenes.Play($$"""
            { "objects": [
              { "name": "Ball", "position": {{position}}, "components": [ { "type": "Rigidbody2D", {{rigidbody}} }, {{collider}} ] }
            ] }
            """);

    private static Rigidbody2D Body(HeadlessHost host, string name = "Ball") => host.Engine.Find(name)!.GetComponent<Rigidbody2D>()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_is_minus_9_81_times_the_body_scale_and_the_transform_follows(float scale)
    {
        var host = OneBall($$""" "GravityScale": {{F(scale)}} """, "[0, 5]");
        host.Frames(50, H);

        // The formulas below need the number of steps really run, so it is checked first that 50
        // frames made 50 steps.
        var n = host.Engine.Time.FixedStepCount;
        Assert.Equal(50, n);
        var rb = Body(host);
        Assert.Equal(-9.81f * scale * n * H, rb.Velocity.Y, 3);
        // semi-implicit Euler: y = y0 + h²·g·s·n(n+1)/2
        var y = 5f - (9.81f * scale * H * H * n * (n + 1) / 2);
        // At scale 1 the sum is 9.81 × 0.0004 × 1275 = 5.003, which puts the ball at about -0.003.
        // Moving before updating the velocity would use n(n-1)/2 and end near 0.193, well outside
        // the tolerance.
        Assert.Equal(y, rb.Position.Y, 3);
        Assert.Equal(rb.Position.Y, host.Engine.Find("Ball")!.Transform.Position.Y);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void Setting_the_gravity_scale_wakes_a_sleeping_body()
    {
        var host = OneBall(""" "GravityScale": 0 """);
        // With no gravity and no velocity the ball stays still for 0.8 s, long enough to fall
        // asleep; the check below makes sure of it, or the wake-up would prove nothing.
        host.Frames(40, H);
        var rb = Body(host);
        Assert.True(rb.IsSleeping);

        rb.GravityScale = 1;
        host.Frames(10, H);

        Assert.False(rb.IsSleeping);
        // Ten steps of full gravity give about -1.96, so -1 is passed only if the body woke at
        // once or nearly so.
        Assert.True(rb.Velocity.Y < -1f, $"velocity {rb.Velocity}");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    [InlineData(false, 75f)]
    [InlineData(false, 1000f)]
    [InlineData(false, 10_000_000f)]
    [InlineData(true, 75f)]
    [InlineData(true, 10_000_000f)]
    public void Drag_divides_speed_by_1_plus_h_drag_each_step_and_never_reverses(bool angular, float drag)
    {
        var props = angular
            ? $$""" "GravityScale": 0, "AngularDrag": {{F(drag)}}, "AngularVelocity": 90 """
            : $$""" "GravityScale": 0, "LinearDrag": {{F(drag)}}, "Velocity": [10, 0] """;
        var host = OneBall(props);
        var rb = Body(host);
        // Reads whichever speed the case is about, so one loop serves linear and angular drag.
        float Speed() => angular ? rb.AngularVelocity : rb.Velocity.X;
        var start = Speed();

        var previous = start;
        for (var step = 1; step <= 50; step++)
        {
            host.Frame(H);
            var v = Speed();
            if (step <= 3)
            {
                // Drag 75 divides by 1 + 0.02 × 75 = 2.5 each step, so 10 goes to 4, 1.6 and 0.64.
                // Multiplying by 1 - 1.5 instead would turn the body round on the first step.
                var expected = start / MathF.Pow(1 + (H * drag), step);
                Assert.InRange(v, expected * 0.98f - 1e-6f, expected * 1.02f + 1e-6f);
            }
            // Holds for all 50 steps, also where the exact value is no longer compared. Equality
            // is allowed because drag 0 keeps the speed.
            Assert.True(v >= 0 && v <= previous && float.IsFinite(v), $"step {step}: {v} after {previous}");
            previous = v;
        }
        if (drag >= 1000) Assert.True(previous < 1e-3f, $"still {previous}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_set_mass_holds_through_freeze_rotation_toggles(int toggles)
    {
        var host = OneBall(""" "GravityScale": 0, "Mass": 5 """, collider: """{ "type": "BoxCollider2D", "Size": [3, 1] }""");
        var rb = Body(host);
        for (var i = 0; i < toggles; i++) rb.FreezeRotation = !rb.FreezeRotation;

        // An impulse changes the velocity at once, without a step: 10 / 5 = 2. A mass taken from
        // the 3 by 1 box at density 1 would give 3.33.
        rb.AddImpulse(new Vector2(10, 0));
        Assert.Equal(2f, rb.Velocity.X, 4);

        // Clears the impulse's speed, so that what the force adds in one step, 50 / 5 × 0.02 =
        // 0.2, is read alone.
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(50, 0));
        host.Frame(H);
        Assert.Equal(50f / 5 * H, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_the_body_upright(bool freeze)
    {
        var host = OneBall($$""" "GravityScale": 0, "AngularDrag": 0, "FreezeRotation": {{(freeze ? "true" : "false")}} """, collider: """{ "type": "BoxCollider2D" }""");
        var rb = Body(host);
        rb.AngularVelocity = 90;
        host.Frames(10, H);

        var rotation = host.Engine.Find("Ball")!.Transform.Rotation;
        // Frozen must mean exactly 0, with no drift; free, ten steps at 90 degrees per second turn
        // the box by 18 degrees.
        if (freeze) Assert.Equal(0f, rotation);
        else Assert.Equal(90f * 10 * H, rotation, 3);
    }

    [Theory]
    [InlineData("body")]
    [InlineData("transform")]
    public void A_teleport_wakes_the_body_and_is_not_smeared_by_interpolation(string how)
    {
        var host = scenes.Play("""
            { "objects": [
              { "name": "Ground", "position": [0, -1], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
              { "name": "Ball", "position": [0, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 } ] }
            ] }
            """);
        // The ground's top is at -0.5 and the ball's radius is 0.5, so the ball starts at rest on
        // it and has two seconds to fall asleep.
        host.Frames(100, H);
        var rb = Body(host);
        Assert.True(rb.IsSleeping, "the ball should rest asleep on the ground first");

        var target = new Vector2(4, 10);
        if (how == "body") rb.Position = target;
        else host.Engine.Find("Ball")!.Transform.Position = new Vector3(target, 0);

        Assert.Equal(target, rb.Position);
        // Factor 0 gives the older of the two states that are blended. It must be the target too,
        // or the next drawn frames would sweep the ball across the gap.
        Assert.Equal(target, rb.InterpolatedPosition(0));
        Assert.Equal(new Vector3(target, 0), host.Engine.Find("Ball")!.Transform.Position);
        host.Frames(10, H);
        // Ten steps of free fall drop it about 0.22, to 9.78; a body left asleep would hang at 10.
        Assert.True(rb.Position.Y < 9.9f, $"a teleported ball must fall, is at {rb.Position}");
    }

    /// <summary>
    /// A controller added to the physics world, whose Update the world calls in the middle of its
    /// step; this is how the test sets a position at that moment.
    /// </summary>
    private sealed class TeleportInsideStep(Rigidbody2D body, Vector2 target) : Controller
    {
        public bool Ran { get; private set; }

        public override void Update(float dt)
        {
            // Moves the body once only, so the next step can show it falling on from the target.
            if (Ran) return;
            Ran = true;
            body.Position = target;
        }
    }

    [Fact]
    public void A_teleport_asked_for_while_the_world_steps_lands_after_the_step()
    {
        var host = OneBall(""" "GravityScale": 1 """, "[0, 5]");
        var rb = Body(host);
        var mover = new TeleportInsideStep(rb, new Vector2(3, 4));
        host.Engine.Physics.World.Add(mover);

        host.Frame(H);

        Assert.True(mover.Ran);
        // The step's own result for the ball, about y = 4.996, must not overwrite the position
        // asked for during it.
        Assert.Equal(new Vector2(3, 4), rb.Position);
        Assert.Equal(new Vector3(3, 4, 0), host.Engine.Find("Ball")!.Transform.Position);
        host.Frame(H);
        Assert.True(rb.Position.Y < 4, "the body simulates on from the teleported place");
    }

    [Fact]
    public void Interpolation_runs_between_the_last_two_physics_states()
    {
        var host = OneBall(""" "GravityScale": 0, "Velocity": [10, 0], "AngularVelocity": 90, "AngularDrag": 0 """);
        var rb = Body(host);
        host.Frames(3, H);
        var before = rb.Position;
        var rotationBefore = rb.Rotation;
        host.Frame(H);
        var now = rb.Position;

        Assert.Equal(10 * H, now.X - before.X, 4);
        // Factor 0 is the state before the last step and 1 the state after it, so what is drawn
        // lies between two known states and is not guessed ahead.
        Assert.Equal(before, rb.InterpolatedPosition(0));
        Assert.Equal(now, rb.InterpolatedPosition(1));
        Assert.Equal((before + now) / 2, rb.InterpolatedPosition(0.5f));
        Assert.Equal(rotationBefore + (90 * H / 2), rb.InterpolatedRotation(0.5f), 3);
    }

    [Fact]
    public void The_library_caps_speed_at_2_units_per_step()
    {
        var host = OneBall(""" "GravityScale": 0, "Velocity": [150, 0] """);
        var rb = Body(host);
        host.Frame(H);

        // 150 units per second would cover 3 units in a 0.02 s step. The move is cut to 2, and the
        // velocity drops to match: 2 / 0.02 = 100.
        Assert.Equal(2f, rb.Position.X, 4);
        Assert.Equal(100f, rb.Velocity.X, 2);
    }

    [Theory]
    [InlineData("""{ "type": "Rigidbody2D", "Mass": 0 }""", "Mass must be above 0")]
    [InlineData("""{ "type": "Rigidbody2D", "LinearDrag": -1 }""", "LinearDrag must be 0 or more")]
    [InlineData("""{ "type": "BoxCollider2D", "Size": [0, 1] }""", "Size must be above 0")]
    [InlineData("""{ "type": "CircleCollider2D", "Radius": -2 }""", "Radius must be above 0")]
    [InlineData("""{ "type": "CircleCollider2D", "Friction": -1 }""", "Friction must be 0 or more")]
    [InlineData("""{ "type": "Rigidbody2D", "BodyType": "Floating" }""", "BodyType")]
    public void Bad_physics_values_stop_the_scene_from_loading(string component, string fragment)
    {
        scenes.Write("Bad", $$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""");
        var host = scenes.Host();

        Assert.False(host.Engine.LoadSceneNow("Bad"));
        Assert.True(host.Log.Contains(fragment), string.Join("\n", host.Log.Lines));
        // A refused scene must leave no body behind in the physics world.
        Assert.Empty(host.Engine.Physics.Bodies);
    }
}
