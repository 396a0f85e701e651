/*
 * Loads every scene of the default content in the background and compares three sets of sprite
 * uses recorded by a renderer that draws nothing. The engine calls the renderer with the objects
 * made so far, and again once the scene is loaded; the test then looks for sprites that neither
 * the early look nor the swap would have found.
 */
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;

namespace Quorvel.Tests.Game;

/// <summary>
/// The window looks for what a scene built aside can show before it replaces the one on screen:
/// from its objects not yet registered. Once loaded, anything more it can show must be on screen
/// at once (what its waking changed), where the swap looks again.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class SpritesBuiltAsideTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in ContentLibrary.Default().SceneNames()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void What_a_scene_shows_once_loaded_was_found_before_it_or_is_on_screen_at_the_swap(string scene)
    {
        // Clears static state that an earlier test in the same process may have left behind.
        ClassWideState.Reset();
        var renderer = new Looking();
        using var log = new GameLog(toStderr: false);
        var engine = new Quorvel.Platform.Engine(new EngineServices
        {
            Store = new MemoryStore(),
            Log = log,
            Content = ContentLibrary.Default(),
            Renderer = renderer,
            GameAssemblies = [typeof(MenuButtons).Assembly],
            RandomSeed = 1,
        });
        // The starting scene must differ from the tested one, or the wait below could end before
        // the switch. It is loaded before building aside is turned on.
        Assert.True(engine.LoadSceneNow(scene == "Menu" ? "Infos" : "Menu"), string.Join("\n", log.Lines));
        engine.BuildsScenesAside = true;
        engine.LoadScene(scene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Building aside can take several frames, so the loop runs until the switch is complete.
        // The limit is real time, not game time.
        while (engine.SceneName != scene || engine.SceneSwitchPending)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"'{scene}' never came: " + string.Join("\n", log.Lines));
            engine.RunFrame(1.0 / 60);
        }
        Assert.NotNull(renderer.Before);
        Assert.NotEmpty(renderer.After!);
        // If After holds a, b and c, Before a and b, and ShownAtSwap c, nothing is missed. Were c
        // not on screen, it would be reported.
        var missed = renderer.After!.Except(renderer.Before!).Except(renderer.ShownAtSwap!).Select(u => u.Sprite.Name).ToList();
        Assert.Empty(missed);
    }

    private sealed class Looking : IRenderer
    {
        public HashSet<SpriteUse>? Before;
        public HashSet<SpriteUse>? After;
        public HashSet<SpriteUse>? ShownAtSwap;

        public void Render(Quorvel.Platform.Engine engine) { }

        public void ScenePreparing(Quorvel.Platform.Engine engine, IReadOnlyList<GameObject> made) => Before = [.. SceneSprites.Collect(engine, made)];

        public void SceneLoaded(Quorvel.Platform.Engine engine)
        {
            // A load without a preceding ScenePreparing has nothing to compare with.
            if (Before is null) return;
            After = [.. SceneSprites.Collect(engine)];
            ShownAtSwap = [.. SceneSprites.CollectShown(engine)];
        }
    }
}
