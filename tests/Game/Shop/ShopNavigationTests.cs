/*
 * Walks through the shop's overview and its three sections by button and Escape key, and checks
 * what is on screen after each step. Showing condenses the visible objects into one string, so a
 * single comparison covers both what must be shown and what must be hidden. Two further tests
 * follow the coin display and the scroll arrow from frame to frame.
 */
using Quorvel.Platform;
using static Quorvel.Tests.Game.Shop.ShopScene;

namespace Quorvel.Tests.Game.Shop;

[Collection(ClassWideValues.Name)]
public sealed class ShopNavigationTests
{
    /// <summary>
    /// The coin display is left out on purpose of the comparison: it stays visible inside a
    /// section, so it cannot tell the two views apart.
    /// </summary>
    private static readonly string[] Overview =
        ["Canvas/ShopText", "Canvas/MenuButton", "Canvas/BallsButton", "Canvas/BackgroundsButton", "Canvas/AccessoirButton"];

    private static readonly string[] Panels = [Panel, "Canvas/BallsPanel", "Canvas/AccessoirPanel"];

    /// <summary>"overview", or the one open panel, or what is wrong with the mixture.</summary>
    private static string Showing(GameFixture g)
    {
        // All five objects and no panel give "overview"; none and one panel give that panel's
        // path. Five and an open balls panel give "5 overview objects and Canvas/BallsPanel",
        // which equals no expected value and explains the failure.
        var overview = Overview.Count(g.Shown);
        var open = Panels.Where(g.Shown).ToList();
        if (overview == Overview.Length && open.Count == 0) return "overview";
        if (overview == 0 && open.Count == 1) return open[0];
        return $"{overview} overview objects and {string.Join(", ", open)}";
    }

    private static void Escape(GameFixture g)
    {
        g.Host.Input.PressKey(Key.Escape);
        g.Host.Frame();
    }

    [Theory]
    [InlineData("Canvas/BackgroundsButton", Panel)]
    [InlineData("Canvas/BallsButton", "Canvas/BallsPanel")]
    [InlineData("Canvas/AccessoirButton", "Canvas/AccessoirPanel")]
    public void A_section_replaces_the_overview_escape_returns_to_it_and_a_second_escape_leads_to_the_menu(string button, string panel)
    {
        var g = Open();
        Assert.Equal("overview", Showing(g));
        g.Host.ClickButton(button);
        Assert.Equal(panel, Showing(g));

        Escape(g);
        Assert.Equal(("overview", "Shop"), (Showing(g), g.Engine.SceneName));
        Escape(g);
        Assert.Equal("Menu", g.Engine.SceneName);
    }

    [Fact]
    public void The_back_button_of_the_backgrounds_section_returns_to_the_overview_and_the_menu_button_leads_to_the_menu()
    {
        var g = Open().Backgrounds();
        g.Host.ClickButton(Panel + "/BGBackButton");
        Assert.Equal(("overview", "Shop"), (Showing(g), g.Engine.SceneName));
        g.Host.ClickButton("Canvas/MenuButton");
        Assert.Equal("Menu", g.Engine.SceneName);
    }

    [Fact]
    public void The_coin_display_follows_the_account_every_frame_also_inside_a_section()
    {
        var g = Open(s => s.SetInt("Coins", 400));
        Assert.Equal("400", g.Text("Canvas/Coins"));
        g.Backgrounds();
        g.Store.SetInt("Coins", 12);
        g.Host.Frame();
        Assert.True(g.Shown("Canvas/Coins"));
        Assert.Equal("12", g.Text("Canvas/Coins"));
    }

    [Fact]
    public void The_arrow_stays_while_the_list_is_above_0_and_hides_for_good_once_it_reaches_0()
    {
        const string arrow = Panel + "/ScrollDownPfeil";
        var g = Open().Backgrounds();
        var view = g.Get<ScrollView>(Scroll);
        // The content's Y is the view's Y plus the offset, so this offset brings it to exactly 0.
        // With the view at -2, below is 2, and the first scroll leaves the content at -0.125.
        var below = -view.Transform.Position.Y;
        Assert.True(below > 0);

        view.ScrollTo(below - 0.125f);
        g.Host.Frame();
        Assert.True(g.Shown(arrow));

        view.ScrollTo(below);
        Assert.Equal(0f, g.Object(Content).Transform.Position.Y);
        g.Host.Frame();
        Assert.False(g.Shown(arrow));

        // Back at the start the content is below 0 again, yet the arrow must stay hidden.
        view.ScrollTo(0);
        g.Host.Frames(2);
        Assert.False(g.Shown(arrow));
    }
}
