/*
 * Tests the backgrounds section of the shop: which theme is shown, how a card applies one, and how
 * locked themes are bought or earned. A test fills the store, opens the scene with Open and
 * usually Backgrounds, presses cards or unlock buttons, then compares stored keys with what is on
 * screen. HasLook is the shared check of a whole look and takes its expected picture and text
 * colours from ThemeTable. A theme's stored HG number is also its index in Themes, which links
 * table, card and check mark.
 */
using Quorvel.Platform;
using static Quorvel.Tests.Game.Shop.ShopScene;

namespace Quorvel.Tests.Game.Shop;

[Collection(ClassWideValues.Name)]
public sealed class BackgroundShopTests
{
    /// <summary>
    /// Entry i belongs to Themes[i], so the order must follow the HG numbers; BodyTexts pairs each
    /// caption with its card by that index.
    /// </summary>
    private static readonly string[] NameTexts =
    [
        "DarkBGText", "LightBGText", "GoldBGText", "EasterBGText", "BlueBGText",
        "MiaurixText", "HalloweenText", "PolvaneText", "NightText", "PlanetText",
    ];

    private static readonly string[] Headings = [Content + "/DefaultText", Content + "/SpecialText", Content + "/UnlockableText"];

    private static readonly Color SkyBlue = new(0, 0.64f, 1, 1);

    /// <summary>
    /// Takes in the headings of the balls and accessories panels too, so a theme has to recolour
    /// more than the section that is open.
    /// </summary>
    private static string[] BodyTexts() =>
        [.. NameTexts.Select((n, i) => $"{Card(Themes[i])}/{n}"), "Canvas/ShopText", Panel + "/BackgroundsÜberschriftText",
            "Canvas/BallsPanel/BallÜberschriftText", "Canvas/AccessoirPanel/AccessoirsÜberschriftText"];

    /// <summary>
    /// Gold has no ownership key here: it opens on the stored best score, the other five on a 1 in
    /// their key.
    /// </summary>
    private static void OwnEverything(MemoryStore s)
    {
        foreach (var t in new[] { "Blue", "Miaurix", "Polvane", "Night", "Planet" }) s.SetInt(t + "Gekauft", 1);
        s.SetFloat("HighScore", 100000);
    }

    private static void HasLook(GameFixture g, int hg)
    {
        var look = ThemeTable.Of(hg);
        ThemeTable.Background(g, "BackgroundCanvas/ShopHG", look.Background);
        Assert.Equal(Themes[hg], g.Checked());
        ThemeTable.Texts(g, look.Body, BodyTexts());
        ThemeTable.Texts(g, look.Heading, Headings);
        var coins = g.Get<UIText>("Canvas/Coins").Color;
        // The coins have a colour rule of their own: sky blue for themes 1 to 3, cyan for the
        // rest.
        var expected = hg is 1 or 2 or 3 ? SkyBlue : Color.Cyan;
        Assert.True(Near(coins, expected), $"coins are {coins}, expected {expected}");
    }

    // sky blue comes out of a hue conversion, a few float steps from its written value
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && a.A == b.A;

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_stored_theme_shows_from_the_first_frame_and_applying_another_changes_the_look_at_once(int hg)
    {
        var g = Open(s =>
        {
            OwnEverything(s);
            s.SetInt("HG", hg);
        }).Backgrounds();
        HasLook(g, hg);

        // Adding 7 modulo 10 never gives hg back, so the look has to change: 0 goes to 7, 5 goes
        // to 2.
        var other = (hg + 7) % 10;
        g.Press(Card(Themes[other]));
        Assert.Equal(other, g.Store.GetInt("HG"));
        HasLook(g, other);
    }

    [Theory]
    [InlineData("Light", "LightBGText", 1)]
    [InlineData("Oster", "EasterBGText", 3)]
    [InlineData("Planet", "PlanetText", 9)]
    public void A_tap_on_a_cards_caption_applies_its_theme(string theme, string caption, int hg)
    {
        var g = Open(OwnEverything).Backgrounds();
        var path = $"{Card(theme)}/{caption}";
        g.ScrollTo(path);
        // Taps the caption's own position instead of pressing the card, so the test passes only if
        // a touch on the text reaches the card.
        g.Host.Tap(g.Get<UIText>(path).CanvasPosition);
        g.Host.Frame();
        Assert.Equal(hg, g.Store.GetInt("HG"));
    }

    [Fact]
    public void A_new_player_sees_the_dark_look()
    {
        var g = Open().Backgrounds();
        HasLook(g, 0);
        Assert.Equal("0", g.Text("Canvas/Coins"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_theme_outside_0_to_9_leaves_picture_colours_and_check_marks_as_the_scene_has_them(int hg)
    {
        var g = Open(s => s.SetInt("HG", hg)).Backgrounds();
        ThemeTable.Background(g, "BackgroundCanvas/ShopHG", "dark");
        Assert.Equal("", g.Checked());
        ThemeTable.Texts(g, ThemeTable.Scene(0xffffff), BodyTexts());
        ThemeTable.Texts(g, ThemeTable.Scene(0x1fc99a), Headings);
        ThemeTable.Texts(g, ThemeTable.Scene(0x00ffff), "Canvas/Coins");
        // The odd number stays stored as it is, and choosing Light must still work from that
        // state.
        Assert.Equal(hg, g.Store.GetInt("HG"));

        g.Press(Card("Light"));
        HasLook(g, 1);
    }

    [Theory]
    [MemberData(nameof(Bought), MemberType = typeof(ShopScene))]
    public void A_buy_takes_exactly_the_price_refuses_an_account_one_short_with_its_line_and_does_not_apply(string theme, int price, string line)
    {
        // Starts one coin short. The missing coin is later written to the store of the same open
        // shop, so refusal and purchase are seen on one card.
        var g = Open(s => s.SetInt("Coins", price - 1)).Backgrounds();
        var unlock = $"{Card(theme)}/Unlock{theme}";
        var lockCover = $"{Card(theme)}/{theme}Lock";

        g.Press(unlock);
        Assert.Equal((price - 1, 0), (g.Store.GetInt("Coins"), g.Store.GetInt(theme + "Gekauft")));
        Assert.Single(g.Host.Log.Lines, line);
        Assert.True(g.Shown(unlock) && g.Shown(lockCover));

        g.Store.SetInt("Coins", price);
        g.Press(unlock);
        Assert.Equal((0, 1), (g.Store.GetInt("Coins"), g.Store.GetInt(theme + "Gekauft")));
        Assert.False(g.Shown(unlock) || g.Shown(lockCover));
        // Still a single line, the one from the refusal: a purchase that goes through must not log
        // it again.
        Assert.Single(g.Host.Log.Lines, line);
        Assert.Equal("0", g.Text("Canvas/Coins"));
        // bought, not applied
        Assert.Equal((0, "Dark"), (g.Store.GetInt("HG"), g.Checked()));
        ThemeTable.Background(g, "BackgroundCanvas/ShopHG", "dark");

        g.Press(Card(theme));
        Assert.Equal(theme, g.Checked());
    }

    [Fact]
    public void Without_a_coins_key_every_buy_is_refused_with_its_own_line()
    {
        var g = Open().Backgrounds();
        foreach (var row in Bought)
        {
            var (theme, _, line) = row.Data;
            g.Press($"{Card(theme)}/Unlock{theme}");
            // One shop takes all the presses and its log keeps growing, so the line is looked for
            // among the others.
            Assert.Contains(line, g.Host.Log.Lines);
            Assert.Equal(0, g.Store.GetInt(theme + "Gekauft"));
        }
        Assert.Equal(0, g.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void A_theme_bought_earlier_is_unlocked_when_the_shop_opens_and_only_a_1_counts(int stored, bool locked)
    {
        var g = Open(s =>
        {
            foreach (var row in Bought) s.SetInt(row.Data.Item1 + "Gekauft", stored);
        });
        foreach (var row in Bought)
        {
            var theme = row.Data.Item1;
            // Backgrounds has not been called, so each object's own flag is read instead of its
            // visibility. A stored 2 leaves button and lock active just as 0 does.
            Assert.Equal((locked, locked), (g.Object($"{Card(theme)}/Unlock{theme}").ActiveSelf, g.Object($"{Card(theme)}/{theme}Lock").ActiveSelf));
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(99999.99f, true)]
    [InlineData(100000f, false)]
    [InlineData(250000f, false)]
    public void Gold_unlocks_at_a_best_score_of_100000(float best, bool locked)
    {
        // As a float, 99999.99 becomes about 99999.992, which is still under the limit, so that
        // row does test the locked side.
        var g = Open(s => s.SetFloat("HighScore", best)).Backgrounds();
        Assert.Equal((locked, locked), (g.Shown($"{Card("Gold")}/GoldLock"), g.Shown($"{Card("Gold")}/Gold100k")));

        g.Press(Card("Gold"));
        // HG becomes 2 only if the press got through; while Gold is locked it keeps the unset 0,
        // which is Dark.
        Assert.Equal(locked ? 0 : 2, g.Store.GetInt("HG"));
        Assert.Equal(locked ? "Dark" : "Gold", g.Checked());
    }
}
