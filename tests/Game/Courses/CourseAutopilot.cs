using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Courses;

/// <summary>
/// A headless player for the level courses. It sees what the screen shows: the objects in the
/// camera's view (tag, look, position), its own ball's position and velocity, the glow around the
/// ball and which power-up bars are up. It answers with the horizontal axis only.
/// Each decision tries steering targets across the shaft in a small model of the ball's flight
/// (upward gravity, the knock-back of each platform look, cooling, pickups), two contacts deep,
/// and keeps the target that climbs highest without overheating.
/// </summary>
public sealed class CourseAutopilot
{
    // the ball as the model flies it
    private const float Step = GameTime.FixedDeltaTime;
    private const float Gravity = 9.81f;
    private const float BallRadius = 0.3f;
    private const float HeatLimit = 450f;

    // the steering answers one axis value with a speed that lands on the target within two steps
    private const float SteerSpeed = 10f;
    private const float SteerReach = 0.04f;

    // how often and how far ahead it plans; a leap above the view needs this much heat time in hand
    private const double ReplanSeconds = 0.08;
    private const float BlindNeeds = 0.6f;
    private const float UnpoweredBlindNeeds = 1f;
    private const float SegmentCap = 3f;
    private const float SwayEnd = 1.9f;

    // a metre of height is worth this many seconds: sooner beats later, so it never waits on a platform for nothing
    private const double TimeCost = 1.0;

    // the decision picks from a fine row of targets, the plans after a contact from a coarser one
    private static readonly float[] Choices = MakeTargets(0.125f);
    private static readonly float[] Targets = MakeTargets(0.25f);

    private readonly Engine engine;
    private readonly Rigidbody2D body;
    private readonly Animator? glow;
    private readonly GameObject? gravityBar;
    private readonly GameObject? slowBar;
    private readonly float margin;

    private readonly List<Box> boxes = [];
    private readonly List<Pickup> pickups = [];
    private readonly Dictionary<GameObject, Sway> sways = [];
    private float finishY = float.PositiveInfinity;
    private float viewTop;

    private bool flying;
    private string glowState = "";
    private float glowTime;
    private float lastVy;
    private float target;
    private double lastPlan = double.NegativeInfinity;

    /// <param name="ball">The ball object (its rigid body is read for position and velocity).</param>
    /// <param name="glow">The animator of the glow around the ball: its state shows heating and cooling.</param>
    /// <param name="gravityBar">The gravity accelerator's bar, shown while it runs.</param>
    /// <param name="slowBar">The time slower's bar, shown while it runs.</param>
    /// <param name="margin">Heat the plans keep in hand below the limit.</param>
    public CourseAutopilot(Engine engine, GameObject ball, Animator? glow, GameObject? gravityBar, GameObject? slowBar, float margin = 40)
    {
        this.engine = engine;
        body = ball.GetComponent<Rigidbody2D>() ?? throw new ArgumentException("the ball has no rigid body", nameof(ball));
        this.glow = glow;
        this.gravityBar = gravityBar;
        this.slowBar = slowBar;
        this.margin = margin;
        target = body.Position.X;
    }

    /// <summary>The heat as the glow tells it: game time since the last cooling, at the pace of the bars shown.</summary>
    public float Heat { get; private set; }

    /// <summary>The x the ball is steered to now.</summary>
    public float Target => target;

    /// <summary>Looks at the last frame's picture and sets the axis for the next frame.</summary>
    public void Steer()
    {
        var p = body.Position;
        var v = body.Velocity;
        if (!flying)
        {
            // the ball shows itself by starting to fall upward out of the portal
            if (v.Y <= 0.05f)
            {
                engine.Input.Horizontal = 0;
                lastVy = v.Y;
                return;
            }
            flying = true;
            Heat = 0;
        }
        else
        {
            Heat += HeatPace() * engine.Time.DeltaTime;
        }
        var cooled = false;
        if (glow is not null)
        {
            var state = glow.CurrentState;
            if (state == "Cool" && (glowState != "Cool" || glow.StateTime < glowTime)) cooled = true;
            glowState = state;
            glowTime = glow.StateTime;
        }
        // a knock-back shows in the ball's own motion even when the glow had no frame to flash
        if (lastVy - v.Y > 3f) cooled = true;
        lastVy = v.Y;
        if (cooled) Heat = 0;

        Look();
        if (cooled || engine.Time.Time - lastPlan >= ReplanSeconds)
        {
            target = Plan(p, v);
            lastPlan = engine.Time.Time;
        }
        engine.Input.Horizontal = Math.Clamp((target - p.X) / (SteerSpeed * SteerReach), -1f, 1f);
    }

    private float HeatPace() => slowBar is { ActiveInHierarchy: true } ? 100f : 200f;

    private static float[] MakeTargets(float step)
    {
        var list = new List<float>();
        for (var i = 0; i * step <= 5.001f; i++) list.Add(MathF.Round(-2.5f + (i * step), 3));
        return [.. list];
    }

    /// <summary>What the camera shows now: platforms, pickups and the finish line.</summary>
    private void Look()
    {
        boxes.Clear();
        pickups.Clear();
        var camera = engine.MainCamera;
        var camY = camera?.Transform.Position.Y ?? body.Position.Y;
        var half = camera?.Size ?? 5;
        viewTop = camY + half;
        var bottom = camY - half - 1;
        var dt = engine.Time.DeltaTime;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            var tag = o.Tag;
            if (tag is not ("Plattform" or "PlattformMove" or "Gravitationsbeschleuniger" or "Zeitverlangsamer" or "Ziellinie")) continue;
            var at = o.Transform.Position;
            if (at.Y < bottom || at.Y > viewTop + 0.5f) continue;
            var look = o.GetComponent<SpriteRenderer>();
            var size = look is null ? Vector2.Zero : look.Size * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y);
            switch (tag)
            {
                case "Ziellinie":
                    finishY = Math.Min(finishY, at.Y - (size.Y / 2));
                    break;
                case "Gravitationsbeschleuniger" or "Zeitverlangsamer":
                    pickups.Add(new Pickup(at.X, at.Y, 0.275f, tag == "Gravitationsbeschleuniger"));
                    break;
                default:
                    var name = look?.Sprite?.Name ?? "";
                    var ghost = name.Contains("ghost", StringComparison.OrdinalIgnoreCase);
                    var knock = name.Contains("strong", StringComparison.OrdinalIgnoreCase) ? 6f
                        : name.Contains("weak", StringComparison.OrdinalIgnoreCase) ? 4f : 5f;
                    var vx = 0f;
                    var lo = -9f;
                    var hi = 9f;
                    if (tag == "PlattformMove") (vx, lo, hi) = Watch(o, at.X, dt);
                    boxes.Add(new Box(at.X, at.Y, size.X / 2, size.Y / 2, vx, lo, hi, ghost, knock));
                    break;
            }
        }
    }

    /// <summary>A swaying platform's speed over its last move, and the turning points seen so far.</summary>
    private (float Vx, float Lo, float Hi) Watch(GameObject o, float x, float dt)
    {
        // until it is seen to turn, a swaying platform is taken to turn where its end would leave the view
        if (!sways.TryGetValue(o, out var s)) s = new Sway(x, 0, -SwayEnd, SwayEnd, 0);
        s = s with { Since = s.Since + dt };
        // it moves in physics steps, so a fast frame rate shows it still in most frames
        if (MathF.Abs(x - s.LastX) > 1e-5f && s.Since > 0)
        {
            var vx = (x - s.LastX) / s.Since;
            if (s.Vx > 0 && vx < 0) s = s with { Hi = s.LastX };
            if (s.Vx < 0 && vx > 0) s = s with { Lo = s.LastX };
            s = s with { LastX = x, Vx = vx, Since = 0 };
        }
        sways[o] = s;
        return (s.Vx, s.Lo, s.Hi);
    }

    private float Plan(Vector2 p, Vector2 v)
    {
        var start = new Sim
        {
            X = p.X,
            Y = p.Y,
            Vy = v.Y,
            Heat = Heat,
            G = gravityBar is { ActiveInHierarchy: true } ? 2 * Gravity : Gravity,
            Pace = HeatPace(),
        };
        for (var i = 0; i < boxes.Count && i < 64; i++)
            if (boxes[i].Ghost && Overlaps(boxes[i], 0, start.X, start.Y)) start.Inside |= 1UL << i;

        var values = new double[Choices.Length];
        for (var i = 0; i < Choices.Length; i++) values[i] = Segment(start, Choices[i], 0);
        var best = target;
        var bestValue = double.NegativeInfinity;
        for (var i = 0; i < Choices.Length; i++)
        {
            // a plan must also hold when the steering lands a little to either side
            var v0 = values[i];
            if (i > 0) v0 = Math.Min(v0, values[i - 1]);
            if (i < Choices.Length - 1) v0 = Math.Min(v0, values[i + 1]);
            v0 = (0.8 * v0) + (0.2 * values[i]);
            if (MathF.Abs(Choices[i] - target) < 0.07f) v0 += 0.02;
            if (v0 > bestValue)
            {
                bestValue = v0;
                best = Choices[i];
            }
        }
        return best;
    }

    private const double Won = 1e6;
    private const double Lost = -1e6;

    /// <summary>The value of steering to <paramref name="x"/> from <paramref name="s"/> until the next event.</summary>
    private double Segment(Sim s, float x, int depth)
    {
        var limit = HeatLimit - margin;
        var begun = s.T;
        while (true)
        {
            var outcome = Advance(ref s, x, limit);
            switch (outcome)
            {
                case Outcome.Finish:
                    return Won - (s.T * 10);
                case Outcome.Dead:
                    return Lost + s.T;
                case Outcome.Blind:
                    // above the view nothing is known: a leap there is worth it with heat time in hand,
                    // more of it without a power-up running; after a contact it stays unknown
                    var left = (limit - s.Heat) / s.Pace;
                    var needs = s.G > Gravity * 1.5f || s.Pace < 150 ? BlindNeeds : UnpoweredBlindNeeds;
                    if (depth > 0) return double.NaN;
                    return left >= needs ? viewTop + (2 * (left - needs)) : (Lost / 10) + s.T;
                case Outcome.Cooled when s.T - begun < 1.5 * Step:
                    // the contact the ball is in already: this target still decides what comes next
                    continue;
                case Outcome.Cooled:
                    var here = s.Y - (TimeCost * s.T);
                    if (depth >= 1) return here;
                    var bestChild = double.NegativeInfinity;
                    for (var i = 0; i < Targets.Length; i++)
                    {
                        var child = Segment(s, Targets[i], depth + 1);
                        if (double.IsNaN(child)) child = here;
                        if (child > bestChild) bestChild = child;
                    }
                    return bestChild;
                default:
                    // held on a platform's top: safe for as long as it stays
                    if (s.T - begun < SegmentCap) continue;
                    return depth > 0 ? double.NaN : s.Y - (TimeCost * s.T);
            }
        }
    }

    private enum Outcome { None, Cooled, Dead, Finish, Blind }

    /// <summary>One physics step of the model.</summary>
    private Outcome Advance(ref Sim s, float x, float limit)
    {
        var vx = Math.Clamp((x - s.X) / SteerReach, -SteerSpeed, SteerSpeed);
        s.Vy += s.G * Step;
        s.X += vx * Step;
        s.Y += s.Vy * Step;
        s.T += Step;
        var cooled = false;
        if (s.Rest > 0)
        {
            // a ball that came down onto a platform's top is held there until it slides off the edge
            var b = boxes[s.Rest - 1];
            if (MathF.Abs(s.X - b.XAt(s.T)) < b.HalfW + (BallRadius / 2))
            {
                s.Y = b.Y + b.HalfH + BallRadius;
                s.Vy = 0;
                s.Heat = 0;
            }
            else s.Rest = 0;
        }
        for (var i = 0; i < boxes.Count; i++)
        {
            if (i == s.Rest - 1) continue;
            var b = boxes[i];
            var hit = Overlaps(b, s.T, s.X, s.Y);
            if (b.Ghost)
            {
                if (i >= 64) continue;
                var bit = 1UL << i;
                if (hit && (s.Inside & bit) == 0) cooled = true;
                s.Inside = hit ? s.Inside | bit : s.Inside & ~bit;
                continue;
            }
            if (!hit) continue;
            cooled = true;
            if (s.Y < b.Y)
            {
                s.Y = b.Y - b.HalfH - BallRadius;
                s.Vy = -b.Knock;
            }
            else
            {
                s.Y = b.Y + b.HalfH + BallRadius;
                s.Vy = 0;
                s.Rest = i + 1;
            }
        }
        for (var i = 0; i < pickups.Count && i < 64; i++)
        {
            var bit = 1UL << i;
            if ((s.Taken & bit) != 0) continue;
            var u = pickups[i];
            var dx = s.X - u.X;
            var dy = s.Y - u.Y;
            var r = BallRadius + u.R;
            if ((dx * dx) + (dy * dy) > r * r) continue;
            s.Taken |= bit;
            if (u.Gravity) s.G = 2 * Gravity;
            else s.Pace = 100f;
        }
        if (s.Y + BallRadius >= finishY) return Outcome.Finish;
        if (cooled)
        {
            s.Heat = 0;
            return Outcome.Cooled;
        }
        s.Heat += s.Pace * Step;
        if (s.Heat > limit) return Outcome.Dead;
        return s.Y + BallRadius >= viewTop ? Outcome.Blind : Outcome.None;
    }

    private static bool Overlaps(in Box b, float t, float x, float y)
    {
        var cx = b.XAt(t);
        var dx = Math.Max(Math.Abs(x - cx) - b.HalfW, 0);
        var dy = Math.Max(Math.Abs(y - b.Y) - b.HalfH, 0);
        return (dx * dx) + (dy * dy) < BallRadius * BallRadius;
    }

    private struct Sim
    {
        public float X, Y, Vy, Heat, G, Pace, T;
        public int Rest;
        public ulong Inside, Taken;
    }

    private readonly record struct Box(float X, float Y, float HalfW, float HalfH, float Vx, float Lo, float Hi, bool Ghost, float Knock)
    {
        public float XAt(float t)
        {
            if (Vx == 0) return X;
            var x = X + (Vx * t);
            // bounce between the turning points seen so far
            for (var k = 0; k < 4 && (x > Hi || x < Lo); k++) x = x > Hi ? (2 * Hi) - x : (2 * Lo) - x;
            return x;
        }
    }

    private readonly record struct Pickup(float X, float Y, float R, bool Gravity);

    private readonly record struct Sway(float LastX, float Vx, float Lo, float Hi, float Since);
}
