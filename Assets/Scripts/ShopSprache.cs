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
    public UIText? UnlockGoldText;
    public UIText? UnlockBlueText;
    public UIText? UnlockMiaurixText;
    public UIText? UnlockPolvaneText;
    public UIText? UnlockNightText;
    public UIText? UnlockPlanetText;
    public UIText? BallÜberschriftText;
    public UIText? BallBackText;
    public UIText? NormalBallText;
    public UIText? EasterEggText;
    public UIText? Ameisetext;
    public UIText? MeloneText;
    public UIText? UnlockKuppoText;
    public UIText? UnlockAmeiseText;
    public UIText? UnlockMeloneText;
    public UIText? AccessoirsÜberschriftText;
    public UIText? ACBackText;
    public UIText? PreviewText;
    public UIText? ErklärungsText;
    public UIText? EyesAndGlassesText;
    public UIText? BuyAugenText;
    public UIText? AugenText;
    public UIText? BuyRundglasText;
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

    // each text with its German and English wording, in the order they are written
    private (UIText? Text, string German, string English)[] texts = [];

    public override void Awake()
    {
        texts =
        [
            (MenuText, "< Menü", "< Menu"),
            (BackgroundPanelText, "Hintergründe", "Backgrounds"),
            (BallPanelText, "Bälle", "Balls"),
            (AccessoirsPanelText, "Accessoires", "Accessories"),
            (BackgroundsÜberschriftText, "Hintergründe", "Backgrounds"),
            (BGBackText, "< Zurück", "< Back"),
            (DefaultText, "STANDART HINTERGRÜNDE", "DEFAULT BACKGROUNDS"),
            (DarkBGText, "Dunkler\nHintergrund", "Dark\nBackground"),
            (LightBGText, "Heller\nHintergrund", "Light\nBackground"),
            (SpecialText, "SPEZIELLE HINTERGRÜNDE", "SPECIAL BACKGROUNDS"),
            (EasterBGText, "Ostern 2020", "Easter 2020"),
            (UnlockableText, "FREISCHALTBARE HINTERGRÜNDE", "UNLOCKABLE BACKGROUNDS"),
            (GoldBGText, "Goldener\nHintergrund", "Gold\nBackground"),
            (BlueBGText, "Blauer\nHintergrund", "Blue\nBackground"),
            (PolvaneText, "Polvane", "Polvane Lights"),
            (NightText, "Nachtlandschaft", "Night\nLandscape"),
            (PlanetText, "Universum", "Universe"),
            (UnlockGoldText, "Erreiche\n100.000\nPunkte\n\n\n\nzum\nentsperren", "Score\n100.000\n\n\n\n\nto\nunlock"),
            (UnlockBlueText, "Für 150\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n150\nCoins"),
            (UnlockMiaurixText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            (UnlockPolvaneText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            (UnlockNightText, "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            (UnlockPlanetText, "Für 300\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n300\nCoins"),
            (BallÜberschriftText, "Bälle", "Balls"),
            (BallBackText, "< Zurück", "< Back"),
            (NormalBallText, "\n\n\n\n\n\n\n\n\n\nNormaler\nBall", "\n\n\n\n\n\n\n\n\n\nNormal\nBall"),
            (EasterEggText, "\n\n\n\n\n\n\n\n\nOsterei", "\n\n\n\n\n\n\n\n\n\nEaster\nEgg"),
            (Ameisetext, "\n\n\n\n\n\n\n\n\nAmeise", "\n\n\n\n\n\n\n\n\nAnt"),
            (MeloneText, "\n\n\n\n\n\n\n\n\nMelonas", "\n\n\n\n\n\n\n\n\nWatermelon"),
            (UnlockKuppoText, "Für 200\n\n\nMünzen\nkaufen", "Buy for\n\n\n200\nCoins"),
            (UnlockAmeiseText, "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
            (UnlockMeloneText, "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
            (AccessoirsÜberschriftText, "Accessoires", "Accessories"),
            (ACBackText, "< Zurück", "< Back"),
            (PreviewText, "Vorschau", "Preview"),
            (ErklärungsText, "Kombiniere verschiedene\nGegenstände, um deinen Ball zu\nindividualisieren!\n\n*Diese Gegenstände verändern\nnur das Aussehen und geben\nkeinen Spielvorteil!*", "Combine different Cosmetic\nItems to customize your ball!\n\n*These Items are cosmetic only\nand grant no ingame advantage!*"),
            (EyesAndGlassesText, "AUGEN UND BRILLEN", "EYES AND GLASSES"),
            (BuyAugenText, "Für 35\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n35 Coins"),
            (AugenText, "Glubschaugen", "Googly eyes"),
            (BuyRundglasText, "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
            (GetSonnenbrilleText, "Beende\n\n\n\n\nLevel 05", "Finish\n\n\n\n\nLevel 05"),
            (SonnenbrilleText, "Sonnenbrille", "Sunglasses"),
            (WingsText, "FLÜGEL", "WINGS"),
            (BuyEngelsflügelText, "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
            (EngelsflügelText, "Engelsflügel", "Angel wings"),
            (BuyTeufelsflügelText, "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
            (TeufelsflügelText, "Teufelsflügel", "Devil wings"),
            (GetSchmetterlingText, "Beende\n\n\n\n\nLevel 10", "Finish\n\n\n\n\nLevel 10"),
            (SchmetterlingText, "Schmetterling", "Butterfly"),
            (HatsText, "HÜTE", "HATS"),
            (BuyHeiligenscheinText, "Für 25\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n25 Coins"),
            (HeiligenscheinText, "Heiligenschein", "Gloriole"),
            (BuyTeufelshörnerText, "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
            (TeufelshörnerText, "Teufelshörner", "Devil horns"),
            (GetKroneText, "Beende\n\n\n\n\nLevel 20", "Finish\n\n\n\n\nLevel 20"),
            (KroneText, "Krone", "Crown"),
        ];
    }

    public override void Update()
    {
        var sprache = Store.GetInt("Sprache");
        if (sprache is not (0 or 1)) return;
        foreach (var (text, german, english) in texts) text?.Text = sprache == 0 ? german : english;
    }
}
