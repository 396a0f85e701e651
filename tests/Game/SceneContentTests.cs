using Quorvel.Game;
using Quorvel.Platform;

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

    [Fact]
    public void The_shipped_content_has_the_first_screen()
    {
        Assert.Contains("Menu", ContentLibrary.Default().SceneNames());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_with_every_reference_sprite_script_and_field_in_place(string scene)
    {
        Music.ForgetInstance();
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 1, typeof(MenuButtons).Assembly);
        Assert.True(host.Engine.LoadSceneNow(scene), string.Join("\n", host.Log.Lines));
        host.Frames(3);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && !l.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_template_and_animator_in_the_content_folder_parses()
    {
        var content = ContentLibrary.Default();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(content.Root), "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(content.Root, file)[..^".json".Length].Replace('\\', '/');
            if (name.StartsWith("templates/", StringComparison.Ordinal))
            {
                var host = new HeadlessHost(new MemoryStore(), content, 1, typeof(MenuButtons).Assembly);
                host.Engine.Instantiate(content.GetTemplate(name), default);
            }
            else if (name.StartsWith("animators/", StringComparison.Ordinal)) content.GetAnimator(name);
            else if (name.StartsWith("music/", StringComparison.Ordinal)) Assert.True(content.GetMusic(name).Samples.Length > 0, name);
        }
    }
}
