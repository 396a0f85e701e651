/*
 * Plays a small shaft headlessly and checks what the recycling zone removes and makes, how
 * platforms send a ball back and how the moving platform sways. The constructor copies the game's
 * own templates beside a few test ones, loads the scene and runs one frame, which brings the zone
 * to y 0. A test then uses Drop to put objects in the zone's reach or near a platform, advances
 * the host and compares the living root objects before and after. The draw test also reseeds the
 * engine's random source and replays the same sequence beside it, so there the order of draws
 * matters as much as the ranges.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Platform;

namespace Quorvel.Tests.Game;

/// <summary>
/// The recycler zone and the real platform and pickup templates, in a small shaft: a camera, the
/// zone following it, and whatever a test drops in.
/// </summary>
public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// Passed to the host as the frame time, so a test advances in units of the physics step.
    /// </summary>
    private const float Step = GameTime.FixedDeltaTime;

    // the zone sits at y 0 while the camera stays at 7; its scene Abstand must be ignored
    private const string ShaftScene = """
        { "objects": [
          { "name": "Main Camera", "position": [0, 7, -10], "components": [ { "type": "Camera", "Size": 5 } ] },
          { "name": "Recycler", "position": [1.5, -3], "components": [
            { "type": "Rigidbody2D", "GravityScale": 0, "FreezeRotation": true },
            { "type": "BoxCollider2D", "Size": [5, 2], "IsTrigger": true },
            { "type": "FollowCamera", "Offset": -7 },
            { "type": "Destroy", "Abstand": 5,
              "Plattform": "templates/Platform", "GhostPlattform": "templates/PlatformGhost",
              "MovePlattform": "templates/PlatformMove", "PStark": "templates/PlatformStrong",
              "PSchwach": "templates/PlatformWeak", "Coin": "templates/Coin",
              "MünzverdopplerPU": "templates/PowerUpCoins", "GravitationsbeschleunigerPU": "templates/PowerUpGravity",
              "ScoreMultiplikatorPU": "templates/PowerUpScore", "ZeitverlangsamerPU": "templates/PowerUpSlow" } ] }
        ] }
        """;

    /// <summary>
    /// Indexed by draw minus one, and a repeated name is a weight: draw 1 gives the ghost, 2 the
    /// moving one, 3 and 4 the strong, 5 and 6 the weak. Reordering entries changes which draw is
    /// expected to make which platform.
    /// </summary>
    private static readonly string[] PlatformKinds = ["PlatformGhost", "PlatformMove", "PlatformStrong", "PlatformStrong", "PlatformWeak", "PlatformWeak"];
    /// <summary>
    /// Covers draws 1 to 10 of the 69 possible ones, again at index draw minus one. The repeats
    /// make coins and score three times in 69, gravity and slow twice.
    /// </summary>
    private static readonly string[] PickupKinds = ["PowerUpCoins", "PowerUpCoins", "PowerUpCoins", "PowerUpGravity", "PowerUpGravity", "PowerUpScore", "PowerUpScore", "PowerUpScore", "PowerUpSlow", "PowerUpSlow"];

    private readonly TestScenes scenes = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// Runs anew for each test case, because xunit creates a fresh instance every time, so neither
    /// objects nor zone counters carry over from one case to the next.
    /// </summary>
    public GeneratorTests()
    {
        var real = ContentLibrary.Default().Root;
        foreach (var folder in new[] { "templates", "animators", "sprites" })
            CopyFolder(Path.Combine(real, folder), Path.Combine(scenes.Root, folder));
        // A bare box without a tag of its own in the template; tests set the tag to decide whether
        // the zone takes it for a platform.
        scenes.Write("templates/Probe", """{ "name": "Probe", "components": [ { "type": "BoxCollider2D", "Size": [1, 0.3] } ] }""");
        // Without gravity and friction, only a collision or the platform's own knock can change
        // this ball's velocity, which lets tests compare exact speeds.
        scenes.Write("templates/TestBall", """
            { "name": "TestBall", "components": [
              { "type": "Rigidbody2D", "GravityScale": 0, "FreezeRotation": true },
              { "type": "CircleCollider2D", "Radius": 0.3, "Friction": 0 } ] }
            """);
        // the collider sits on a child, so the object that touches has no rigid body of its own
        scenes.Write("templates/TestCarrier", """
            { "name": "TestCarrier", "components": [ { "type": "Rigidbody2D", "GravityScale": 0, "FreezeRotation": true } ],
              "children": [ { "name": "Shell", "components": [ { "type": "CircleCollider2D", "Radius": 0.3, "Friction": 0 } ] } ] }
            """);
        host = scenes.Play(ShaftScene, typeof(Destroy).Assembly);
        // The first frame must pass before a test drops anything: it moves the zone from the
        // scene's y -3 to the camera's 7 plus the offset -7, which is 0.
        host.Frame(Step);
    }

    public void Dispose() => scenes.Dispose();

    private Engine Engine => host.Engine;
    private Destroy Zone => Engine.Find("Recycler")!.GetComponent<Destroy>()!;
    private GameObject Camera => Engine.Find("Main Camera")!;

    private GameObject Drop(string template, float x, float y) => Engine.Instantiate(Engine.Content.GetTemplate("templates/" + template), new Vector3(x, y, 0));

    /// <summary>
    /// Counts only top-level objects, so a platform with children is one entry, and skips destroyed
    /// ones that the engine may still list. The result is a snapshot that later frames don't
    /// change.
    /// </summary>
    private List<GameObject> Roots() => [.. Engine.Objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed)];

    /// <summary>
    /// The match is exact and case-sensitive: "PlattformMove" and "plattform" both fail it, as the
    /// leftover cases require of the zone too.
    /// </summary>
    private static bool IsPlatform(GameObject o) => o.Tag is "Plattform" or "Holder";

    /// <summary>
    /// Draws 7 to 13 fall through to the plain platform. A draw of 0, meaning the zone has drawn
    /// nothing, would index -1 and throw.
    /// </summary>
    private static string ExpectedPlatform(int draw) => draw <= 6 ? PlatformKinds[draw - 1] : "Platform";

    public static TheoryData<string, string?> Leftovers => new()
    {
        { "Coin", null },
        { "PowerUpCoins", null },
        { "PowerUpGravity", null },
        { "PowerUpScore", null },
        { "PowerUpSlow", null },
        // the moving platform's swaying bar, a wall, anything else
        { "Probe", "PlattformMove" },
        { "Probe", "Wand" },
        { "Probe", "plattform" },
        { "Probe", "" },
    };

    /// <summary>
    /// The drop point lies inside the zone's box, which reaches from -2.5 to 2.5 across and -1 to 1
    /// in height, so one step is enough for contact. The three counters must still be 0, which
    /// shows that the zone did not even draw for a successor.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leftovers))]
    public void What_is_no_platform_is_cleared_and_makes_nothing(string template, string? tag)
    {
        var thing = Drop(template, 0.4f, 0.2f);
        // Null keeps the tag from the template, while an empty string replaces it.
        if (tag is not null) thing.Tag = tag;
        // Counted after the drop, so exactly one fewer afterwards means that the thing went and
        // nothing took its place.
        var before = Roots().Count;

        host.Frame(Step);

        Assert.True(thing.IsDestroyed);
        Assert.Equal(before - 1, Roots().Count);
        Assert.Equal((0, 0, 0), (Zone.PlattformZufall, Zone.CoinZufall, Zone.PowerUpZufall));
    }

    /// <summary>
    /// The successor's height is measured from the recycled platform, not from the zone: -0.3 + 18
    /// = 17.7. The last assertion pins the distance at 18 although the scene sets 5.
    /// </summary>
    [Theory]
    [InlineData("Platform")]
    [InlineData("PlatformStrong")]
    [InlineData("PlatformWeak")]
    [InlineData("PlatformGhost")]
    [InlineData("PlatformMove")]
    public void Each_platform_kind_holds_one_recycled_object_and_makes_one_successor_18_higher(string template)
    {
        var platform = Drop(template, 0.6f, -0.3f);
        var tree = new List<Transform>();
        Walk(platform.Transform, tree);
        // Several colliders of one platform can meet the zone, so only one object in the tree may
        // carry a platform tag; a second would bring a second successor.
        Assert.Single(tree, t => IsPlatform(t.GameObject));
        var before = Roots();

        // a few steps, so the moving platform's bar meets the zone on its own too
        host.Frames(5, Step);

        Assert.True(platform.IsDestroyed);
        // The dropped platform is already in the earlier list, so only new objects remain. They
        // may include a coin or a pickup, hence the filter in the next assertion.
        var made = Roots().Except(before).ToList();
        var successor = Assert.Single(made, IsPlatform);
        Assert.Equal(ExpectedPlatform(Zone.PlattformZufall), successor.Name);
        Assert.Equal(17.7f, successor.Transform.Position.Y, 1e-4f);
        Assert.Equal(18f, Zone.Abstand);
    }

    /// <summary>
    /// Adds the object itself before its descendants, so a tag on the root is counted as well.
    /// </summary>
    private static void Walk(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Walk(c, into);
    }

    /// <summary>
    /// Two generators with the same seed stay in step only while both sides draw the same kinds of
    /// numbers in the same order. One extra, missing or swapped draw in the zone shifts the
    /// sequence and shows up as a wrong name or position in that run or a later one.
    /// </summary>
    [Fact]
    public void Many_recyclings_draw_in_order_from_the_given_ranges()
    {
        const int seed = 20240;
        const float y0 = 0.5f;
        const int runs = 2500;
        Engine.Random.Reseed(seed);
        var replay = new GameRandom(seed);
        var platformDraws = new HashSet<int>();
        var coinDraws = new HashSet<int>();
        var pickupDraws = new HashSet<int>();
        var platformX = new List<float>();
        var coinX = new List<float>();
        var coinY = new List<float>();
        var pickupY = new List<float>();

        for (var i = 0; i < runs; i++)
        {
            var before = Roots().ToHashSet();
            var probe = Drop("Probe", 0, y0);
            // The tag alone makes the zone treat this box as a platform, so each run triggers one
            // recycling from a known height.
            probe.Tag = "Plattform";
            host.Frame(Step);
            Assert.True(probe.IsDestroyed);

            // what the draws must have made, in their order
            var expected = new List<(string Name, Vector2 At)>();
            // The upper bound of a whole-number range is excluded, so this yields 1 to 13.
            var kind = replay.Range(1, 14);
            // The moving platform sits at x 0 and takes no number from the sequence. Drawing one
            // here and ignoring it would put the replay out of step.
            var x = kind == 2 ? 0 : replay.Range(-2f, 2.1f);
            expected.Add((ExpectedPlatform(kind), new Vector2(x, y0 + 18)));
            // Values 2 and 3 out of 1 to 3 give a coin. Its x is drawn before its height, and
            // neither is drawn when there is no coin.
            if (replay.Range(1, 4) >= 2)
            {
                var cx = replay.Range(-2.1f, 2.1f);
                expected.Add(("Coin", new Vector2(cx, y0 + replay.Range(19f, 20.5f))));
            }
            // Drawn in every run, with or without a coin. For example, 4 gives the gravity pickup
            // at index 3, while 11 and above give nothing and draw no position.
            var pu = replay.Range(1, 70);
            if (pu <= 10)
            {
                var px = replay.Range(-2.1f, 2.1f);
                expected.Add((PickupKinds[pu - 1], new Vector2(px, y0 + replay.Range(18.5f, 20.5f))));
            }

            var made = Roots().Where(o => !before.Contains(o)).ToList();
            // Both lists are sorted by name because the engine's object order is not under test. A
            // run yields at most one platform, one coin and one pickup, whose names differ, so the
            // pairs line up without ambiguity.
            var seen = made.Select(o => (o.Name, At: new Vector2(o.Transform.Position.X, o.Transform.Position.Y))).OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
            var want = expected.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
            Assert.Equal(want.Count, seen.Count);
            for (var k = 0; k < want.Count; k++)
            {
                Assert.Equal(want[k].Name, seen[k].Name);
                Assert.True(Vector2.Distance(want[k].At, seen[k].At) < 1e-4f, $"run {i}: {seen[k].Name} at {seen[k].At}, drawn {want[k].At}");
            }

            platformDraws.Add(Zone.PlattformZufall);
            coinDraws.Add(Zone.CoinZufall);
            pickupDraws.Add(Zone.PowerUpZufall);
            foreach (var o in made)
            {
                var p = o.Transform.Position;
                if (IsPlatform(o))
                {
                    if (o.Name == "PlatformMove") Assert.Equal(0f, p.X);
                    else platformX.Add(p.X);
                }
                else if (o.Name == "Coin")
                {
                    coinX.Add(p.X);
                    coinY.Add(p.Y - y0);
                }
                else pickupY.Add(p.Y - y0);
                // Clearing what was made keeps 2500 runs from piling up objects and leaves the
                // next run to start from the same scene.
                Engine.Destroy(o);
            }
        }

        // The sets must match the full ranges, so every value has to turn up and nothing outside
        // may. With 2500 runs, each of the 69 pickup draws is expected about 36 times.
        Assert.Equal(Enumerable.Range(1, 13), platformDraws.Order());
        Assert.Equal(Enumerable.Range(1, 3), coinDraws.Order());
        Assert.Equal(Enumerable.Range(1, 69), pickupDraws.Order());
        // the platforms' range leans right: beyond 2 is reachable, below -2 is not
        Assert.InRange(platformX.Min(), -2f, -1.9f);
        Assert.InRange(platformX.Max(), 2.0f, 2.1f);
        Assert.InRange(coinX.Min(), -2.1f, -2.0f);
        Assert.InRange(coinX.Max(), 2.0f, 2.1f);
        Assert.InRange(coinY.Min(), 19f, 19.2f);
        Assert.InRange(coinY.Max(), 20.3f, 20.5f);
        // Only about 10 in 69 runs give a pickup, some 360 samples against roughly 1670 coins, so
        // the extremes may lie up to 0.3 from the ends instead of 0.2.
        Assert.InRange(pickupY.Min(), 18.5f, 18.8f);
        Assert.InRange(pickupY.Max(), 20.2f, 20.5f);
    }

    /// <summary>
    /// Six platforms 3 apart span exactly the recycling distance of 18, so the lowest, at 2, comes
    /// back at 20, which is 3 above the highest at 17. Changing the count, the spacing or the
    /// distance alone would open gaps or make platforms overlap.
    /// </summary>
    [Fact]
    public void A_zone_rising_with_the_camera_keeps_the_column_of_platforms_whole_and_evenly_spaced()
    {
        for (var k = 0; k < 6; k++) Drop(k % 2 == 0 ? "Platform" : "PlatformMove", k % 2 == 0 ? -1.5f : 0, 2 + (3 * k));
        var recycler = Engine.Find("Recycler")!.GetComponent<Rigidbody2D>()!;
        // Start put the zone under the camera at once, away from where the scene placed it
        Assert.Equal(new Vector2(0, 0), recycler.Position);

        for (var frame = 0; frame < 3000; frame++)
        {
            Camera.Transform.Position += new Vector3(0, 0.1f, 0);
            host.Frame(1.0 / 60);
            var roots = Roots();
            // Checked after every frame, so a platform and its successor must change places within
            // the same frame.
            Assert.Equal(6, roots.Count(IsPlatform));
            // The 2 are the camera and the recycler; each of the six platforms may bring at most
            // one coin and one pickup, which allows 14 in all.
            Assert.True(roots.Count(o => !IsPlatform(o)) <= 2 + 6 * 2, $"frame {frame}: pickups pile up");
            var zone = recycler.Position;
            Assert.Equal(0f, zone.X);
            // The zone may trail the camera by one frame's rise of 0.1, but may not run ahead of
            // it beyond rounding.
            Assert.InRange(zone.Y - (Camera.Transform.Position.Y - 7), -0.11f, 0.001f);
        }

        var heights = Roots().Where(IsPlatform).Select(o => o.Transform.Position.Y).Order().ToList();
        // The camera climbs 3000 times 0.1, so the zone ends near 300. A lowest platform under 280
        // would mean that the zone had missed it.
        Assert.True(heights[0] > 280, $"only recycled up to {heights[0]}");
        for (var k = 1; k < heights.Count; k++) Assert.Equal(3f, heights[k] - heights[k - 1], 1e-2f);
    }

    /// <summary>
    /// The ball starts 1.2 below the platform and rises at 4. The expected speed belongs to the
    /// platform kind, not to the impact, so a plain bounce back at -4 would fail for all but the
    /// weak one. The sideways 1.5 must survive unchanged.
    /// </summary>
    [Theory]
    [InlineData("Platform", -5f)]
    [InlineData("PlatformStrong", -6f)]
    [InlineData("PlatformWeak", -4f)]
    [InlineData("PlatformMove", -5f)]
    // permeable: the ball flies on
    [InlineData("PlatformGhost", 4f)]
    public void A_ball_hitting_a_platform_leaves_it_downward_at_the_platform_speed(string template, float vy)
    {
        Drop(template, 0, 10);
        var ball = Drop("TestBall", 0, 8.8f).GetComponent<Rigidbody2D>()!;
        ball.Velocity = new Vector2(1.5f, 4);

        host.Frames(40, Step);

        Assert.Equal(1.5f, ball.Velocity.X, 1e-4f);
        Assert.Equal(vy, ball.Velocity.Y, 1e-4f);
    }

    /// <summary>
    /// The same platform sends TestBall down at -5. The accepted band around -4 leaves that out, so
    /// it tells a plain bounce from the platform's knock.
    /// </summary>
    [Fact]
    public void A_collider_riding_on_another_objects_body_is_not_knocked()
    {
        Drop("Platform", 0, 10);
        var carrier = Drop("TestCarrier", 0, 8.8f).GetComponent<Rigidbody2D>()!;
        carrier.Velocity = new Vector2(1.5f, 4);

        host.Frames(40, Step);

        // only the collision's own bounce (bounciness 1) sends it back
        Assert.InRange(carrier.Velocity.Y, -4.2f, -3.8f);
    }

    /// <summary>
    /// Progress is counted in physics steps rather than frames, so each frame rate covers the same
    /// simulated 95 seconds: 40 × 3.8 / 1.6. An even number of crossings brings the bar back to
    /// where it began, and any drift would add up over twenty sways.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 50)]
    public void The_moving_platform_sways_between_its_ends_without_drifting_at_any_frame_rate(double frame)
    {
        var bar = Drop("PlatformMove", 0, 30).Transform.Find("Bar")!.GameObject.GetComponent<Rigidbody2D>()!;
        var first = Engine.Time.FixedStepCount;
        // twenty full sways: 40 crossings of 3.8 units at 1.6 units/s
        var steps = (long)Math.Round(40 * 3.8 / 1.6 / Step);
        var (min, max, fastest) = (float.MaxValue, float.MinValue, 0f);
        var last = bar.Position.X;
        while (Engine.Time.FixedStepCount - first < steps)
        {
            host.Frame(frame);
            var x = bar.Position.X;
            (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
            // Compares positions between frames, so the limit of one step's travel also catches a
            // jump where the bar turns round.
            fastest = MathF.Max(fastest, MathF.Abs(x - last));
            last = x;
        }

        // The loop stops at or past the target, so equality proves that no frame overshot it and
        // the final position belongs to the intended step.
        Assert.Equal(steps, Engine.Time.FixedStepCount - first);
        Assert.Equal(0f, bar.Position.X, 1e-3f);
        Assert.Equal(30f, bar.Position.Y, 1e-4f);
        Assert.InRange(min, -1.901f, -1.89f);
        Assert.InRange(max, 1.89f, 1.901f);
        Assert.True(fastest <= (1.6f * Step) + 1e-4f, $"moved {fastest} in a step");
    }

    /// <summary>
    /// A missing source folder is passed over. An existing target makes the copy throw, so this has
    /// to run before test templates are written to the same tree.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
