using System.Diagnostics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>A scene asked for in the window is built on a worker; the old one stays on screen, still, until it is in place.</summary>
public sealed class SceneBuiltAsideTests : IDisposable
{
    private readonly TestScenes scenes = new();
    private readonly List<string> log = [];
    private readonly StillRenderer renderer = new();
    private readonly GameLog gameLog = new(toStderr: false);
    private readonly Quorvel.Platform.Engine engine;

    public SceneBuiltAsideTests()
    {
        Recorder.Sink.Value = log;
        engine = new Quorvel.Platform.Engine(new EngineServices
        {
            Store = new MemoryStore(),
            Log = gameLog,
            Content = new ContentLibrary(scenes.Root),
            Renderer = renderer,
            GameAssemblies = [typeof(Recorder).Assembly],
        });
        engine.BuildsScenesAside = true;
    }

    public void Dispose()
    {
        Recorder.Sink.Value = null;
        scenes.Dispose();
    }

    private static string Obj(string name, string extra = "") =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "Recorder" {{extra}} }, { "type": "Clock" } ] }""";

    private void Write(string name, params string[] objects) => scenes.Write(name, "{ \"objects\": [" + string.Join(",", objects) + "] }");

    /// <summary>Runs frames until the condition holds; a worker on a busy machine may take a while.</summary>
    private int FramesUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the switch never finished: " + string.Join("\n", gameLog.Lines));
            engine.RunFrame(0.02);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_old_scene_is_drawn_still_until_the_new_one_and_its_pictures_are_ready()
    {
        Write("B", Obj("NewOne"));
        Write("A", Obj("Loader", ", \"LoadInUpdate\": \"B\""));
        Assert.True(engine.LoadSceneNow("A"));
        var clock = engine.FindPath("Loader")!.GetComponent<Clock>()!;
        renderer.Ready = false;
        engine.RunFrame(0.02);
        // the frame that asks runs whole on the old scene; the new one is not in place yet
        Assert.Equal("A", engine.SceneName);
        Assert.True(engine.SceneSwitchPending);
        var (frames, time, drawn) = (clock.Frames, engine.Time.Time, renderer.Frames);
        log.Clear();

        FramesUntil(() => renderer.Preparing is not null);
        for (var i = 0; i < 5; i++) engine.RunFrame(0.02);
        // still frames: drawn, but no script runs and no game time passes
        Assert.Equal("A", engine.SceneName);
        Assert.Equal(frames, clock.Frames);
        Assert.Equal(time, engine.Time.Time);
        Assert.True(renderer.Frames >= drawn + 5);
        Assert.Empty(log);
        // what the renderer was handed is the new scene, built but not yet registered
        Assert.Equal(["NewOne"], renderer.Preparing!.Select(o => o.Name));
        Assert.False(renderer.Preparing![0].IsRegistered);

        renderer.Ready = true;
        engine.RunFrame(0.02);
        // the swap ends a still frame, as a load ends the frame that asks; the new scene plays from the next
        Assert.Equal("B", engine.SceneName);
        Assert.False(engine.SceneSwitchPending);
        Assert.Equal(["Loader.OnDisable", "Loader.OnDestroy", "NewOne.Awake", "NewOne.OnEnable"], log);
        Assert.Equal(time, engine.Time.Time);
        engine.RunFrame(0.02);
        Assert.Equal(["NewOne.Start", "NewOne.FixedUpdate", "NewOne.Update", "NewOne.LateUpdate"], log.Skip(4));
        Assert.Equal(["NewOne"], engine.Objects.Select(o => o.Name));
        Assert.Equal(2, renderer.Loaded);
    }

    [Theory]
    [InlineData("Nirgendwo", "'Nirgendwo' does not exist")]
    [InlineData("Broken", "'Broken' cannot be loaded")]
    public void A_scene_that_cannot_be_built_leaves_the_old_one_playing(string scene, string error)
    {
        scenes.Write("Broken", "{ \"objects\": [ { \"name\": \"X\", \"components\": [ { \"type\": \"NoSuchType\" } ] } ] }");
        Write("A", Obj("Loader", $", \"LoadInUpdate\": \"{scene}\""));
        Assert.True(engine.LoadSceneNow("A"));
        var clock = engine.FindPath("Loader")!.GetComponent<Clock>()!;
        engine.RunFrame(0.02);
        FramesUntil(() => gameLog.Lines.Any(l => l.StartsWith("ERROR", StringComparison.Ordinal)));
        // the still frame that finds the build failed is the last; the old scene plays on, and asks again
        Assert.Equal(1, clock.Frames);
        engine.RunFrame(0.02);
        Assert.Equal(2, clock.Frames);
        Assert.Equal("A", engine.SceneName);
        Assert.Null(renderer.Preparing);
        Assert.Contains(error, Assert.Single(gameLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loading_now_drops_a_scene_still_being_built()
    {
        Write("B", Obj("FromB"));
        Write("C", Obj("FromC"));
        Write("A", Obj("Loader", ", \"LoadInUpdate\": \"B\""));
        Assert.True(engine.LoadSceneNow("A"));
        renderer.Ready = false;
        engine.RunFrame(0.02);
        Assert.True(engine.LoadSceneNow("C"));
        Assert.False(engine.SceneSwitchPending);
        renderer.Ready = true;
        for (var i = 0; i < 3; i++) engine.RunFrame(0.02);
        Assert.Equal(["FromC"], engine.Objects.Select(o => o.Name));
    }

    [Fact]
    public void The_copies_a_scene_built_aside_makes_ahead_are_in_its_pools_at_the_swap_and_the_old_ones_let_go()
    {
        scenes.Write("templates/Box", """{ "name": "Box", "components": [ { "type": "BoxCollider2D", "Size": [1, 1] }, { "type": "Recorder", "Label": "Box" } ] }""");
        scenes.Write("templates/Old", """{ "name": "Old", "components": [ { "type": "CircleCollider2D", "Radius": 0.5 } ] }""");
        Write("B", """{ "name": "Holder", "components": [ { "type": "TemplateHolder", "One": "templates/Box" } ] }""");
        Write("A", Obj("Loader", ", \"LoadInUpdate\": \"B\""), """{ "name": "Holder", "components": [ { "type": "TemplateHolder", "One": "templates/Old" } ] }""");
        var box = engine.Content.GetTemplate("templates/Box");
        var old = engine.Content.GetTemplate("templates/Old");
        Assert.True(engine.LoadSceneNow("A"));
        // a scene loaded in the frame that asks still makes its copies in its first frames
        Assert.Equal(0, engine.PooledCount(old));
        renderer.Ready = false;
        engine.RunFrame(0.02);
        FramesUntil(() => renderer.Preparing is not null);
        // the old scene's pools are its own until the swap
        Assert.True(engine.PooledCount(old) > 0);
        Assert.Equal(0, engine.PooledCount(box));

        renderer.Ready = true;
        log.Clear();
        engine.RunFrame(0.02);
        Assert.Equal("B", engine.SceneName);
        Assert.Equal(Quorvel.Platform.Engine.CopiesMadeAhead, engine.PooledCount(box));
        Assert.Equal(0, engine.PooledCount(old));
        // none of them is in play: no object, no body in the world, no script woken
        Assert.Equal(["Holder"], engine.Objects.Select(o => o.Name));
        Assert.Empty(engine.Physics.Bodies);
        Assert.DoesNotContain(log, l => l.StartsWith("Box.", StringComparison.Ordinal));

        // one handed out in play is a whole copy, alive at once and in the world
        engine.RunFrame(0.02);
        var copy = engine.Instantiate(box, new System.Numerics.Vector3(2, 3, 0));
        Assert.Equal(Quorvel.Platform.Engine.CopiesMadeAhead - 1, engine.PooledCount(box));
        Assert.Contains(copy, engine.Objects);
        Assert.Single(engine.Physics.Bodies);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), copy.Transform.Position);
        Assert.Contains("Box.Awake", log);
    }

    private sealed class StillRenderer : IRenderer
    {
        public volatile bool Ready = true;
        public int Frames;
        public int Loaded;
        public IReadOnlyList<GameObject>? Preparing;

        public void Render(Quorvel.Platform.Engine engine) => Frames++;

        public void SceneLoaded(Quorvel.Platform.Engine engine) => Loaded++;

        public void ScenePreparing(Quorvel.Platform.Engine engine, IReadOnlyList<GameObject> made) => Preparing = made;

        public bool ScenePrepared => Ready;
    }
}
