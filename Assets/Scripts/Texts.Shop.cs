/*
 * Holds the shop's wording, German first and English second: section headings, item names and the
 * covers that state what an item costs or requires. Background and ball covers are fixed rows with
 * the price written into the text, while accessory covers are built by two methods that return a
 * new row on every call. AccessoryFor(150), for example, gives "Für 150", four blank lines and
 * "Münzen kaufen". The blank lines are part of the layout and keep a gap open in the middle of a
 * cover.
 */
namespace Quorvel.Game;

public static partial class Texts
{
    public static class Shop
    {
        // the overview's buttons and the sections' headings
        public static readonly TextRow Backgrounds = new("Hintergründe", "Backgrounds");
        public static readonly TextRow Balls = new("Bälle", "Balls");
        public static readonly TextRow Accessories = new("Accessoires", "Accessories");

        /// <summary>
        /// The capitalised rows head groups of items; the mixed-case rows after them name single
        /// items.
        /// </summary>
        public static readonly TextRow DefaultBackgrounds = new("STANDART HINTERGRÜNDE", "DEFAULT BACKGROUNDS");
        /// <summary>
        /// The break splits the name over two lines in both languages; longer names here do the
        /// same, while short ones such as the universe stay on one.
        /// </summary>
        public static readonly TextRow DarkBackground = new("Dunkler\nHintergrund", "Dark\nBackground");
        public static readonly TextRow LightBackground = new("Heller\nHintergrund", "Light\nBackground");
        public static readonly TextRow SpecialBackgrounds = new("SPEZIELLE HINTERGRÜNDE", "SPECIAL BACKGROUNDS");
        public static readonly TextRow Easter2020 = new("Ostern 2020", "Easter 2020");
        public static readonly TextRow UnlockableBackgrounds = new("FREISCHALTBARE HINTERGRÜNDE", "UNLOCKABLE BACKGROUNDS");
        public static readonly TextRow GoldBackground = new("Goldener\nHintergrund", "Gold\nBackground");
        public static readonly TextRow BlueBackground = new("Blauer\nHintergrund", "Blue\nBackground");
        public static readonly TextRow Polvane = new("Polvane", "Polvane Lights");
        public static readonly TextRow NightLandscape = new("Nachtlandschaft", "Night\nLandscape");
        public static readonly TextRow Universe = new("Universum", "Universe");
        /// <summary>
        /// Both versions are eight lines high although the German has one more word line: it leaves
        /// three blank lines where the English leaves four. Keep the totals equal when rewording,
        /// or the last lines move. The score is only text here and does not set the condition.
        /// </summary>
        public static readonly TextRow UnlockGold = new("Erreiche\n100.000\nPunkte\n\n\n\nzum\nentsperren", "Score\n100.000\n\n\n\n\nto\nunlock");
        /// <summary>
        /// German puts the price above the gap and English below it, yet both come to seven lines.
        /// The price is written out in both strings, so a new price means editing both, and the
        /// row's name as well.
        /// </summary>
        public static readonly TextRow BackgroundFor150 = new("Für 150\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n150\nCoins");
        public static readonly TextRow BackgroundFor250 = new("Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins");
        public static readonly TextRow BackgroundFor300 = new("Für 300\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n300\nCoins");

        /// <summary>
        /// The leading line breaks push the name down towards the bottom of its label. Trimming the
        /// string would move the name to the top.
        /// </summary>
        public static readonly TextRow NormalBall = new("\n\n\n\n\n\n\n\n\n\nNormaler\nBall", "\n\n\n\n\n\n\n\n\n\nNormal\nBall");
        public static readonly TextRow EasterEgg = new("\n\n\n\n\n\n\n\n\nOsterei", "\n\n\n\n\n\n\n\n\n\nEaster\nEgg");
        public static readonly TextRow Ant = new("\n\n\n\n\n\n\n\n\nAmeise", "\n\n\n\n\n\n\n\n\nAnt");
        public static readonly TextRow Watermelon = new("\n\n\n\n\n\n\n\n\nMelonas", "\n\n\n\n\n\n\n\n\nWatermelon");
        /// <summary>
        /// Ball covers leave two blank lines where the background covers leave four, so the two
        /// kinds cannot be swapped without shifting the text.
        /// </summary>
        public static readonly TextRow BallFor200 = new("Für 200\n\n\nMünzen\nkaufen", "Buy for\n\n\n200\nCoins");
        public static readonly TextRow BallFor250 = new("Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins");

        public static readonly TextRow Preview = new("Vorschau", "Preview");
        /// <summary>
        /// The asterisks are characters in the string and enclose the note that the items are
        /// cosmetic only. German needs seven lines and English five, counting the blank one.
        /// </summary>
        public static readonly TextRow AccessoriesExplained = new(
            "Kombiniere verschiedene\nGegenstände, um deinen Ball zu\nindividualisieren!\n\n*Diese Gegenstände verändern\nnur das Aussehen und geben\nkeinen Spielvorteil!*",
            "Combine different Cosmetic\nItems to customize your ball!\n\n*These Items are cosmetic only\nand grant no ingame advantage!*");
        /// <summary>
        /// From here on the accessories follow in three groups, eyes and glasses, wings, then hats,
        /// with a capitalised heading before the names of each.
        /// </summary>
        public static readonly TextRow EyesAndGlasses = new("AUGEN UND BRILLEN", "EYES AND GLASSES");
        public static readonly TextRow GooglyEyes = new("Glubschaugen", "Googly eyes");
        // the same word in both languages
        public static readonly TextRow RoundGlasses = new("Rundglas", "Rundglas");
        public static readonly TextRow Sunglasses = new("Sonnenbrille", "Sunglasses");
        public static readonly TextRow Wings = new("FLÜGEL", "WINGS");
        public static readonly TextRow AngelWings = new("Engelsflügel", "Angel wings");
        public static readonly TextRow DevilWings = new("Teufelsflügel", "Devil wings");
        public static readonly TextRow Butterfly = new("Schmetterling", "Butterfly");
        public static readonly TextRow Hats = new("HÜTE", "HATS");
        public static readonly TextRow Halo = new("Heiligenschein", "Gloriole");
        public static readonly TextRow DevilHorns = new("Teufelshörner", "Devil horns");
        public static readonly TextRow Crown = new("Krone", "Crown");

        /// <summary>The cover of an accessory bought with coins.</summary>
        public static TextRow AccessoryFor(int price) => new($"Für {price}\n\n\n\n\nMünzen kaufen", $"Buy for\n\n\n\n\n{price} Coins");

        /// <summary>The cover of an accessory a level opens, by the level's label ("05").</summary>
        public static TextRow FinishLevel(string level) => new($"Beende\n\n\n\n\nLevel {level}", $"Finish\n\n\n\n\nLevel {level}");
    }
}
