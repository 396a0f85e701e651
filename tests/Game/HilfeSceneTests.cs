/*
 * Plays the Hilfe scene headlessly and checks its texts, theme colours, scroll range and ways back
 * to the menu. Help builds a new GameFixture for each call, which resets the class-wide state,
 * fills the store, opens the scene and plays one frame. Expected texts come from
 * Texts.ScreenTexts.Help and expected looks from ThemeTable, while the path lists below decide
 * which texts are checked for colour.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class HilfeSceneTests
{
    private const string Content = "Canvas/ScrollView/Content/";

    /// <summary>
    /// The two hooks run at different times: fill writes the store before the scene loads,
    /// beforeFirstFrame changes loaded objects before their first frame. Anything the scene does in
    /// that frame therefore sees both.
    /// </summary>
    private static GameFixture Help(Action<MemoryStore>? fill = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var g = new GameFixture(fill).Open("Hilfe");
        beforeFirstFrame?.Invoke(g);
        g.Host.Frame();
        return g;
    }

    [Fact]
    public void An_unknown_language_touches_no_text()
    {
        // the texts in both languages are in ScreenTexts
        var texts = Texts.ScreenTexts.Help;
        // The language values with texts are 0 and 1, so 2 matches neither. Each text is
        // overwritten with "x" before the first frame, so that any later write by the scene shows
        // up.
        var g = Help(s => s.SetInt("Sprache", 2), g =>
        {
            foreach (var t in texts) g.Get<UIText>(t.Path).Text = "x";
        });
        // A second frame, after the one played in Help, also catches a text written one frame
        // late.
        g.Host.Frame();
        Assert.All(texts, t => Assert.Equal("x", g.Text(t.Path)));
    }

    /// <summary>
    /// A text missing from this list is not checked for the body colour, so new texts on the page
    /// need an entry here or in Headings.
    /// </summary>
    private static readonly string[] Bodies =
    [
        "Canvas/HelpText", Content + "NormalText", Content + "StarkText", Content + "SchwachText", Content + "GhostText", Content + "MoveText",
        Content + "ErklärungText", Content + "CoinText", Content + "GraviText", Content + "MünzVerdText", Content + "ScoreMultText", Content + "ZeitVerlText",
        Content + "TastaturText", Content + "TastaturTasten", Content + "MausText", Content + "MausTasten", Content + "GamepadText", Content + "GamepadTasten",
    ];

    private static readonly string[] Headings = [Content + "PlatformsText", Content + "CollectiblesText", Content + "PowerUpsText", Content + "HowToText", Content + "SteuerungText"];

    private static void AssertLook(GameFixture g, string background, Color body, Color heading)
    {
        ThemeTable.Screen(g, "BackgroundCanvas/HelpHG", background, (body, Bodies), (heading, Headings));
        // The arrow is a SpriteRenderer outside the canvas, so its colour is read and compared
        // separately. It follows the body colour.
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
    /// No theme matches 10, so the expected values are the dark background and the colours the
    /// scene itself comes with.
    /// </summary>
    [Fact]
    public void A_theme_above_the_range_keeps_the_scene_look() =>
        AssertLook(Help(s => s.SetInt("HG", 10)), "dark", ThemeTable.Scene(0xf2f2f2), ThemeTable.Scene(0x1fc99a));

    [Fact]
    public void The_page_scrolls_from_the_first_heading_down_to_the_last_line_of_the_controls()
    {
        var g = Help();
        var view = g.Get<ScrollView>("Canvas/ScrollView");
        // CanvasPosition is the middle of the view, so its edges lie half the height above and
        // below it.
        var top = view.CanvasPosition.Y + view.Size.Y / 2;
        var bottom = view.CanvasPosition.Y - view.Size.Y / 2;
        var first = g.Get<UIText>(Content + "PlatformsText");
        Assert.True(first.CanvasPosition.Y + first.FontSize / CanvasSpace.PixelsPerUnit / 2 <= top, "the first heading starts cut off");
        Assert.True(view.MaxOffset > 0, "the page fits the screen, so nothing scrolls");

        view.ScrollTo(view.MaxOffset);
        var last = g.Get<UIText>(Content + "GamepadTasten");
        // Only one language is on screen, so the longer of the shown and the English text is used
        // and the page has to be long enough for both.
        var lines = Math.Max(last.Text.Split('\n').Length, Texts.ScreenTexts.Help.Single(t => t.Path == Content + "GamepadTasten").English.Split('\n').Length);
        // The first line takes one font height and each further line adds LineSpacing of it: three
        // lines at spacing 1 make 1 + 2 = 3 heights, of which half lies below the middle.
        var halfBlock = last.FontSize * (1 + (lines - 1) * last.LineSpacing) / CanvasSpace.PixelsPerUnit / 2;
        Assert.True(last.CanvasPosition.Y - halfBlock >= bottom, "the last line cannot be scrolled into view");
    }

    [Fact]
    public void Back_and_escape_return_to_the_main_menu()
    {
        var g = Help();
        g.Host.ClickButton("Canvas/BackButton");
        Assert.Equal("Menu", g.Engine.SceneName);

        // The click has already left the scene, so Escape needs a fresh one.
        var h = Help();
        h.Host.Input.PressKey(Key.Escape);
        h.Host.Frame();
        Assert.Equal("Menu", h.Engine.SceneName);
    }
}
