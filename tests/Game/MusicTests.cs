/*
 * Checks that one music object outlives scene changes and that the stored mute flag sets the
 * listener volume. Launch opens the menu and plays a frame; the tests then change scenes and count
 * the remaining Music components with LiveMusic. A loaded scene can bring a copy of its own, so a
 * frame is played after each change, in which that copy removes itself, before anything is
 * counted.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class MusicTests
{
    /// <summary>
    /// Destroyed objects are dropped first, so a removed copy does not count; OfType then skips the
    /// nulls from objects without Music.
    /// </summary>
    private static List<Music> LiveMusic(GameFixture g) =>
        [.. g.Engine.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<Music>()).OfType<Music>()];

    private static GameFixture Launch(Action<MemoryStore>? fill = null)
    {
        var g = new GameFixture(fill).Open("Menu");
        g.Host.Frame();
        return g;
    }

    [Fact]
    public void The_first_music_object_plays_on_across_scene_loads_and_later_copies_remove_themselves()
    {
        var g = Launch();
        var first = Assert.Single(LiveMusic(g));

        g.Host.ClickButton("Canvas/SettingsButtonKreis");
        Assert.Equal("Einstellungen", g.Engine.SceneName);
        g.Host.Frame();
        Assert.Same(first, Assert.Single(LiveMusic(g)));

        g.Host.ClickButton("Canvas/BackButton");
        Assert.Equal("Menu", g.Engine.SceneName);
        g.Host.Frame();
        Assert.Same(first, Assert.Single(LiveMusic(g)));
        var source = first.GameObject.GetComponent<MusicSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal("music/Theme", source.Clip!.Name);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 0f)]
    // only exactly 1 mutes at launch; the settings screen is the one that reads other values as muted
    [InlineData(2, 1f)]
    [InlineData(-1, 1f)]
    public void A_stored_mute_of_exactly_one_holds_from_launch(int? stumm, float volume)
    {
        var g = Launch(s =>
        {
            // The null row leaves the key out of the store altogether.
            if (stumm is { } v) s.SetInt("Stumm", v);
        });
        Assert.Equal(volume, g.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void A_later_copy_still_mutes_before_it_removes_itself()
    {
        var g = Launch();
        var first = Assert.Single(LiveMusic(g));
        g.Store.SetInt("Stumm", 1);
        // the about screen has a copy but, unlike the settings screen, no volume refresh of its own
        Assert.True(g.Engine.LoadSceneNow("Infos"));
        // Read before another frame is played, so the mute must come from the load itself, while
        // the copy still exists.
        Assert.Equal(0f, g.Engine.Audio.ListenerVolume);
        g.Host.Frame();
        Assert.Same(first, Assert.Single(LiveMusic(g)));
    }

    [Fact]
    public void The_settings_screen_finds_the_surviving_music_and_mutes_through_it()
    {
        var g = Launch();
        g.Host.ClickButton("Canvas/SettingsButtonKreis");
        g.Host.Frame();
        g.Host.ClickButton("Canvas/MusikOff");
        Assert.Equal((1, 0f), (g.Store.GetInt("Stumm"), g.Engine.Audio.ListenerVolume));
    }
}
