/*
 * Checks the help page: its texts in both languages, its colours under each theme, its scroll
 * range and the ways back to the menu. Each test gets its page from Help, which fills the store,
 * opens the scene and runs the first frame, and then reads objects by their path. The expected
 * texts and the lists of body and heading paths are tables shared by the tests, so an object
 * renamed in the scene must be renamed there too. Opening a page resets the class-wide game
 * values, which is why these tests belong to the collection that runs one after another.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class HilfeSceneTests
{
    private const string Content = "Canvas/ScrollView/Content/";

    /// <summary>
    /// The order matters: settings go into the store before the scene loads, and the second hook
    /// runs between loading and the first frame. It can therefore change scene objects before the
    /// page's scripts have had a frame to act on them.
    /// </summary>
    private static GameFixture Help(Action<MemoryStore>? fill = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var g = new GameFixture(fill).Open("Hilfe");
        beforeFirstFrame?.Invoke(g);
        g.Host.Frame();
        return g;
    }

    // path, German, English
    private static readonly (string Path, string De, string En)[] Texts =
    [
        ("Canvas/BackButton/MenuText", "< Menü", "< Menu"),
        ("Canvas/HelpText", "Hilfe", "Help"),
        (Content + "PlatformsText", "PLATTFORMEN", "PLATFORMS"),
        (Content + "NormalText", "Sprungkraft: 100\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✘\nPermeable: ✘"),
        (Content + "StarkText", "Sprungkraft: 120\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 120\nMovement: ✘\nPermeable: ✘"),
        (Content + "SchwachText", "Sprungkraft: 80\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 80\nMovement: ✘\nPermeable: ✘"),
        (Content + "GhostText", "Sprungkraft: 0\nBewegung: ✘\nDurchlässig: ✓", "Bounciness: 0\nMovement: ✘\nPermeable: ✓"),
        (Content + "MoveText", "Sprungkraft: 100\nBewegung: ✓\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✓\nPermeable: ✘"),
        (Content + "CollectiblesText", "SAMMELBARES", "COLLECTIBLES"),
        (Content + "CoinText", "Münze:\nSammle Münzen um\nneue Gegenstände im\nShop freizuschalten.", "Coin:\nCollect to unlock\nnew cosmetics in\nthe shop."),
        (Content + "GraviText", "Erhöht die\nGravitation", "Increases the\ngravitation"),
        (Content + "MünzVerdText", "Verdoppelt\ndeine Münzen", "Doubles\nyour coins"),
        (Content + "ScoreMultText", "Verdoppelt\ndeine Punkte", "Doubles\nyour score"),
        (Content + "ZeitVerlText", "Verlangsamt\ndie Zeit", "Slowes down\nthe time"),
        (Content + "HowToText", "SPIELANLEITUNG", "HOW TO PLAY"),
        (Content + "ErklärungText",
            "Wenn der Ball rot wird,\nexplodierst du und stirbst.\nWenn du eine Plattform berührst,\nwird der Ball wieder grün.\nKlettere immer höher,\num deine Punkte zu erhöhen.",
            "When the ball turns red,\nit will explode and you will die.\nTouch a platform to get the ball green again.\nGet higher in the environment\nto increase your score."),
    ];

    /// <summary>
    /// Both pages are alive at once, but opening the second resets the class-wide values. The
    /// comparison works because Help has already run the first page's frame, so its German texts
    /// are in place by then. An empty store gives German.
    /// </summary>
    [Fact]
    public void Every_text_in_german_and_english_while_the_power_ups_heading_stays_the_scenes()
    {
        var german = Help();
        var english = Help(s => s.SetInt("Sprache", 1));
        Assert.All(Texts, t => Assert.Equal((t.De, t.En), (german.Text(t.Path), english.Text(t.Path))));
        Assert.Equal(("POWER-UPS", "POWER-UPS"), (german.Text(Content + "PowerUpsText"), english.Text(Content + "PowerUpsText")));
    }

    [Fact]
    public void An_unknown_language_touches_no_text()
    {
        var g = Help(s => s.SetInt("Sprache", 2), g =>
        {
            // Replaces the scene's own texts before the first frame, so any text the page sets
            // afterwards would show up as something other than x.
            foreach (var t in Texts) g.Get<UIText>(t.Path).Text = "x";
        });
        // A second frame also catches texts that are set on every update rather than once at the
        // start.
        g.Host.Frame();
        Assert.All(Texts, t => Assert.Equal("x", g.Text(t.Path)));
    }

    private static readonly string[] Bodies =
    [
        "Canvas/HelpText", Content + "NormalText", Content + "StarkText", Content + "SchwachText", Content + "GhostText", Content + "MoveText",
        Content + "ErklärungText", Content + "CoinText", Content + "GraviText", Content + "MünzVerdText", Content + "ScoreMultText", Content + "ZeitVerlText",
    ];

    /// <summary>
    /// Includes the power-ups heading, which no language changes but which still has to take the
    /// theme's heading colour.
    /// </summary>
    private static readonly string[] Headings = [Content + "PlatformsText", Content + "CollectiblesText", Content + "PowerUpsText", Content + "HowToText"];

    /// <summary>
    /// The arrow is a sprite outside the canvas paths, so it is checked on its own; it must share
    /// the body colour, not the heading's.
    /// </summary>
    private static void AssertLook(GameFixture g, string background, Color body, Color heading)
    {
        ThemeTable.Screen(g, "BackgroundCanvas/HelpHG", background, (body, Bodies), (heading, Headings));
        ThemeTable.Painted(body, [("ScrollDownPfeil", g.Get<SpriteRenderer>("ScrollDownPfeil").Color)]);
    }

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_theme_sets_background_texts_and_the_scroll_arrow(int hg)
    {
        var look = ThemeTable.Of(hg);
        AssertLook(Help(s => s.SetInt("HG", hg)), look.Background, look.Body, look.Heading);
    }

    /// <summary>
    /// With 10 stored, no theme applies and the expected colours are the ones written in the scene,
    /// given here as hex values.
    /// </summary>
    [Fact]
    public void A_theme_above_the_range_keeps_the_scene_look() =>
        AssertLook(Help(s => s.SetInt("HG", 10)), "dark", ThemeTable.Scene(0xf2f2f2), ThemeTable.Scene(0x1fc99a));

    [Fact]
    public void The_page_scrolls_from_the_first_heading_down_to_the_last_line_of_the_explanation()
    {
        var g = Help();
        var view = g.Get<ScrollView>("Canvas/ScrollView");
        // Positions are centres, so the edges of the visible area lie half the view's height above
        // and below.
        var top = view.CanvasPosition.Y + view.Size.Y / 2;
        var bottom = view.CanvasPosition.Y - view.Size.Y / 2;
        var first = g.Get<UIText>(Content + "PlatformsText");
        // Half the font size, turned from pixels into canvas units, reaches from the line's centre
        // to its upper edge.
        Assert.True(first.CanvasPosition.Y + first.FontSize / CanvasSpace.PixelsPerUnit / 2 <= top, "the first heading starts cut off");
        Assert.True(view.MaxOffset > 0, "the page fits the screen, so nothing scrolls");

        view.ScrollTo(view.MaxOffset);
        var last = g.Get<UIText>(Content + "ErklärungText");
        // Takes the longer of the shown German text and the English one, 6 lines against 5, so the
        // check covers both languages. It relies on the explanation being the last entry of the
        // table.
        var lines = Math.Max(last.Text.Split('\n').Length, Texts[^1].En.Split('\n').Length);
        // A block is one font height plus one line pitch for each further line. With 6 lines and a
        // spacing of 1 that is 6 font heights, so 3 lie below the centre.
        var halfBlock = last.FontSize * (1 + (lines - 1) * last.LineSpacing) / CanvasSpace.PixelsPerUnit / 2;
        Assert.True(last.CanvasPosition.Y - halfBlock >= bottom, "the last line cannot be scrolled into view");
    }

    /// <summary>
    /// Needs two separate pages, since the first has left the scene after the click. The key press
    /// takes effect only in the frame that follows it.
    /// </summary>
    [Fact]
    public void Back_and_escape_return_to_the_main_menu()
    {
        var g = Help();
        g.Host.ClickButton("Canvas/BackButton");
        Assert.Equal("Menu", g.Engine.SceneName);

        var h = Help();
        h.Host.Input.PressKey(Key.Escape);
        h.Host.Frame();
        Assert.Equal("Menu", h.Engine.SceneName);
    }
}
