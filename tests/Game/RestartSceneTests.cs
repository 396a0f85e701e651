/*
 * Checks the screen that follows a flight: result lines, the height bonus paid into the stored
 * coins, language, theme and the ways out. Restart builds the fixture, sets the static
 * Score.Displayedscore, opens the scene and plays one frame, and it is in that frame that the
 * bonus is worked out and paid. Later frames refresh the heading and labels but do not pay again,
 * so a test on coins has to mind how often the scene was loaded and whether a frame has been
 * played since.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class RestartSceneTests
{
    private const string Coins = "Canvas/CollectedCoinsText";
    private const string Scored = "Canvas/YouScoredText";
    private const string Best = "Canvas/HighscoreText";
    private const string Bonus = "Canvas/HeightBonusPill/HeightBonusText";
    private const string Heading = "Canvas/YouDiedText";
    private const string RestartLabel = "Canvas/RestartButton/RestartText";
    private const string MenuLabel = "Canvas/MenuButton/MenuText";
    private const string QuitLabel = "Canvas/QuitButton/RagequitText";
    private const string Gear = "Canvas/SettingsKreis/SettingsButton";

    /// <summary>Opens the screen after a flight that scored <paramref name="score"/> and runs its first frame.</summary>
    private static GameFixture Restart(float score, Action<MemoryStore>? fill = null)
    {
        var g = new GameFixture(fill);
        // The score has to be in place before the first frame, which turns it into the bonus and
        // the result line.
        Score.Displayedscore = score;
        g.Open("Restart");
        g.Host.Frame();
        return g;
    }

    /// <summary>
    /// 2500 points make 2.5, which goes down to the even 2, while 3500 make 3.5, which goes up to
    /// the even 4; rounding halves away from zero would give 3 for the first. 1499 and 499 lie just
    /// below a half and go down to 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(2500f, 2)]
    [InlineData(3500f, 4)]
    [InlineData(1499f, 1)]
    [InlineData(499f, 0)]
    [InlineData(0f, 0)]
    public void The_height_bonus_is_a_coin_per_thousand_points_rounded_half_to_even(float score, int bonus)
    {
        var g = Restart(score, s =>
        {
            s.SetInt("Coins", 30);
            s.SetInt("CurrentCoins", 6);
            s.SetFloat("HighScore", 4000);
        });
        // Only the bonus is added: the row with 2500 points ends at 32, and the 6 coins in
        // CurrentCoins are not paid in by this screen.
        Assert.Equal(30 + bonus, g.Store.GetInt("Coins"));
        Assert.Equal($"Höhenbonus: + {bonus} Coins", g.Text(Bonus));
        Assert.Equal($"Punktzahl:\n{score}", g.Text(Scored));
        Assert.Equal("Rekord:\n4000", g.Text(Best));
        // the run's coins are shown as the flight left them, without the bonus
        Assert.Equal("Gesammelte Münzen: 6", g.Text(Coins));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// 2501 points make 2.501 and round to 3, so the account goes from 100 to 103. The last row
    /// reaches 103 too, although its bonus line still reads 0, so the payment must not hang on the
    /// language branch that writes the texts.
    /// </summary>
    [Theory]
    [InlineData(0, "Gesammelte Münzen: 12", "Punktzahl:\n2501", "Rekord:\n2501", "Höhenbonus: + 3 Coins")]
    [InlineData(1, "Collected Coins: 12", "You scored:\n2501", "Highscore:\n2501", "Height Bonus: + 3 Coins")]
    // any other language leaves the scene's own lines
    [InlineData(2, "Gesammelte Münzen: 0", "Punktzahl:\n0", "Rekord:\n0", "Höhenbonus: + 0 Coins")]
    public void The_result_lines_follow_the_language_and_the_bonus_is_paid_in_every_one(
        int sprache, string coins, string scored, string best, string bonus)
    {
        var g = Restart(2501, s =>
        {
            s.SetInt("Sprache", sprache);
            s.SetInt("CurrentCoins", 12);
            s.SetInt("Coins", 100);
            s.SetFloat("HighScore", 2501);
        });
        Assert.Equal((coins, scored, best, bonus), (g.Text(Coins), g.Text(Scored), g.Text(Best), g.Text(Bonus)));
        Assert.Equal(103, g.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_bonus_is_paid_once_per_load_of_the_screen()
    {
        // 4600 points make 4.6 and round to 5, which takes the account from 10 to 15; the 30
        // further frames must add nothing.
        var g = Restart(4600, s => s.SetInt("Coins", 10));
        g.Host.Frames(30);
        Assert.Equal(15, g.Store.GetInt("Coins"));

        g.Open("Restart");
        // Opening the scene does not pay by itself. The score is still 4600, so the frames below
        // add another 5 and reach 20.
        Assert.Equal(15, g.Store.GetInt("Coins"));
        g.Host.Frames(2);
        Assert.Equal(20, g.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_log_tells_the_account_before_and_after_the_bonus()
    {
        var g = Restart(7800, s => s.SetInt("Coins", 41));
        var before = g.Host.Log.Lines.ToList().IndexOf("Alter Kontostand: 41 Coins");
        var after = g.Host.Log.Lines.ToList().IndexOf("Neuer Kontostand mit Höhenbonus: 49 Coins");
        // IndexOf gives -1 for a missing line. With the first line missing and the second at index
        // 0, the neighbour check alone would pass, hence the test for before >= 0.
        Assert.True(before >= 0 && after == before + 1, string.Join("\n", g.Host.Log.Lines));
    }

    /// <summary>
    /// Only the way back into the flight keeps the screen awake; the menu and the settings hand the
    /// timeout back to the system.
    /// </summary>
    [Theory]
    [InlineData("Canvas/RestartButton", "Quorvel", SleepTimeout.NeverSleep)]
    [InlineData("Canvas/MenuButton", "Menu", SleepTimeout.SystemSetting)]
    [InlineData("Canvas/SettingsKreis", "Einstellungen", SleepTimeout.SystemSetting)]
    public void Leaving_buttons_reset_the_score_set_the_sleep_timeout_and_change_the_screen(string button, string scene, SleepTimeout sleep)
    {
        var g = Restart(3200);
        // start from the other timeout, so a button that leaves it alone is caught
        g.Engine.Device.SetSleepTimeout(sleep == SleepTimeout.NeverSleep ? SleepTimeout.SystemSetting : SleepTimeout.NeverSleep);
        g.Host.ClickButton(button);
        Assert.Equal(0f, Score.Displayedscore);
        Assert.Equal(sleep, g.Engine.Device.SleepTimeout);
        Assert.Equal(scene, g.Engine.SceneName);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_menu_button_lets_time_run_again()
    {
        var g = Restart(100);
        // Time is stopped by hand, so the 1 read after the click can only come from the button.
        g.Engine.Time.TimeScale = 0;
        g.Host.ClickButton("Canvas/MenuButton");
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void Quit_lets_the_screen_sleep_and_ends_the_game_but_keeps_the_score()
    {
        var g = Restart(900);
        // Starting from NeverSleep makes sure that SystemSetting below was written by the quit
        // button.
        g.Engine.Device.SetSleepTimeout(SleepTimeout.NeverSleep);
        Assert.False(g.Engine.Device.QuitRequested);
        g.Host.ClickButton("Canvas/QuitButton");
        Assert.True(g.Engine.Device.QuitRequested);
        Assert.Equal(SleepTimeout.SystemSetting, g.Engine.Device.SleepTimeout);
        // Unlike the buttons that change the scene, quitting does not reset the score to 0.
        Assert.Equal(900, Score.Displayedscore);
    }

    [Fact]
    public void Escape_leads_to_the_menu()
    {
        var g = Restart(0);
        // The idle frames show that the screen does not leave by itself, so the change below is
        // due to the key.
        g.Host.Frames(3);
        Assert.Equal("Restart", g.Engine.SceneName);
        g.Host.Input.PressKey(Key.Escape);
        g.Host.Frame();
        Assert.Equal("Menu", g.Engine.SceneName);
    }

    /// <summary>
    /// Text and font size have to change together: the German heading takes two lines at 165, the
    /// English one a single line at 200. Each row begins with 1 - sprache, so language 0 is reached
    /// from 1 and language 1 from 0.
    /// </summary>
    [Theory]
    [InlineData(0, "DU BIST\nGESTORBEN", 165f, "Neustarten", "Menü", "Beenden")]
    [InlineData(1, "YOU DIED", 200f, "Restart", "Menu", "Ragequit")]
    public void Heading_and_labels_follow_the_language_from_frame_to_frame(int sprache, string heading, float size, string restart, string menu, string quit)
    {
        // start in the other language, so a label that is set only once is caught
        var g = Restart(0, s => s.SetInt("Sprache", 1 - sprache));
        g.Store.SetInt("Sprache", sprache);
        g.Host.Frame();
        Assert.Equal((heading, restart, menu, quit), (g.Text(Heading), g.Text(RestartLabel), g.Text(MenuLabel), g.Text(QuitLabel)));
        Assert.Equal(size, g.Get<UIText>(Heading).FontSize);
    }

    [Fact]
    public void An_unknown_language_keeps_the_labels_the_screen_last_showed()
    {
        // The first frame puts up the English labels. The two frames after the change to 2 must
        // then neither clear them nor fall back to German, and the heading keeps its English size.
        var g = Restart(0, s => s.SetInt("Sprache", 1));
        g.Store.SetInt("Sprache", 2);
        g.Host.Frames(2);
        Assert.Equal(("YOU DIED", "Restart", "Ragequit"), (g.Text(Heading), g.Text(RestartLabel), g.Text(QuitLabel)));
        Assert.Equal(200f, g.Get<UIText>(Heading).FontSize);
    }

    /// <summary>
    /// These share the theme's body colour. The restart label has a theme colour of its own and the
    /// bonus line has one colour for all themes, so both are checked apart.
    /// </summary>
    private static readonly string[] Bodies = [Coins, Scored, Best, MenuLabel, QuitLabel];

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void Every_theme_sets_the_background_and_the_colour_of_every_element(int hg)
    {
        var look = ThemeTable.Of(hg);
        var g = Restart(0, s => s.SetInt("HG", hg));
        ThemeTable.Background(g, "BackgroundCanvas/RestartHG", look.Background);
        ThemeTable.Texts(g, look.Body, Bodies);
        ThemeTable.Images(g, look.Body, Gear);
        ThemeTable.Texts(g, look.RestartText, RestartLabel);
        // The bonus line is cyan whatever the theme, but the scene's own colour is 0x5ce1e6, so a
        // valid theme still has to write it.
        ThemeTable.Texts(g, Color.Cyan, Bonus);
    }

    [Fact]
    public void A_theme_above_the_range_leaves_the_scene_look()
    {
        // the scene's own soft colours differ from every theme colour
        var g = Restart(0, s => s.SetInt("HG", 10));
        // Dark proves little by itself, being a theme background too; the soft colours below show
        // that no theme was applied.
        ThemeTable.Background(g, "BackgroundCanvas/RestartHG", "dark");
        ThemeTable.Texts(g, ThemeTable.Scene(0xf2f2f2), Bodies);
        ThemeTable.Images(g, ThemeTable.Scene(0xf2f2f2), Gear);
        ThemeTable.Texts(g, ThemeTable.Scene(0x1fc99a), RestartLabel);
        ThemeTable.Texts(g, ThemeTable.Scene(0x5ce1e6), Bonus);
    }
}
