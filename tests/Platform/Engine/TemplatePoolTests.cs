using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>Destroyed template copies are handed out again; each must be, to the engine and to its scripts, a new copy.</summary>
public sealed class TemplatePoolTests : IDisposable
{
    private const string Bob = """
        { "parameters": { "Hits": 3, "Shaken": false },
          "defaultState": "Rest",
          "states": { "Rest": { "clip": "Wobble" }, "Shake": { "clip": "Wobble", "speed": 3 } },
          "clips": { "Wobble": { "length": 1, "loop": true, "tracks": [
            { "path": "Lid", "property": "Offset", "keys": [[0, [0, 0]], [0.5, [0, 0.1]], [1, [0, 0]]] } ] } },
          "transitions": [ { "from": "Rest", "to": "Shake", "conditions": [ { "param": "Shaken", "equals": true } ] } ] }
        """;

    /// <summary>A dynamic body with a collider below it, an animator, an inactive grandchild, and a script that changes all of it in play.</summary>
    private const string Crate = """
        { "name": "Crate", "tag": "C",
          "components": [
            { "type": "Recorder", "Label": "Crate" },
            { "type": "Rigidbody2D", "GravityScale": 0.5, "Mass": 2, "LinearDrag": 0.1 },
            { "type": "BoxCollider2D", "Size": [1, 1], "Bounciness": 0.3 },
            { "type": "Animator", "Controller": "animators/Bob" },
            { "type": "Meddler", "Deep": "Lid/Deep" }
          ],
          "children": [
            { "name": "Lid", "position": [0, 0.6], "components": [ { "type": "SpriteRenderer", "Size": [1, 0.2] }, { "type": "CircleCollider2D", "Radius": 0.2 } ],
              "children": [ { "name": "Deep", "active": false, "components": [ { "type": "Recorder", "Label": "Deep" } ] } ] }
          ] }
        """;

    /// <summary>The moving platform's shape: a trigger on a static body of its own, and a kinematic child.</summary>
    private const string Post = """
        { "name": "Post", "components": [ { "type": "BoxCollider2D", "Size": [0.3, 0.3], "IsTrigger": true }, { "type": "Recorder", "Label": "Post" } ],
          "children": [ { "name": "Bar", "components": [
            { "type": "Rigidbody2D", "BodyType": "Kinematic", "Velocity": [1, 0] }, { "type": "BoxCollider2D", "Size": [1.5, 0.25] },
            { "type": "Meddler" } ] } ] }
        """;

    private readonly TestScenes scenes = new();
    private readonly List<string> log = [];

    public TemplatePoolTests()
    {
        scenes.Write("animators/Bob", Bob);
        scenes.Write("templates/Crate", Crate);
        scenes.Write("templates/Post", Post);
        Recorder.Sink.Value = log;
    }

    public void Dispose() => scenes.Dispose();

    [Theory]
    [InlineData("templates/Crate", false)]
    [InlineData("templates/Crate", true)]
    [InlineData("templates/Post", false)]
    [InlineData("templates/Post", true)]
    public void A_copy_handed_out_again_is_in_every_field_a_new_copy_and_lives_as_one(string template, bool switchedOff)
    {
        var fresh = Play(template, held: false, switchedOff);
        var pooled = Play(template, held: true, switchedOff);
        Assert.True(ReferenceEquals(pooled.Second, pooled.First), "the second copy should be the first one again");
        Assert.True(pooled.FirstWasMadeAhead, "the first copy should be one made ahead");
        Assert.False(fresh.FirstWasMadeAhead, "a template the scene does not hold has no copies made ahead");
        Assert.NotSame(fresh.Second, fresh.First);
        Assert.Equal(fresh.Dumps.Count, pooled.Dumps.Count);
        for (var i = 0; i < fresh.Dumps.Count; i++) Assert.Equal(fresh.Dumps[i], pooled.Dumps[i]);
        // the same callbacks in the same order, and none to the copy while it waited in the pool
        Assert.Equal(fresh.Log, pooled.Log);
    }

    [Fact]
    public void Copies_handed_out_again_allocate_nothing()
    {
        Recorder.Sink.Value = null;
        var host = scenes.Play(Scene, typeof(TemplatePoolTests).Assembly);
        var engine = host.Engine;
        var crate = engine.Content.GetTemplate("templates/Crate");
        var post = engine.Content.GetTemplate("templates/Post");
        var made = new GameObject[6];
        SteadyAllocation.AssertNone(() =>
        {
            // apart and high above the ground: the library allocates in its step for touches, and that is counted apart
            for (var i = 0; i < made.Length; i++) made[i] = engine.Instantiate(i % 2 == 0 ? crate : post, new Vector3((i * 4) - 10, 30, 0));
            host.Frames(20, 0.02);
            for (var i = 0; i < made.Length; i++) engine.Destroy(made[i]);
            // the destroys, then a step whose contact dispatch lets the copies serve again
            host.Frames(2, 0.02);
        }, warmUps: 3);
    }

    [Theory]
    [InlineData("a component added in play", "templates/Crate")]
    [InlineData("a script that keeps a list", "templates/Hoard")]
    [InlineData("reports of its last touches not yet out", "templates/Crate")]
    public void A_copy_a_reset_cannot_make_new_is_not_handed_out_again(string what, string templateName)
    {
        scenes.Write("templates/Hoard", """{ "name": "Hoard", "components": [ { "type": "Hoarder" } ] }""");
        var host = scenes.Play(Scene, typeof(TemplatePoolTests).Assembly);
        var engine = host.Engine;
        var template = engine.Content.GetTemplate(templateName);
        // made twice: the first copy of a template the scene does not hold is built from its file
        engine.Destroy(engine.Instantiate(template, new Vector3(0, 5, 0)));
        host.Frames(2, 0.02);
        var first = engine.Instantiate(template, new Vector3(0, 0.5f, 0));
        host.Frames(10, 0.02);
        if (what == "a component added in play") first.AddComponent(new Recorder());
        engine.Destroy(first);
        // the destroy, and with it the ended touch of the ground; a step would send its report out
        host.Frames(what.StartsWith("reports", StringComparison.Ordinal) ? 1 : 2, what.StartsWith("reports", StringComparison.Ordinal) ? 0.001 : 0.02);
        var next = engine.Instantiate(template, new Vector3(0, 0.5f, 0));
        Assert.NotSame(first, next);
        Assert.Equal(engine.Instantiate(template, Vector3.Zero).Components.Count, next.Components.Count);
    }

    [Fact]
    public void A_scene_makes_its_templates_copies_ahead_and_drops_them_with_the_next_load()
    {
        var host = scenes.Play(Scene, typeof(TemplatePoolTests).Assembly);
        var engine = host.Engine;
        var crate = engine.Content.GetTemplate("templates/Crate");
        var post = engine.Content.GetTemplate("templates/Post");
        // a few in each frame, not all in the loading one
        Assert.Equal(0, engine.PooledCount(crate) + engine.PooledCount(post));
        var frames = 0;
        while (engine.PooledCount(crate) + engine.PooledCount(post) < 2 * Quorvel.Platform.Engine.CopiesMadeAhead && frames < 100)
        {
            host.Frame(0.02);
            frames++;
        }
        Assert.True(frames > 1, $"all copies made in {frames} frame");
        Assert.Equal(Quorvel.Platform.Engine.CopiesMadeAhead, engine.PooledCount(crate));
        Assert.Equal(Quorvel.Platform.Engine.CopiesMadeAhead, engine.PooledCount(post));
        // nothing of them is in play: the ground's is the only body in the world
        Assert.DoesNotContain(engine.Objects, o => o.Name is "Crate" or "Post");
        Assert.Single(engine.Physics.Bodies);
        scenes.Write("Empty", """{ "objects": [ { "name": "Nothing" } ] }""");
        Assert.True(engine.LoadSceneNow("Empty"));
        Assert.Equal(0, engine.PooledCount(crate));
    }

    /// <summary>A ground to rest on and a holder of both templates, so the pool makes copies at load.</summary>
    private const string Scene = """
        { "objects": [
          { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [60, 1] } ] },
          { "name": "Holder", "components": [ { "type": "TemplateHolder", "One": "templates/Crate", "Two": "templates/Post" } ] }
        ] }
        """;

    /// <summary>The same with a holder of none: the first copy of a template is built from its file, the next one replayed anew, none handed out again.</summary>
    private const string SceneHoldingNone = """
        { "objects": [
          { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "Size": [60, 1] } ] },
          { "name": "Holder", "components": [ { "type": "TemplateHolder" } ] }
        ] }
        """;

    private sealed record Run(GameObject First, GameObject Second, List<string> Dumps, List<string> Log, bool FirstWasMadeAhead);

    /// <summary>
    /// A copy on the ground, changed by play for a while, destroyed while it touches the ground
    /// with a force on its body (or <paramref name="switchedOff"/> first), then a second copy
    /// beside it: the state of each right after it was made and after a while in play. With the
    /// template <paramref name="held"/> by the scene the second copy is the first handed out again.
    /// </summary>
    private Run Play(string templateName, bool held, bool switchedOff)
    {
        log.Clear();
        var host = scenes.Host(typeof(TemplatePoolTests).Assembly);
        var engine = host.Engine;
        scenes.Write("Pool", held ? Scene : SceneHoldingNone);
        Assert.True(engine.LoadSceneNow("Pool"), string.Join("\n", host.Log.Lines));
        var template = engine.Content.GetTemplate(templateName);
        // time for the pool to make its copies ahead: the first copy is one of them
        host.Frames(30, 0.02);
        var dumps = new List<string>();
        var ahead = engine.PooledCount(template);
        var first = engine.Instantiate(template, new Vector3(0, 0.5f, 0));
        var madeAhead = ahead > 0 && engine.PooledCount(template) == ahead - 1;
        dumps.Add(StateDump.Of(first));
        host.Frames(45, 0.02);
        dumps.Add(StateDump.Of(first));
        first.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(3, 40));
        if (switchedOff) first.SetActive(false);
        engine.Destroy(first);
        host.Frames(3, 0.02);
        log.Add("-- second copy");
        var second = engine.Instantiate(template, new Vector3(2, 0.5f, 0));
        dumps.Add(StateDump.Of(second));
        host.Frame(0.02);
        dumps.Add(StateDump.Of(second));
        host.Frames(45, 0.02);
        dumps.Add(StateDump.Of(second));
        return new Run(first, second, dumps, [.. log], madeAhead);
    }
}

/// <summary>Keeps what it saw in a list: a reset from its build could not empty it.</summary>
public sealed class Hoarder : Script
{
    private readonly List<int> seen = [];

    public override void Update() => seen.Add(seen.Count);
}

/// <summary>Holds templates, as the recycler does, so a scene names them.</summary>
public sealed class TemplateHolder : Script
{
    public Template? One;
    public Template? Two;
}

/// <summary>Changes everything a copy has, a little more each frame: what a pooled copy must not carry into its next use.</summary>
public sealed class Meddler : Script
{
    public GameObject? Deep;
    private int frames;
    private float drift;
    private Rigidbody2D? body;

    public override void Awake() => body = GameObject.GetComponentInParent<Rigidbody2D>();

    public override void Update()
    {
        frames++;
        drift += 0.25f * frames;
        if (frames == 2)
        {
            GameObject.Name = "Moved";
            GameObject.Tag = "Changed";
            Deep?.SetActive(true);
            if (Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition += new Vector3(0.1f, 0, 0);
            if (GameObject.GetComponent<Animator>() is { } a)
            {
                a.SetInteger("Hits", frames);
                a.SetBool("Shaken", true);
                a.Speed = 2;
            }
            if (GameObject.GetComponent<BoxCollider2D>() is { } box) box.Bounciness = 0.9f;
            if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        }
        if (frames == 40) Enabled = false;
        if (body is null) return;
        body.AngularVelocity = drift;
        if (frames == 10) body.FreezeRotation = true;
        if (frames == 20) body.LinearDrag = 3;
        if (frames == 25 && body.BodyType == BodyType.Kinematic) body.BodyType = BodyType.Dynamic;
        if (frames == 30) body.AddForce(new Vector2(drift, 0));
    }
}
