/*
 * Runs the menu scene in a headless engine and reads texts, sprites, colours and device state back
 * from it. Menu opens the scene and plays one frame; values given to its callback are in the store
 * before the scene opens, while values stored later need another Host.Frame to show. Theme
 * expectations come from ThemeTable, and the button tests end in AssertAskedFor, which also
 * accepts a target scene that the content lacks. Score.Displayedscore is static, so the class
 * belongs to the ClassWideValues collection, whose classes xunit does not run in parallel with
 * each other.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class MenuSceneTests
{
    private const string Highscore = "Canvas/HighscoreText";
    private const string TapToPlay = "Canvas/PlayButton/TapToPlayText";
    private const string Dollar = "Canvas/ShopButtonKreis/CoinBadge/DollarText";

    /// <summary>
    /// The frame played here gives the scene's scripts their first run, so tests read what the
    /// scripts set and not just what the scene file holds.
    /// </summary>
    private static GameFixture Menu(Action<MemoryStore>? fill = null)
    {
        var g = new GameFixture(fill).Open("Menu");
        g.Host.Frame();
        return g;
    }

    [Fact]
    public void A_new_player_sees_german_texts_the_dark_theme_and_the_normal_ball()
    {
        // Nothing is stored, so these are the results for missing keys; the texts match language 0
        // and the picture matches ball 0.
        var g = Menu();
        Assert.Equal("Rekord: 0", g.Text(Highscore));
        Assert.Equal("TIPPE ZUM SPIELEN", g.Text(TapToPlay));
        Assert.Equal("€", g.Text(Dollar));
        Assert.Equal("sprites/themes/dark.svg", g.Get<UIImage>("BackgroundCanvas/MenuHG").Sprite!.Name);
        Assert.Equal("sprites/balls/normal.svg", g.Get<SpriteRenderer>("BallPicture").Sprite!.Name);
        Assert.Equal(Color.White, g.Get<UIText>(Highscore).Color);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The best score is stored as a float yet must print in full, so 1234567 appears without
    /// grouping or exponent. In the last two rows even the stored 250 stays unseen, because the
    /// score line is only written for a known language.
    /// </summary>
    [Theory]
    [InlineData(0, 250f, "Rekord: 250", "TIPPE ZUM SPIELEN", "€")]
    [InlineData(1, 250f, "Highscore: 250", "TAP TO PLAY", "$")]
    [InlineData(1, 1234567f, "Highscore: 1234567", "TAP TO PLAY", "$")]
    // any other language leaves the scene's own texts
    [InlineData(2, 250f, "Rekord: 0", "TIPPE ZUM SPIELEN", "€")]
    [InlineData(-1, 250f, "Rekord: 0", "TIPPE ZUM SPIELEN", "€")]
    public void Texts_follow_the_stored_language_and_best_score(int sprache, float best, string line, string tap, string currency)
    {
        var g = Menu(s =>
        {
            s.SetInt("Sprache", sprache);
            s.SetFloat("HighScore", best);
        });
        Assert.Equal((line, tap, currency), (g.Text(Highscore), g.Text(TapToPlay), g.Text(Dollar)));
    }

    [Fact]
    public void A_language_or_score_change_shows_on_the_next_frame()
    {
        // Menu has already shown the German line with record 0, so the new text proves that both
        // keys are read again after the start.
        var g = Menu();
        g.Store.SetInt("Sprache", 1);
        g.Store.SetFloat("HighScore", 4711);
        g.Host.Frame();
        Assert.Equal(("Highscore: 4711", "TAP TO PLAY"), (g.Text(Highscore), g.Text(TapToPlay)));
    }

    /// <summary>
    /// The theme test and the out-of-range test share these paths, so a text added here must take
    /// the theme's body colour and also have 0xf2f2f2 as its own colour in the scene.
    /// </summary>
    private static readonly string[] ThemedTexts = [Highscore, TapToPlay, "Canvas/HilfeButtonKreis/HilfeText", "Canvas/ShopButtonKreis/ShopText"];

    private static readonly string[] ThemedImages =
    [
        "Canvas/SettingsButtonKreis", "Canvas/SettingsButtonKreis/SettingsButton", "Canvas/HilfeButtonKreis",
        "Canvas/LevelKreis", "Canvas/LevelKreis/LevelPuzzle", "Canvas/ShopButtonKreis",
    ];

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void Every_theme_sets_its_background_and_body_colour_on_every_element(int hg)
    {
        var look = ThemeTable.Of(hg);
        var g = Menu(s => s.SetInt("HG", hg));
        ThemeTable.Background(g, "BackgroundCanvas/MenuHG", look.Background);
        ThemeTable.Texts(g, look.Body, ThemedTexts);
        ThemeTable.Images(g, look.Body, ThemedImages);
    }

    [Fact]
    public void A_theme_below_the_range_leaves_the_scene_look()
    {
        // the scene's own soft white differs from every theme's pure colours
        var g = Menu(s => s.SetInt("HG", -1));
        // A new player's background is dark as well, so this line alone cannot tell an untouched
        // scene from an applied theme; the two colour checks below do that.
        ThemeTable.Background(g, "BackgroundCanvas/MenuHG", "dark");
        ThemeTable.Texts(g, ThemeTable.Scene(0xf2f2f2), ThemedTexts);
        ThemeTable.Images(g, ThemeTable.Scene(0xf2f2f2), ThemedImages);
    }

    /// <summary>
    /// The scene's own picture is already the normal ball, so rows 1 to 4 are the ones that prove
    /// the key is read.
    /// </summary>
    [Theory]
    [InlineData(0, "normal")]
    [InlineData(1, "egg")]
    [InlineData(2, "kuppo")]
    [InlineData(3, "melon")]
    [InlineData(4, "ant")]
    public void The_ball_picture_shows_the_chosen_ball_from_the_first_frame(int ball, string sprite)
    {
        var g = Menu(s => s.SetInt("Ball", ball));
        Assert.Equal($"sprites/balls/{sprite}.svg", g.Get<SpriteRenderer>("BallPicture").Sprite!.Name);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    public void A_ball_outside_0_to_4_keeps_the_picture_shown(int ball)
    {
        // a picture other than the scene's normal ball, so a reset to it shows
        var g = Menu(s => s.SetInt("Ball", 2));
        // The first frame has put up kuppo for ball 2; the out-of-range value must then leave it
        // alone in the next frame.
        g.Store.SetInt("Ball", ball);
        g.Host.Frame();
        Assert.Equal("sprites/balls/kuppo.svg", g.Get<SpriteRenderer>("BallPicture").Sprite!.Name);
    }

    [Fact]
    public void Escape_quits()
    {
        var g = Menu();
        Assert.False(g.Engine.Device.QuitRequested);
        g.Host.Input.PressKey(Key.Escape);
        g.Host.Frame();
        Assert.True(g.Engine.Device.QuitRequested);
    }

    [Fact]
    public void Play_resets_the_last_score_holds_the_screen_awake_and_asks_for_the_flight()
    {
        var g = Menu();
        // A score other than zero is planted, so the 0 read below must have been written by the
        // button.
        Score.Displayedscore = 812;
        g.Host.ClickButton("Canvas/PlayButton");
        Assert.Equal(0, Score.Displayedscore);
        Assert.Equal(SleepTimeout.NeverSleep, g.Engine.Device.SleepTimeout);
        AssertAskedFor(g, "Quorvel");
    }

    [Theory]
    [InlineData("Canvas/SettingsButtonKreis", "Einstellungen")]
    [InlineData("Canvas/HilfeButtonKreis", "Hilfe")]
    [InlineData("Canvas/LevelKreis", "Level")]
    [InlineData("Canvas/ShopButtonKreis", "Shop")]
    public void Each_round_button_leads_to_its_screen(string button, string scene)
    {
        var g = Menu();
        g.Host.ClickButton(button);
        AssertAskedFor(g, scene);
    }

    /// <summary>The scene loads if it exists, else the clear unknown-scene error names it and the menu stays.</summary>
    private static void AssertAskedFor(GameFixture g, string scene)
    {
        // The callers play no frame of their own after the click, so the scene change must be
        // complete when ClickButton returns.
        if (g.Engine.Content.SceneExists(scene))
            Assert.Equal(scene, g.Engine.SceneName);
        else
        {
            Assert.Equal("Menu", g.Engine.SceneName);
            Assert.Contains(g.Errors, e => e.Contains($"Scene '{scene}' does not exist", StringComparison.Ordinal));
        }
    }
}
