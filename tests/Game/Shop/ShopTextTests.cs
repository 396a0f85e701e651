/*
 * Checks what the shop writes on screen and that its scripts are bound to the scene. The tests
 * open the shop through ShopScene.Open, which has already played one frame when it returns, and
 * the two language tests then read texts by object path from the tables Texts and SceneTexts. The
 * language is the integer under Sprache in the store: 1 gives English, 0 or a missing key gives
 * German, and 2 leaves the texts alone. A change of that key on an open scene is expected to show
 * after one more frame.
 */
using System.Reflection;
using Quorvel.Game;
using Quorvel.Platform;
using static Quorvel.Tests.Game.Shop.ShopScene;

namespace Quorvel.Tests.Game.Shop;

[Collection(ClassWideValues.Name)]
public sealed class ShopTextTests
{
    /// <summary>
    /// The theme's name goes in three times: Blue gives BlueCard/UnlockBlue/UnlockBlueText below
    /// the scroll content, so it fits only themes whose objects follow that pattern. Gold does not
    /// and is spelled out below.
    /// </summary>
    private static string Unlock(string theme) => $"{Card(theme)}/Unlock{theme}/Unlock{theme}Text";

    // the overview's and the backgrounds section's texts, as a player reads them
    private static readonly (string Path, string German, string English)[] Texts =
    [
        ("Canvas/MenuButton/MenuText", "< Menü", "< Menu"),
        ("Canvas/BackgroundsButton/BackgroundPanelText", "Hintergründe", "Backgrounds"),
        ("Canvas/BallsButton/BallPanelText", "Bälle", "Balls"),
        ("Canvas/AccessoirButton/AccessoirsPanelText", "Accessoires", "Accessories"),
        (Panel + "/BackgroundsÜberschriftText", "Hintergründe", "Backgrounds"),
        (Panel + "/BGBackButton/BGBackText", "< Zurück", "< Back"),
        (Content + "/DefaultText", "STANDART HINTERGRÜNDE", "DEFAULT BACKGROUNDS"),
        (Card("Dark") + "/DarkBGText", "Dunkler\nHintergrund", "Dark\nBackground"),
        (Card("Light") + "/LightBGText", "Heller\nHintergrund", "Light\nBackground"),
        (Content + "/SpecialText", "SPEZIELLE HINTERGRÜNDE", "SPECIAL BACKGROUNDS"),
        (Card("Oster") + "/EasterBGText", "Ostern 2020", "Easter 2020"),
        (Content + "/UnlockableText", "FREISCHALTBARE HINTERGRÜNDE", "UNLOCKABLE BACKGROUNDS"),
        (Card("Gold") + "/GoldBGText", "Goldener\nHintergrund", "Gold\nBackground"),
        (Card("Blue") + "/BlueBGText", "Blauer\nHintergrund", "Blue\nBackground"),
        (Card("Polvane") + "/PolvaneText", "Polvane", "Polvane Lights"),
        (Card("Night") + "/NightText", "Nachtlandschaft", "Night\nLandscape"),
        (Card("Planet") + "/PlanetText", "Universum", "Universe"),
        (Card("Gold") + "/Gold100k/UnlockGoldText", "Erreiche\n100.000\nPunkte\n\n\n\nzum\nentsperren", "Score\n100.000\n\n\n\n\nto\nunlock"),
        (Unlock("Blue"), "Für 150\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n150\nCoins"),
        (Unlock("Miaurix"), "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (Unlock("Polvane"), "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (Unlock("Night"), "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (Unlock("Planet"), "Für 300\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n300\nCoins"),
    ];

    // texts no code sets: the same in both languages
    private static readonly (string Path, string Text)[] SceneTexts =
    [
        ("Canvas/ShopText", "SHOP"),
        (Card("Miaurix") + "/MiaurixText", "Miaurix Cat"),
        (Card("Halloween") + "/HalloweenText", "Halloween"),
    ];

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_text_is_in_the_stored_language_from_the_first_frame(int? sprache)
    {
        var g = Open(s =>
        {
            if (sprache is { } v) s.SetInt("Sprache", v);
        });
        // A missing key arrives as null, and null == 1 is false, so it expects German just as 0
        // does. Collecting the paths reports all wrong texts in one failure.
        var wrong = Texts.Where(t => g.Text(t.Path) != (sprache == 1 ? t.English : t.German)).Select(t => t.Path).ToList();
        Assert.True(wrong.Count == 0, "wrong texts: " + string.Join(", ", wrong));
        Assert.All(SceneTexts, t => Assert.Equal(t.Text, g.Text(t.Path)));
    }

    [Fact]
    public void A_switch_of_language_shows_in_the_next_frame_and_an_unknown_one_leaves_every_text_as_it_is()
    {
        // The second callback runs after the scene is loaded but before its first frame, so an "x"
        // that survives proves that this frame wrote nothing for language 2.
        var g = Open(s => s.SetInt("Sprache", 2), g =>
        {
            foreach (var t in Texts) g.Get<UIText>(t.Path).Text = "x";
        });
        Assert.All(Texts, t => Assert.Equal("x", g.Text(t.Path)));

        g.Store.SetInt("Sprache", 1);
        g.Host.Frame();
        Assert.All(Texts, t => Assert.Equal(t.English, g.Text(t.Path)));
        // Going back to 0 shows that German is written over English too, not only over the "x".
        g.Store.SetInt("Sprache", 0);
        g.Host.Frame();
        Assert.All(Texts, t => Assert.Equal(t.German, g.Text(t.Path)));
    }

    [Theory]
    [InlineData(typeof(ShopSprache), 56)]
    [InlineData(typeof(ShopAuswahlButtons), 65)]
    [InlineData(typeof(ShopButtons), 9)]
    public void Every_field_of_the_shop_scripts_is_bound_in_the_scene(Type script, int fields)
    {
        var g = Open();
        var component = g.Object("ShopScripts").Components.Single(c => c.GetType() == script);
        var all = script.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // The count comes first, so a public field added to or removed from a script forces its
        // row above to be updated.
        Assert.Equal(fields, all.Length);
        // A field of a non-nullable value type is boxed and never null here, so only the others
        // can be reported as unbound.
        Assert.Empty(all.Where(f => f.GetValue(component) is null).Select(f => f.Name));
    }
}
