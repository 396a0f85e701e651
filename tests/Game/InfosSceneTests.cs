/*
 * Plays the Infos scene headlessly and checks its links, way back, texts, name layout and theme
 * colours. About opens a fresh scene on a prepared store and plays one frame, and the tests then
 * click buttons or call InfosButtons directly. Opened links are read from the host's OpenedUrls
 * and the scene's messages from its log, so no browser is involved. AssertLook compares the
 * colours with ThemeTable.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class InfosSceneTests
{
    private const string Stars = "Canvas/RateButton/SterneBild";

    /// <summary>
    /// Order matters here: the store has to be filled before the scene loads, and the hook has to
    /// run before the first frame, or marks planted by a test would come too late to catch what
    /// that frame writes.
    /// </summary>
    private static GameFixture About(Action<MemoryStore>? fill = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var g = new GameFixture(fill).Open("Infos");
        beforeFirstFrame?.Invoke(g);
        g.Host.Frame();
        return g;
    }

    /// <summary>
    /// Keeps only the two link names and warnings, so that other log lines cannot upset the exact
    /// comparisons in the tests.
    /// </summary>
    private static List<string> GameLines(GameFixture g) => [.. g.Host.Log.Lines.Where(l => l is "Twitter" or "Jokelink" || l.StartsWith("WARN", StringComparison.Ordinal))];

    /// <summary>
    /// A null in the last column means that the button logs no name, as with the rating button, and
    /// the filtered log must then be empty.
    /// </summary>
    [Theory]
    [InlineData("Canvas/RateButton", "https://quorvel.itch.io/quorvel", null)]
    [InlineData("Canvas/TwitterButton", "https://twitter.com/quorvelgame", "Twitter")]
    [InlineData("Canvas/JokeButton", "https://www.youtube.com/watch?v=dQw4w9WgXcQ", "Jokelink")]
    public void Each_link_button_opens_exactly_its_bound_url_and_names_itself_once(string button, string url, string? logged)
    {
        var g = About();
        g.Host.ClickButton(button);
        // Assert.Single fails on no link as well as on two, so a click that opens its link twice
        // is caught too.
        Assert.Equal(url, Assert.Single(g.Host.OpenedUrls).OriginalString);
        Assert.Equal(logged is null ? [] : [logged], GameLines(g));
        Assert.Equal("Infos", g.Engine.SceneName);
    }

    [Theory]
    [InlineData("Twitter")]
    [InlineData("Jokelink")]
    public void A_link_that_is_not_http_is_refused_and_the_name_is_logged_after_the_hand_over(string link)
    {
        var g = About();
        // The buttons in the scene carry their own bound links, so a refused one can be tested
        // only by calling the methods directly.
        var buttons = g.Get<InfosButtons>("InfosScripts");
        if (link == "Twitter") buttons.Twitter("file:///etc/passwd");
        else buttons.Jokelink("javascript:alert(1)");
        Assert.Empty(g.Host.OpenedUrls);
        var lines = GameLines(g);
        // The order shows the sequence inside the method: the refusal is logged while the link is
        // handed over, the name afterwards, and the name appears even though nothing was opened.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("WARN Link refused", lines[0], StringComparison.Ordinal);
        Assert.Equal(link, lines[1]);
    }

    [Fact]
    public void A_refused_rating_link_opens_nothing()
    {
        var g = About();
        // The text has no scheme, which is enough for it to be refused.
        g.Get<InfosButtons>("InfosScripts").Bewerten("quorvel.itch.io");
        Assert.Empty(g.Host.OpenedUrls);
    }

    [Fact]
    public void Back_and_escape_return_to_the_settings_not_the_menu()
    {
        var g = About();
        g.Host.ClickButton("Canvas/BackButton");
        Assert.Equal("Einstellungen", g.Engine.SceneName);

        var h = About();
        h.Host.Input.PressKey(Key.Escape);
        h.Host.Frame();
        Assert.Equal("Einstellungen", h.Engine.SceneName);
    }

    [Fact]
    public void An_unknown_language_touches_no_text()
    {
        // the texts in both languages are in ScreenTexts
        var texts = Texts.ScreenTexts.About;
        // Language 2 is neither of the two with texts. The marks are set before the frame that
        // About plays, so that frame would already overwrite them if the scene wrote anything.
        var g = About(s => s.SetInt("Sprache", 2), g =>
        {
            foreach (var t in texts) g.Get<UIText>(t.Path).Text = "x";
        });
        Assert.All(texts, t => Assert.Equal("x", g.Text(t.Path)));
    }

    [Fact]
    public void The_names_sit_on_the_empty_lines_under_their_headings()
    {
        // same size and spacing, one line more, half a line lower: line i of both blocks share a height
        var g = About();
        var headings = g.Get<UIText>("Canvas/ÜberschriftenText");
        var names = g.Get<UIText>("Canvas/NamenText");
        Assert.Equal((headings.FontSize, headings.LineSpacing), (names.FontSize, names.LineSpacing));
        var headingLines = headings.Text.Split('\n');
        var nameLines = names.Text.Split('\n');
        Assert.Equal(headingLines.Length + 1, nameLines.Length);
        var pitch = headings.FontSize * headings.LineSpacing / CanvasSpace.PixelsPerUnit;
        // One more line makes the centred block reach half a line higher, and placing it half a
        // line lower cancels that, so the first lines of both blocks meet. The pitch is the
        // distance between two lines in canvas units.
        Assert.Equal(headings.CanvasPosition.Y - pitch / 2, names.CanvasPosition.Y, 0.001f);
        // The loop ends with the headings, since the extra last line of the names has no heading
        // beside it.
        for (var i = 0; i < headingLines.Length; i++)
            Assert.True(headingLines[i].Length == 0 || nameLines[i].Length == 0, $"line {i} holds a heading and a name");
        for (var k = 0; k < 4; k++)
            Assert.NotEmpty(nameLines[4 * k + 1]);
    }

    /// <summary>
    /// The caption inside the rating button takes the body colour like the free texts, while the
    /// stars next to it have a colour of their own.
    /// </summary>
    private static readonly string[] Bodies = ["Canvas/AboutText", "Canvas/NamenText", "Canvas/RateButton/RateTheAppText", "Canvas/VersionsText"];

    private static void AssertLook(GameFixture g, string background, Color body, Color heading, Color stars)
    {
        ThemeTable.Screen(g, "BackgroundCanvas/AboutHG", background, (body, Bodies), (heading, ["Canvas/ÜberschriftenText"]));
        ThemeTable.Images(g, stars, Stars);
    }

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_theme_sets_background_texts_and_stars(int hg)
    {
        var look = ThemeTable.Of(hg);
        AssertLook(About(s => s.SetInt("HG", hg)), look.Background, look.Body, look.Heading, look.Stars);
    }

    /// <summary>
    /// No theme matches -1, so the background, texts and stars must all keep the colours the scene
    /// comes with.
    /// </summary>
    [Fact]
    public void A_theme_below_the_range_keeps_the_scene_look() =>
        AssertLook(About(s => s.SetInt("HG", -1)), "dark", ThemeTable.Scene(0xf2f2f2), ThemeTable.Scene(0x1fc99a), ThemeTable.Scene(0xffd43b));
}
