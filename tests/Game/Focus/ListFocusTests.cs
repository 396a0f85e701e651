using Quorvel.Platform;
using Quorvel.Tests.Game.Level;
using Quorvel.Tests.Game.Shop;
using static Quorvel.Tests.Game.Focus.FocusScreen;

namespace Quorvel.Tests.Game.Focus;

/// <summary>The scrolling lists and the level list from the keyboard: the focus follows into them, locks hold, the keys scroll.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ListFocusTests
{
    private const string Content = ShopScene.Content;

    public static TheoryData<float, string[]> BackgroundStops => new()
    {
        // the gold card is locked below a best of 100000, the bought ones wait behind their buy buttons
        { 0f, ["DarkCard", "LightCard", "OsterCard", "HalloweenCard", "BlueCard/UnlockBlue", "MiaurixCard/UnlockMiaurix", "PolvaneCard/UnlockPolvane", "NightCard/UnlockNight", "PlanetCard/UnlockPlanet"] },
        { 100000f, ["DarkCard", "LightCard", "OsterCard", "HalloweenCard", "GoldCard", "BlueCard/UnlockBlue", "MiaurixCard/UnlockMiaurix", "PolvaneCard/UnlockPolvane", "NightCard/UnlockNight", "PlanetCard/UnlockPlanet"] },
    };

    [Theory]
    [MemberData(nameof(BackgroundStops))]
    public void Tab_reaches_the_section_then_every_free_control_of_the_list_which_follows_it(float best, string[] stops)
    {
        var g = Screen("Shop", s => s.SetFloat("HighScore", best));
        g.Keys("Tab Tab");
        Assert.Equal("Canvas/BackgroundsButton", g.Focused());
        g.Keys("Enter");
        Assert.True(g.Object(ShopScene.Panel).ActiveInHierarchy);
        // its button went with the overview; the next key starts next to where it was
        Assert.Equal("", g.Focused());
        g.Keys("Tab");
        Assert.Equal($"{Content}/DarkCard", g.Focused());

        g.Keys("Shift+Tab");
        Assert.Equal("Canvas/BackgroundsPanel/BGBackButton", g.Focused());
        var view = g.Get<ScrollView>(ShopScene.Scroll);
        foreach (var stop in stops)
        {
            g.Keys("Tab");
            Assert.Equal($"{Content}/{stop}", g.Focused());
            Assert.True(g.Engine.Ui.Focused!.IsUsable, $"{stop} was left outside the list's viewport at offset {view.Offset}");
        }
        Assert.True(view.Offset > 0);
        g.Keys("Tab");
        Assert.Equal("Canvas/BackgroundsPanel/BGBackButton", g.Focused());

        // and back up: Shift+Tab from the back button wraps to the last, Up climbs the list to the top
        g.Keys("Shift+Tab");
        Assert.Equal($"{Content}/{stops[^1]}", g.Focused());
        for (var i = 0; i < 30 && g.Focused() != "Canvas/BackgroundsPanel/BGBackButton"; i++) g.Keys("Up");
        Assert.Equal(("Canvas/BackgroundsPanel/BGBackButton", 0f), (g.Focused(), view.Offset));
    }

    [Fact]
    public void Enter_applies_a_free_theme_and_cannot_press_a_locked_one()
    {
        var g = Screen("Shop", s => s.SetInt("HG", 1)).Backgrounds();
        g.Keys("Tab Tab Enter");
        Assert.Equal(0, g.Store.GetInt("HG"));

        // Blue bought, its card is a stop of its own; locked again, Enter leaves the theme
        g.Store.SetInt("Coins", 150);
        while (g.Focused() != $"{Content}/BlueCard/UnlockBlue") g.Keys("Tab");
        g.Keys("Enter");
        Assert.Equal(1, g.Store.GetInt("BlueGekauft"));
        g.Keys("Tab");
        Assert.Equal($"{Content}/BlueCard", g.Focused());
        g.Object($"{Content}/BlueCard/BlueLock").SetActive(true);
        g.Keys("Enter Space");
        Assert.Equal(0, g.Store.GetInt("HG"));
    }

    [Theory]
    [InlineData("PageDown")]
    [InlineData("End")]
    public void Enter_on_a_focus_the_list_keys_scrolled_out_of_sight_brings_it_back_then_presses_it(string scroll)
    {
        var g = Screen("Shop", s => s.SetInt("HG", 1)).Backgrounds();
        g.Keys("Tab Tab");
        Assert.Equal($"{Content}/DarkCard", g.Focused());
        var card = g.Engine.Ui.Focused!;
        g.Keys(scroll);
        Assert.False(card.IsUsable, "the list did not scroll the card out of sight");

        g.Keys("Enter");
        Assert.True(card.IsUsable);
        Assert.Equal(0, g.Store.GetInt("HG"));
    }

    [Theory]
    [InlineData("Shop", "PageDown", 1, 0, false)]
    [InlineData("Shop", "PageDown Home PageDown", 1, 0, false)]
    // less than two pages long: the second page ends at the bottom
    [InlineData("Shop", "PageDown PageDown PageUp", -1, 0, true)]
    [InlineData("Shop", "End", 0, 0, true)]
    [InlineData("Shop", "End PageUp", -1, 0, true)]
    [InlineData("Shop", "End Home", 0, 0, false)]
    [InlineData("Hilfe", "End", 0, 0, true)]
    [InlineData("Hilfe", "End Home", 0, 0, false)]
    // the help page has no button in its list: Up and Down scroll it by a wheel step
    [InlineData("Hilfe", "Down Down Down Up", 0, 2, false)]
    [InlineData("Hilfe", "End Up", 0, -1, true)]
    public void A_list_scrolls_by_page_to_its_ends_and_by_step_without_showing_a_focus(string scene, string keys, int pages, int steps, bool fromEnd)
    {
        var g = Screen(scene);
        if (scene == "Shop") g.Backgrounds();
        var view = g.Get<ScrollView>(scene == "Shop" ? ShopScene.Scroll : "Canvas/ScrollView");
        Assert.True(view.MaxOffset > view.ScaledSize.Y || pages == 0, "the list is shorter than the test assumes");
        g.Keys(keys);
        Assert.Equal((fromEnd ? view.MaxOffset : 0) + pages * view.ScaledSize.Y + steps * view.WheelStep, view.Offset, 3);
        Assert.Equal("", g.Focused());
    }

    [Fact]
    public void The_help_arrow_turns_half_a_page_clicked_or_pressed_and_down_reaches_it_past_the_end()
    {
        var g = Screen("Hilfe");
        var view = g.Get<ScrollView>("Canvas/ScrollView");
        g.Host.ClickButton("ScrollDownPfeil");
        Assert.Equal(view.ScaledSize.Y / 2, view.Offset, 3);
        g.Keys("Tab Tab Enter");
        Assert.Equal(MathF.Min(view.ScaledSize.Y, view.MaxOffset), view.Offset, 3);

        g.Keys("Tab");
        Assert.Equal("Canvas/BackButton", g.Focused());
        for (var i = 0; i < 100 && g.Focused() == "Canvas/BackButton"; i++) g.Keys("Down");
        Assert.Equal("ScrollDownPfeil", g.Focused());
        Assert.Equal(view.MaxOffset, view.Offset, 3);
    }

    [Fact]
    public void Enter_plays_level_01_and_starts_its_course_a_locked_slot_does_nothing_and_steering_keys_leave_the_course()
    {
        var level = new LevelScene();
        var g = level.G;
        g.Keys("Down Down Right Enter");
        Assert.Equal("Canvas/LevelButtons/ButtonLevel02", g.Focused());
        Assert.True(level.ListShown);

        g.Keys("Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Enter");
        Assert.Equal("Canvas/LevelButtons/ButtonLevel12", g.Focused());
        Assert.True(level.ListShown);

        g.Keys("Shift+Tab Up Up Left Left Enter");
        Assert.Equal("", g.Focused());
        Assert.False(level.ListShown);
        Assert.True(level.Shown(LevelScene.Course(1)));

        // in the course only steering and the start: no focus moves, Enter opens the portal
        g.Keys("Left Right Left");
        Assert.Equal("", g.Focused());
        Assert.True(level.Shown(LevelScene.TapToStart(1)));
        g.Keys("Enter");
        Assert.False(level.Shown(LevelScene.TapToStart(1)));

        // back on the list, the focus comes back on the slot that was played
        g.Keys("Escape");
        Assert.True(level.ListShown);
        g.Keys("Down");
        Assert.Equal("Canvas/LevelButtons/ButtonLevel01", g.Focused());
    }

    [Fact]
    public void Enter_on_a_finished_course_goes_back_to_the_list_where_the_arrows_move_again()
    {
        var level = new LevelScene();
        level.Launch(1);
        level.ToFinish(1);
        level.FramesUntil(() => level.Shown(LevelScene.Done), 1, "the done panel");
        level.G.Keys("Left Right");
        Assert.Equal("", level.G.Focused());

        level.G.Keys("Enter");
        Assert.True(level.ListShown);
        level.G.Keys("Down Down");
        Assert.StartsWith("Canvas/LevelButtons/ButtonLevel", level.G.Focused());
    }
}
