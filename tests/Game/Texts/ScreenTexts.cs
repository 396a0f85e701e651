/*
 * Holds the expected wording of the game's screens, one static array per screen, each entry an
 * object path with its German and its English text. ScreenTextTests opens a screen, picks its
 * array, looks up every path and compares the shown string with the German text for language 0 and
 * the English one for 1. The comparison is exact: case, spaces and the number of line breaks all
 * count. Numbers inside the texts follow from the values ScreenTextTests.Show prepares, so the two
 * have to be changed together. SteerHintPad stands apart, because an array holds one expected
 * wording per path.
 */
namespace Quorvel.Tests.Game.Texts;

/// <summary>
/// What each screen says as the player reads it (object path, German, English), spelled out here
/// and never taken from the game's text table, so a slip in the table shows. The stores
/// behind the numbers are in <see cref="ScreenTextTests"/>: a best score of 4000, a game over after
/// 2500 points with 7 coins collected, the flight and the course on their first frame.
/// </summary>
public static class ScreenTexts
{
    /// <summary>
    /// The best score is stored as the float 4000 and has to appear without decimals. Title,
    /// question mark and SHOP are the same in both languages but are listed all the same, so that a
    /// translation slipping into them is noticed. The coin badge does change with the language,
    /// from € to $. Only listed paths are compared: the settings button that SoundEventTests
    /// clicks, Canvas/SettingsButtonKreis, has no entry here, and a text newly added to the scene
    /// stays unchecked until it gets a row. A path names the object that carries the text, not the
    /// button around it.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Menu =
        [
            ("Canvas/Title", "QUORVEL", "QUORVEL"),
            ("Canvas/HighscoreText", "Rekord: 4000", "Highscore: 4000"),
            ("Canvas/PlayButton/TapToPlayText", "TIPPE ZUM SPIELEN", "TAP TO PLAY"),
            ("Canvas/HilfeButtonKreis/HilfeText", "?", "?"),
            ("Canvas/ShopButtonKreis/ShopText", "SHOP", "SHOP"),
            ("Canvas/ShopButtonKreis/CoinBadge/DollarText", "€", "$"),
            ("Canvas/RekordeButton/RekordeText", "Rekorde", "Records"),
        ];

    /// <summary>
    /// Score and coins read 0 although the store holds 7 under CurrentCoins, so the counter must
    /// start afresh with the flight and not show the stored number. The labels are in capitals
    /// here, REKORD: 4000 against Rekord: 4000 in the menu, so the two cannot share one text. The
    /// test neither pauses nor starts a replay, which means that the pause menu and the replay
    /// texts must already be in the right language on the first frame. The steering hint is the
    /// keyboard wording, because no gamepad input has come in; the other wording is in SteerHintPad
    /// below.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Flight =
        [
            ("Canvas/ScoreText", "PUNKTE: 0", "SCORE: 0"),
            ("Canvas/HighscoreText", "REKORD: 4000", "HIGHSCORE: 4000"),
            ("Canvas/Coins", "MÜNZEN: 0", "COINS: 0"),
            ("Canvas/SteerHint", "← → oder A D: lenken\nP: Pause", "← → or A D: steer\nP: pause"),
            ("Canvas/PauseMenu/PauseTitle", "PAUSE", "PAUSE"),
            ("Canvas/PauseMenu/ResumeButton/ResumeText", "Weiter", "Resume"),
            ("Canvas/PauseMenu/MenuButton/MenuText", "Menü", "Menu"),
            ("Canvas/PauseMenu/QuitButton/QuitText", "Beenden", "Quit"),
            ("ReplayCanvas/ReplayMarker/MarkerText", "WIEDERHOLUNG", "REPLAY"),
            ("ReplayCanvas/ReplayKeys", "← → Tempo · P Pause · Esc zurück", "← → speed · P pause · Esc back"),
        ];

    /// <summary>The flight's steering hint while the last input came from a gamepad.</summary>
    public static readonly (string German, string English) SteerHintPad = ("Linker Stick: lenken\nStart: Pause", "Left stick: steer\nStart: pause");

    /// <summary>
    /// Four of the numbers trace back to Show: 2500 is Score.Displayedscore, 7 is CurrentCoins,
    /// 4000 is the stored HighScore, which the lower 2500 leaves standing, and place 3 is LastPlace
    /// 2 counted from one. The height bonus has no value of its own there, so check it again when
    /// those change. Line breaks follow the language: the German title takes two lines, the English
    /// one a single line. The quit button reads Ragequit in English, while the flight's pause menu
    /// says Quit for the same German word, so a shared English text for Beenden would fail one of
    /// the two.
    /// </summary>
    public static readonly (string Path, string German, string English)[] GameOver =
        [
            ("Canvas/YouDiedText", "DU BIST\nGESTORBEN", "YOU DIED"),
            ("Canvas/CollectedCoinsText", "Gesammelte Münzen: 7", "Collected Coins: 7"),
            ("Canvas/YouScoredText", "Punktzahl:\n2500", "You scored:\n2500"),
            ("Canvas/HighscoreText", "Rekord:\n4000", "Highscore:\n4000"),
            ("Canvas/HeightBonusPill/HeightBonusText", "Höhenbonus: + 2 Coins", "Height Bonus: + 2 Coins"),
            ("Canvas/RestartButton/RestartText", "Neustarten", "Restart"),
            ("Canvas/MenuButton/MenuText", "Menü", "Menu"),
            ("Canvas/QuitButton/RagequitText", "Beenden", "Ragequit"),
            ("Canvas/RekordeButton/RekordeText", "Rekorde", "Records"),
            ("Canvas/NewEntryText", "Neu in den Rekorden: Platz 3", "New in the records: place 3"),
        ];

    /// <summary>The records screen with one flight of 2500 points, 7 coins, 83 s and a height of 36, and the rest empty.</summary>
    public static readonly (string Path, string German, string English)[] Records =
        [
            ("Canvas/BackButton/MenuText", "< Menü", "< Menu"),
            ("Canvas/TitleText", "REKORDE", "RECORDS"),
            ("Canvas/HintText", "Wähle einen Flug, um ihn anzusehen", "Choose a flight to watch it"),
            ("Canvas/Row01/Line", "1.  2500 Punkte   Höhe 36 · 7 Münzen · 1:23 · 2026-05-01 14:03", "1.  2500 points   height 36 · 7 coins · 1:23 · 2026-05-01 14:03"),
            ("Canvas/EmptyText", "Noch keine Flüge.\nFlieg los!", "No flights yet.\nGo and fly!"),
        ];

    /// <summary>
    /// Both labels of a pair are expected whatever is switched on: AN and AUS belong to two
    /// separate buttons, and the test stores no value for music or rotation. The two language
    /// buttons name each language in that language, so DEUTSCH and ENGLISH stay the same in both
    /// columns and a player who landed in the wrong language can still find the way back. The back
    /// label reads the same as on the help, records and level screens, but its object is called
    /// BackToMenuText instead of MenuText, so take paths from the scene and do not copy them from a
    /// neighbouring table.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Settings =
        [
            ("Canvas/BackButton/BackToMenuText", "< Menü", "< Menu"),
            ("Canvas/SettingsText", "Einstellungen", "Settings"),
            ("Canvas/MusikText", "MUSIK", "MUSIC"),
            ("Canvas/MusikOn/MusikOnText", "AN", "ON"),
            ("Canvas/MusikOff/MusikOffText", "AUS", "OFF"),
            ("Canvas/PlayerRotText", "SPIELER-ROTATION", "PLAYER ROTATION"),
            ("Canvas/RotationOn/PlayerRotOnText", "AN", "ON"),
            ("Canvas/RotationOff/PlayerRotOffText", "AUS", "OFF"),
            ("Canvas/LanguageText", "SPRACHE", "LANGUAGE"),
            ("Canvas/SpracheGER/LanguageGERText", "DEUTSCH", "DEUTSCH"),
            ("Canvas/SpracheENG/LanguageENGText", "ENGLISH", "ENGLISH"),
            ("Canvas/AboutButton/AboutText", "Über", "About"),
        ];

    /// <summary>
    /// The platform rows differ in one or two values: bounciness is 100, 120, 80, 0 and 100 from
    /// top to bottom, only the ghost is permeable and only the last one moves. These are words on a
    /// page; the test compares strings and does not measure a platform, so a change to the physics
    /// needs the text and this table changed by hand. Line breaks need not agree between languages:
    /// the explanation takes six lines in German and five in English, while the keyboard list has
    /// eight in both. Texts far down the list are read by path, without scrolling to them.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Help =
        [
            ("Canvas/BackButton/MenuText", "< Menü", "< Menu"),
            ("Canvas/HelpText", "Hilfe", "Help"),
            ("Canvas/ScrollView/Content/PlatformsText", "PLATTFORMEN", "PLATFORMS"),
            ("Canvas/ScrollView/Content/NormalText", "Sprungkraft: 100\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✘\nPermeable: ✘"),
            ("Canvas/ScrollView/Content/StarkText", "Sprungkraft: 120\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 120\nMovement: ✘\nPermeable: ✘"),
            ("Canvas/ScrollView/Content/SchwachText", "Sprungkraft: 80\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 80\nMovement: ✘\nPermeable: ✘"),
            ("Canvas/ScrollView/Content/GhostText", "Sprungkraft: 0\nBewegung: ✘\nDurchlässig: ✓", "Bounciness: 0\nMovement: ✘\nPermeable: ✓"),
            ("Canvas/ScrollView/Content/MoveText", "Sprungkraft: 100\nBewegung: ✓\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✓\nPermeable: ✘"),
            ("Canvas/ScrollView/Content/CollectiblesText", "SAMMELBARES", "COLLECTIBLES"),
            ("Canvas/ScrollView/Content/CoinText", "Münze:\nSammle Münzen um\nneue Gegenstände im\nShop freizuschalten.", "Coin:\nCollect to unlock\nnew cosmetics in\nthe shop."),
            ("Canvas/ScrollView/Content/PowerUpsText", "POWER-UPS", "POWER-UPS"),
            ("Canvas/ScrollView/Content/GraviText", "Erhöht die\nGravitation", "Increases the\ngravitation"),
            ("Canvas/ScrollView/Content/MünzVerdText", "Verdoppelt\ndeine Münzen", "Doubles\nyour coins"),
            ("Canvas/ScrollView/Content/ScoreMultText", "Verdoppelt\ndeine Punkte", "Doubles\nyour score"),
            ("Canvas/ScrollView/Content/ZeitVerlText", "Verlangsamt\ndie Zeit", "Slowes down\nthe time"),
            ("Canvas/ScrollView/Content/HowToText", "SPIELANLEITUNG", "HOW TO PLAY"),
            ("Canvas/ScrollView/Content/ErklärungText", "Wenn der Ball rot wird,\nexplodierst du und stirbst.\nWenn du eine Plattform berührst,\nwird der Ball wieder grün.\nKlettere immer höher,\num deine Punkte zu erhöhen.", "When the ball turns red,\nit will explode and you will die.\nTouch a platform to get the ball green again.\nGet higher in the environment\nto increase your score."),
            ("Canvas/ScrollView/Content/SteuerungText", "STEUERUNG", "CONTROLS"),
            ("Canvas/ScrollView/Content/TastaturText", "Tastatur", "Keyboard"),
            ("Canvas/ScrollView/Content/TastaturTasten",
                "← → oder A D: Ball lenken\nP, im Flug auch Escape: Pause\nEscape: zurück\nEnter, Leertaste: drücken\nTab, Pfeiltasten: Auswahl bewegen\nBild auf, Bild ab: blättern\nF12, im Flug auch W: Bildschirmfoto\nF11, Alt+Enter: Vollbild",
                "← → or A D: steer the ball\nP, in a flight also Escape: pause\nEscape: back\nEnter, Space: press\nTab, arrow keys: move the focus\nPage Up, Page Down: scroll\nF12, in a flight also W: screenshot\nF11, Alt+Enter: fullscreen"),
            ("Canvas/ScrollView/Content/MausText", "Maus", "Mouse"),
            ("Canvas/ScrollView/Content/MausTasten", "Klick: drücken\nMausrad, Ziehen: blättern", "Click: press\nWheel, drag: scroll"),
            ("Canvas/ScrollView/Content/GamepadText", "Gamepad", "Gamepad"),
            ("Canvas/ScrollView/Content/GamepadTasten",
                "Stick, Steuerkreuz: Ball lenken\nSteuerkreuz, linker Stick: Auswahl bewegen\nA: drücken\nB: zurück\nStart: Pause",
                "Stick, d-pad: steer the ball\nD-pad, left stick: move the focus\nA: press\nB: back\nStart: pause"),
        ];

    public static readonly (string Path, string German, string English)[] About =
        [
            ("Canvas/BackButton/BackText", "< Zurück", "< Back"),
            ("Canvas/AboutText", "Über", "About"),
            ("Canvas/ÜberschriftenText", "ENTWICKELT VON\n\n\n\nMUSIK & GRAFIKEN VON\n\n\n\nIN KOOPERATION MIT\n\n\n\nDANKE AN DIE BETA-TESTER", "DEVELOPED BY\n\n\n\nMUSIC & GRAPHICS BY\n\n\n\nIN COOPERATION WITH\n\n\n\nTHANKS TO MY BETA TESTERS"),
            ("Canvas/NamenText", "\nDas Quorvel-Team\n\n\n\nQuorvel Studio\n\n\n\nFreunde & Familie\n\n\n\nLina · Tom · Mara · Jonas", "\nDas Quorvel-Team\n\n\n\nQuorvel Studio\n\n\n\nFreunde & Familie\n\n\n\nLina · Tom · Mara · Jonas"),
            ("Canvas/RateButton/RateTheAppText", "BEWERTE DIE APP", "RATE THE APP"),
            ("Canvas/VersionsText", "Version 1.0", "Version 1.0"),
        ];

    /// <summary>
    /// The paths have three roots: Canvas for the list, GameCanvas for the panels over a course,
    /// and ObjectLevel01 for the course that the test starts. That course is on its first frame,
    /// neither finished, failed nor paused, yet the texts of all three panels are expected, so they
    /// must be set before their panel is needed. The way back to the levels appears three times
    /// because each panel has its own text object, and a script that misses one fails on that path
    /// alone. In the mastered text, six breaks leave five empty lines between the sentence and the
    /// congratulation in both languages.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Levels =
        [
            ("Canvas/BackButton/MenuText", "< Menü", "< Menu"),
            ("Canvas/LevelText", "LEVEL", "LEVEL"),
            ("Canvas/LevelButtons/ButtonLevel01/TextLevel01", "01", "01"),
            ("GameCanvas/LevelDonePanel/LevelDoneText", "LEVEL\nGESCHAFFT", "LEVEL DONE"),
            ("GameCanvas/LevelDonePanel/MasteredText", "Du hast das Level gemastert!\n\n\n\n\n\nGlückwunsch!", "You have mastered the level!\n\n\n\n\n\nCongrats!"),
            ("GameCanvas/LevelDonePanel/CoinsEarnedText", "Du hast 15 Münzen für\ndas erstmalige Bestehen\ndes Levels bekommen!", "You've earned 15 Coins\nfor beating the level\nfor the first time!"),
            ("GameCanvas/LevelDonePanel/BackButton/BackToLevelsDoneText", "ZURÜCK ZU DEN LEVELN", "BACK TO THE LEVELS"),
            ("GameCanvas/LevelFailPanel/LevelFailedText", "LEVEL NICHT\nGESCHAFFT", "LEVEL FAILED"),
            ("GameCanvas/LevelFailPanel/FailedText", "Du hast das Level leider nicht bestanden!", "You have failed the level!"),
            ("GameCanvas/LevelFailPanel/BackButton/BackToLevelsFailedText", "ZURÜCK ZU DEN LEVELN", "BACK TO THE LEVELS"),
            ("ObjectLevel01/Start/Canvas/TapToStart/Label", "TIPPE ZUM STARTEN", "TAP TO START"),
            ("GameCanvas/PauseMenu/PauseTitle", "PAUSE", "PAUSE"),
            ("GameCanvas/PauseMenu/ResumeButton/ResumeText", "Weiter", "Resume"),
            ("GameCanvas/PauseMenu/BackButton/BackToLevelsPausedText", "ZURÜCK ZU DEN LEVELN", "BACK TO THE LEVELS"),
        ];

    /// <summary>
    /// None of the three sections is opened, so their texts must be set while the overview shows.
    /// The balance reads 0 because Show stores CurrentCoins, not Coins. Price texts leave a gap of
    /// empty lines, and the number changes sides: German has "Für 150" above it, English has "150"
    /// below. Sunglasses, butterfly and crown name a level to finish (05, 10, 20) instead of a
    /// price. Leading breaks push the ball names down and may differ by language, as with the
    /// Easter egg. A changed theme price also has to be changed in ShopTextTests and ShopScene,
    /// which spell it out themselves.
    /// </summary>
    public static readonly (string Path, string German, string English)[] Shop =
        [
            ("Canvas/ShopText", "SHOP", "SHOP"),
            ("Canvas/MenuButton/MenuText", "< Menü", "< Menu"),
            ("Canvas/BackgroundsButton/BackgroundPanelText", "Hintergründe", "Backgrounds"),
            ("Canvas/BallsButton/BallPanelText", "Bälle", "Balls"),
            ("Canvas/AccessoirButton/AccessoirsPanelText", "Accessoires", "Accessories"),
            ("Canvas/Coins", "0", "0"),
            ("Canvas/BackgroundsPanel/BGBackButton/BGBackText", "< Zurück", "< Back"),
            ("Canvas/BackgroundsPanel/BackgroundsÜberschriftText", "Hintergründe", "Backgrounds"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/DefaultText", "STANDART HINTERGRÜNDE", "DEFAULT BACKGROUNDS"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/DarkCard/DarkBGText", "Dunkler\nHintergrund", "Dark\nBackground"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/LightCard/LightBGText", "Heller\nHintergrund", "Light\nBackground"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/SpecialText", "SPEZIELLE HINTERGRÜNDE", "SPECIAL BACKGROUNDS"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/OsterCard/EasterBGText", "Ostern 2020", "Easter 2020"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/HalloweenCard/HalloweenText", "Halloween", "Halloween"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/UnlockableText", "FREISCHALTBARE HINTERGRÜNDE", "UNLOCKABLE BACKGROUNDS"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/GoldCard/GoldBGText", "Goldener\nHintergrund", "Gold\nBackground"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/GoldCard/Gold100k/UnlockGoldText", "Erreiche\n100.000\nPunkte\n\n\n\nzum\nentsperren", "Score\n100.000\n\n\n\n\nto\nunlock"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/BlueCard/BlueBGText", "Blauer\nHintergrund", "Blue\nBackground"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/BlueCard/UnlockBlue/UnlockBlueText", "Für 150\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n150\nCoins"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/MiaurixCard/MiaurixText", "Miaurix Cat", "Miaurix Cat"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/MiaurixCard/UnlockMiaurix/UnlockMiaurixText", "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/PolvaneCard/PolvaneText", "Polvane", "Polvane Lights"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/PolvaneCard/UnlockPolvane/UnlockPolvaneText", "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/NightCard/NightText", "Nachtlandschaft", "Night\nLandscape"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/NightCard/UnlockNight/UnlockNightText", "Für 250\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n250\nCoins"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/PlanetCard/PlanetText", "Universum", "Universe"),
            ("Canvas/BackgroundsPanel/BackgroundsScroll/Content/PlanetCard/UnlockPlanet/UnlockPlanetText", "Für 300\n\n\n\n\nMünzen\nkaufen", "Buy for\n\n\n\n\n300\nCoins"),
            ("Canvas/BallsPanel/BallBackButton/BallBackText", "< Zurück", "< Back"),
            ("Canvas/BallsPanel/BallÜberschriftText", "Bälle", "Balls"),
            ("Canvas/BallsPanel/BallScrollView/Content/NormalCard/NormalBallText", "\n\n\n\n\n\n\n\n\n\nNormaler\nBall", "\n\n\n\n\n\n\n\n\n\nNormal\nBall"),
            ("Canvas/BallsPanel/BallScrollView/Content/EiCard/EasterEggText", "\n\n\n\n\n\n\n\n\nOsterei", "\n\n\n\n\n\n\n\n\n\nEaster\nEgg"),
            ("Canvas/BallsPanel/BallScrollView/Content/KuppoCard/KuppoText", "\n\n\n\n\n\n\n\n\nKuppo", "\n\n\n\n\n\n\n\n\nKuppo"),
            ("Canvas/BallsPanel/BallScrollView/Content/KuppoCard/UnlockKuppoButton/UnlockKuppoText", "Für 200\n\n\nMünzen\nkaufen", "Buy for\n\n\n200\nCoins"),
            ("Canvas/BallsPanel/BallScrollView/Content/MeloneCard/MeloneText", "\n\n\n\n\n\n\n\n\nMelonas", "\n\n\n\n\n\n\n\n\nWatermelon"),
            ("Canvas/BallsPanel/BallScrollView/Content/MeloneCard/UnlockMeloneButton/UnlockMeloneText", "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
            ("Canvas/BallsPanel/BallScrollView/Content/AmeiseCard/Ameisetext", "\n\n\n\n\n\n\n\n\nAmeise", "\n\n\n\n\n\n\n\n\nAnt"),
            ("Canvas/BallsPanel/BallScrollView/Content/AmeiseCard/UnlockAmeiseButton/UnlockAmeiseText", "Für 250\n\n\nMünzen\nkaufen", "Buy for\n\n\n250\nCoins"),
            ("Canvas/AccessoirPanel/ACBackButton/ACBackText", "< Zurück", "< Back"),
            ("Canvas/AccessoirPanel/AccessoirsÜberschriftText", "Accessoires", "Accessories"),
            ("Canvas/AccessoirPanel/PreviewText", "Vorschau", "Preview"),
            ("Canvas/AccessoirPanel/ErklärungsText", "Kombiniere verschiedene\nGegenstände, um deinen Ball zu\nindividualisieren!\n\n*Diese Gegenstände verändern\nnur das Aussehen und geben\nkeinen Spielvorteil!*", "Combine different Cosmetic\nItems to customize your ball!\n\n*These Items are cosmetic only\nand grant no ingame advantage!*"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlassesText", "AUGEN UND BRILLEN", "EYES AND GLASSES"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/AugenCard/AugenGesperrt/BuyAugen/BuyAugenText", "Für 35\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n35 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/AugenCard/AugenText", "Glubschaugen", "Googly eyes"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/RundglasCard/RundglasGesperrt/BuyRundglas/BuyRundglasText", "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/RundglasCard/RundglasText", "Rundglas", "Rundglas"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/SonnenbrilleCard/SonnenbrilleGesperrt/GetSonnenbrilleText", "Beende\n\n\n\n\nLevel 05", "Finish\n\n\n\n\nLevel 05"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/EyesAndGlasses/SonnenbrilleCard/SonnenbrilleText", "Sonnenbrille", "Sunglasses"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/WingsText", "FLÜGEL", "WINGS"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/EngelsflügelCard/EngelsflügelGesperrt/BuyEngelsflügel/BuyEngelsflügelText", "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/EngelsflügelCard/EngelsflügelText", "Engelsflügel", "Angel wings"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/TeufelsflügelCard/TeufelsflügelGesperrt/BuyTeufelsflügel/BuyTeufelsflügelText", "Für 40\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n40 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/TeufelsflügelCard/TeufelsflügelText", "Teufelsflügel", "Devil wings"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/SchmetterlingCard/SchmetterlingGesperrt/GetSchmetterlingText", "Beende\n\n\n\n\nLevel 10", "Finish\n\n\n\n\nLevel 10"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Wings/SchmetterlingCard/SchmetterlingText", "Schmetterling", "Butterfly"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/HatsText", "HÜTE", "HATS"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/HeiligenscheinCard/HeiligenscheinGesperrt/BuyHeiligenschein/BuyHeiligenscheinText", "Für 25\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n25 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/HeiligenscheinCard/HeiligenscheinText", "Heiligenschein", "Gloriole"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/TeufelshörnerCard/TeufelshörnerGesperrt/BuyTeufelshörner/BuyTeufelshörnerText", "Für 30\n\n\n\n\nMünzen kaufen", "Buy for\n\n\n\n\n30 Coins"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/TeufelshörnerCard/TeufelshörnerText", "Teufelshörner", "Devil horns"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/KroneCard/KroneGesperrt/GetKroneText", "Beende\n\n\n\n\nLevel 20", "Finish\n\n\n\n\nLevel 20"),
            ("Canvas/AccessoirPanel/AccScrollView/Content/Hats/KroneCard/KroneText", "Krone", "Crown"),
        ];
}
