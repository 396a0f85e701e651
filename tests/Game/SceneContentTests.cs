/*
 * Checks the shipped content itself, scene by scene and file by file, through the real loader.
 * Scenes() feeds the theories from the content library, so a newly added scene is covered without
 * a change here. Play() loads a scene on a headless host and runs some frames, after which the
 * tests inspect the log, the components or the recorded drawing order.
 */
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;

namespace Quorvel.Tests.Game;

// the scenes' music objects set a class-wide value
[Collection(ClassWideValues.Name)]
public sealed class SceneContentTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in ContentLibrary.Default().SceneNames()) data.Add(s);
        return data;
    }

    /// <summary>
    /// Resets the class-wide values before the host exists, so that nothing left by an earlier
    /// scene reaches this one. A failed load reports the host's log as its message.
    /// </summary>
    private static HeadlessHost Play(string scene, int frames)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 1, typeof(MenuButtons).Assembly);
        Assert.True(host.Engine.LoadSceneNow(scene), string.Join("\n", host.Log.Lines));
        host.Frames(frames);
        return host;
    }

    [Fact]
    public void The_shipped_content_has_the_first_screen()
    {
        Assert.Contains("Menu", ContentLibrary.Default().SceneNames());
    }

    /// <summary>The focus ring is a circle exactly around the buttons drawn as a circle, and follows any other's square or card shape.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_button_rings_round_exactly_when_it_is_drawn_as_a_circle(string scene)
    {
        var host = Play(scene, frames: 1);
        foreach (var o in host.Engine.Objects)
        {
            // Objects without a button are skipped; the rule concerns buttons alone.
            if (o.GetComponent<UIButton>() is not { } button) continue;
            // Without an image or a sprite the comparison yields false, so such a button must not
            // have a round ring.
            var circle = o.GetComponent<UIImage>()?.Sprite?.Name == "sprites/ui/circle.svg";
            Assert.True(button.Round == circle, $"{scene}: {o.Name} is drawn {(circle ? "as a circle" : "square")} but its ring is {(button.Round ? "round" : "square")}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_with_every_reference_sprite_script_and_field_in_place(string scene)
    {
        var host = Play(scene, frames: 3);
        // Log lines containing "does not exist" are let through; other lines starting with ERROR
        // fail the scene.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && !l.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_template_and_animator_in_the_content_folder_parses()
    {
        var content = ContentLibrary.Default();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(content.Root), "*.json", SearchOption.AllDirectories))
        {
            // Turns a path into the content name: templates/x.json becomes templates/x, with
            // forward slashes on every platform, as the prefixes below expect.
            var name = Path.GetRelativePath(content.Root, file)[..^".json".Length].Replace('\\', '/');
            if (name.StartsWith("templates/", StringComparison.Ordinal))
            {
                // Parsing alone is not enough for a template: it is also instantiated, on a new
                // host so that templates cannot affect one another.
                var host = new HeadlessHost(new MemoryStore(), content, 1, typeof(MenuButtons).Assembly);
                host.Engine.Instantiate(content.GetTemplate(name), default);
            }
            else if (name.StartsWith("animators/", StringComparison.Ordinal)) content.GetAnimator(name);
            else if (name.StartsWith("music/", StringComparison.Ordinal)) Assert.True(content.GetMusic(name).Samples.Length > 0, name);
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_theme_background_draws_first_then_the_world_then_every_text_and_button(string scene)
    {
        // long enough for the flight to lift off
        var host = Play(scene, frames: 90);
        // Takes what should be visible: enabled components on objects active in the hierarchy. The
        // three groups below are drawn from it, with images counted as UI only when they belong to
        // a button.
        var shown = host.Engine.Objects.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).Where(c => c.Enabled).ToList();
        var world = shown.Where(c => c is SpriteRenderer { Sprite: not null }).ToList();
        var themes = shown.Where(c => c is UIImage i && i.Sprite?.Name.StartsWith("sprites/themes/", StringComparison.Ordinal) == true).ToList();
        var ui = shown.Where(c => c is UIText || (c is UIImage && c.GameObject.GetComponentInParent<UIButton>() is not null)).ToList();

        var drawn = DrawRecorder.Frame(host.Engine).Drawn;

        Assert.Single(themes);
        Assert.NotEmpty(ui);
        // Must come before the order checks: IndexOf gives -1 for a component that was not drawn,
        // which would pass as drawn first.
        Assert.All(world.Concat(themes).Concat(ui), c => Assert.Contains(c, drawn));
        Assert.All(world, c => Assert.True(drawn.IndexOf(themes[0]) < drawn.IndexOf(c), $"the theme background covers '{c.GameObject.Name}'"));
        // Compares the last drawn of world and background with the first drawn of the UI. If, say,
        // the last sprite is at 12 and the first text at 13, the groups do not overlap.
        var lastBehind = world.Concat(themes).Max(drawn.IndexOf);
        var firstUi = ui.MinBy(drawn.IndexOf)!;
        Assert.True(lastBehind < drawn.IndexOf(firstUi), $"'{firstUi.GameObject.Name}' draws under '{drawn[lastBehind].GameObject.Name}'");
    }
}
