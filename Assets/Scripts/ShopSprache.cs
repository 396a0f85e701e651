/*
 * Translates the shop by walking one table, Texts, whose rows pair a function that picks a field
 * with a German and an English wording. The table is static and shared, so each function takes the
 * ShopSprache object it should read, and Update passes itself. Translating another label takes a
 * field and a row; a field without a row is not written. Line breaks inside a wording set the
 * height of its words in the label, so they are layout as much as text.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Every text of the shop in the stored language, rewritten every frame in the order of the
/// fields. A language other than 0 or 1 leaves the texts as they are.
/// </summary>
public sealed class ShopSprache : Script
{
    public UIText? MenuText;
    public UIText? BackgroundPanelText;
    public UIText? BallPanelText;
    public UIText? AccessoirsPanelText;
    public UIText? BackgroundsÜberschriftText;
    public UIText? BGBackText;
    public UIText? DefaultText;
    public UIText? DarkBGText;
    public UIText? LightBGText;
    public UIText? SpecialText;
    public UIText? EasterBGText;
    public UIText? UnlockableText;
    public UIText? GoldBGText;
    public UIText? BlueBGText;
    public UIText? PolvaneText;
    public UIText? NightText;
    public UIText? PlanetText;
    /// <summary>
    /// Both languages fill eight lines and end with two words on lines seven and eight. German has
    /// three lines of words and three empty ones above them, English two and four. The 100.000
    /// repeats GoldScore from ShopAuswahlButtons as plain text.
    /// </summary>
    public UIText? UnlockGoldText;
    /// <summary>
    /// From here to UnlockPlanetText the amounts are plain text that has to match the prices passed
    /// to Buy in ShopAuswahlButtons: 150 for blue, 250 for Miaurix, Polvane and night, 300 for
    /// planet. German puts the amount on the first of seven lines, English on the sixth.
    /// </summary>
    public UIText? UnlockBlueText;
    public UIText? UnlockMiaurixText;
    public UIText? UnlockPolvaneText;
    public UIText? UnlockNightText;
    public UIText? UnlockPlanetText;
    public UIText? BallÜberschriftText;
    public UIText? BallBackText;
    /// <summary>
    /// The ball names begin with a run of line breaks that moves them down in the label. A name on
    /// two lines has one break more in that run than a name on one line, as the English "Easter
    /// Egg" has against the German "Osterei".
    /// </summary>
    public UIText? NormalBallText;
    public UIText? EasterEggText;
    public UIText? Ameisetext;
    public UIText? MeloneText;
    /// <summary>
    /// The ball prices leave two empty lines in the middle, where the background prices leave four.
    /// </summary>
    public UIText? UnlockKuppoText;
    public UIText? UnlockAmeiseText;
    public UIText? UnlockMeloneText;
    public UIText? AccessoirsÜberschriftText;
    public UIText? ACBackText;
    public UIText? PreviewText;
    /// <summary>
    /// The longest wording, divided into lines by hand in each language, so a changed sentence
    /// needs its breaks set again.
    /// </summary>
    public UIText? ErklärungsText;
    public UIText? EyesAndGlassesText;
    /// <summary>
    /// The accessory prices take six lines in both languages, the middle four empty; the amount is
    /// on the first line in German and on the last in English.
    /// </summary>
    public UIText? BuyAugenText;
    public UIText? AugenText;
    public UIText? BuyRundglasText;
    /// <summary>
    /// This text and those for the butterfly and the crown name a level to finish (05, 10 and 20)
    /// instead of an amount of coins.
    /// </summary>
    public UIText? GetSonnenbrilleText;
    public UIText? SonnenbrilleText;
    public UIText? WingsText;
    public UIText? BuyEngelsflügelText;
    public UIText? EngelsflügelText;
    public UIText? BuyTeufelsflügelText;
    public UIText? TeufelsflügelText;
    public UIText? GetSchmetterlingText;
    public UIText? SchmetterlingText;
    public UIText? HatsText;
    public UIText? BuyHeiligenscheinText;
    public UIText? HeiligenscheinText;
    public UIText? BuyTeufelshörnerText;
    public UIText? TeufelshörnerText;
    public UIText? GetKroneText;
    public UIText? KroneText;

    // each field with its German and English wording, in the order they are written
    private static readonly (Func<ShopSprache, UIText?> Field, string German, string English)[] Texts =
    [
        (s => s.MenuText, "< Menü", "< Menu"),
        (s => s.BackgroundPanelText, "Hintergründe", "Backgrounds"),
        (s => s.BallPanelText, "Bälle", "Balls"),
        (s => s.AccessoirsPanelText, "Accessoires", "Accessories"),
        (s => s.BackgroundsÜberschriftText, "Hintergründe", "Backgrounds"),
        (s => s.BGBackText, "< Zurück", "< Back"),
        (s => s.DefaultText, "STANDART HINTERGRÜNDE", "DEFAULT BACKGROUNDS"),
        (s => s.DarkBGText, "Dunkler\nHintergrund", "Dark\nBackground"),
        (s => s.LightBGText, "Heller\nHintergrund", "Light\nBackground"),
        (s => s.SpecialText, "SPEZIELLE HINTERGRÜNDE", "SPECIAL BACKGROUNDS"),
        (s => s.EasterBGText, "Ostern 2020", "Easter 2020"),
        (s => s.UnlockableText, "FREISCHALTBARE HINTERGRÜNDE", "UNLOCKABLE BACKGROUNDS"),
        (s => s.GoldBGText, "Goldener\nHintergrund", "Gold\nBackground"),
        (s => s.BlueBGText, "Blauer\nHintergrund", "Blue\nBackground"),
        (s => s.PolvaneText, "Polvane", "Polvane Lights"),
        (s => s.NightText, "Nachtlandschaft", "Night\nLandscape"),
        (s => s.PlanetText, "Universum", "Universe"),
        (s => s.UnlockGoldText, "Erreiche\n100.000\nPunkte\n\n\n\nzum\nentsperren", "Score\n100.000\n\n\n\n\nto\nunlock"),
        (s => s.UnlockBlueText, "Für 150\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n150\nCoins"),
        (s => s.UnlockMiaurixText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (s => s.UnlockPolvaneText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (s => s.UnlockNightText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
        (s => s.UnlockPlanetText, "Für 300\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n300\nCoins"),
        (s => s.BallÜberschriftText, "Bälle", "Balls"),
        (s => s.BallBackText, "< Zurück", "< Back"),
        (s => s.NormalBallText, "\n\n\n\n\n\n\n\n\n\nNormaler\nBall", "\n\n\n\n\n\n\n\n\n\nNormal\nBall"),
        (s => s.EasterEggText, "\n\n\n\n\n\n\n\n\nOsterei", "\n\n\n\n\n\n\n\n\n\nEaster\nEgg"),
        (s => s.Ameisetext, "\n\n\n\n\n\n\n\n\nAmeise", "\n\n\n\n\n\n\n\n\nAnt"),
        (s => s.MeloneText, "\n\n\n\n\n\n\n\n\nMelonas", "\n\n\n\n\n\n\n\n\nWatermelon"),
        (s => s.UnlockKuppoText, "Für 200\n\n\nMünzen\nkaufen", "Buy for\n\n\n200\nCoins"),
        (s => s.UnlockAmeiseText, "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
        (s => s.UnlockMeloneText, "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
        (s => s.AccessoirsÜberschriftText, "Accessoires", "Accessories"),
        (s => s.ACBackText, "< Zurück", "< Back"),
        (s => s.PreviewText, "Vorschau", "Preview"),
        (s => s.ErklärungsText, "Kombiniere verschiedene\nGegenstände, um deinen Ball zu\nindividualisieren!\n\n*Diese Gegenstände verändern\nnur das Aussehen und geben\nkeinen Spielvorteil!*", "Combine different Cosmetic\nItems to customize your ball!\n\n*These Items are cosmetic only\nand grant no ingame advantage!*"),
        (s => s.EyesAndGlassesText, "AUGEN UND BRILLEN", "EYES AND GLASSES"),
        (s => s.BuyAugenText, "Für 35\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n35 Coins"),
        (s => s.AugenText, "Glubschaugen", "Googly eyes"),
        (s => s.BuyRundglasText, "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
        (s => s.GetSonnenbrilleText, "Beende\n\n\n\n\nLevel 05", "Finish\n\n\n\n\nLevel 05"),
        (s => s.SonnenbrilleText, "Sonnenbrille", "Sunglasses"),
        (s => s.WingsText, "FLÜGEL", "WINGS"),
        (s => s.BuyEngelsflügelText, "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
        (s => s.EngelsflügelText, "Engelsflügel", "Angel wings"),
        (s => s.BuyTeufelsflügelText, "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
        (s => s.TeufelsflügelText, "Teufelsflügel", "Devil wings"),
        (s => s.GetSchmetterlingText, "Beende\n\n\n\n\nLevel 10", "Finish\n\n\n\n\nLevel 10"),
        (s => s.SchmetterlingText, "Schmetterling", "Butterfly"),
        (s => s.HatsText, "HÜTE", "HATS"),
        (s => s.BuyHeiligenscheinText, "Für 25\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n25 Coins"),
        (s => s.HeiligenscheinText, "Heiligenschein", "Gloriole"),
        (s => s.BuyTeufelshörnerText, "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
        (s => s.TeufelshörnerText, "Teufelshörner", "Devil horns"),
        (s => s.GetKroneText, "Beende\n\n\n\n\nLevel 20", "Finish\n\n\n\n\nLevel 20"),
        (s => s.KroneText, "Krone", "Crown"),
    ];

    public override void Update()
    {
        // Read once per call, so all labels written in a frame are in the same language.
        var sprache = Store.GetInt("Sprache");
        // With other values stopped here, the choice below can take anything but 0 as English.
        if (sprache is not (0 or 1)) return;
        // An unassigned field yields null and only its own row is skipped, so the remaining rows
        // still run.
        foreach (var (field, german, english) in Texts) field(this)?.Text = sprache == 0 ? german : english;
    }
}
