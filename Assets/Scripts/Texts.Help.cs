/*
 * Holds the wording of the help screen as pairs, German first and English second, running from the
 * platform cards through the collectibles to the controls. The rows are built from literals and
 * read no game value. A change to a bounce strength or a key binding therefore has to be repeated
 * here by hand, in both languages.
 */
namespace Quorvel.Game;

public static partial class Texts
{
    public static class Help
    {
        public static readonly TextRow Title = new("Hilfe", "Help");
        public static readonly TextRow Platforms = new("PLATTFORMEN", "PLATFORMS");
        /// <summary>
        /// The platform cards share one line order, bounciness, movement, permeable, so a reader
        /// can compare them line by line. The 100 here is the middle value: the strong card says
        /// 120 and the weak one 80.
        /// </summary>
        public static readonly TextRow NormalPlatform = new("Sprungkraft: 100\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✘\nPermeable: ✘");
        public static readonly TextRow StrongPlatform = new("Sprungkraft: 120\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 120\nMovement: ✘\nPermeable: ✘");
        public static readonly TextRow WeakPlatform = new("Sprungkraft: 80\nBewegung: ✘\nDurchlässig: ✘", "Bounciness: 80\nMovement: ✘\nPermeable: ✘");
        /// <summary>
        /// The only card with a tick for permeable, and its bounciness is 0.
        /// </summary>
        public static readonly TextRow GhostPlatform = new("Sprungkraft: 0\nBewegung: ✘\nDurchlässig: ✓", "Bounciness: 0\nMovement: ✘\nPermeable: ✓");
        /// <summary>
        /// Differs from the normal platform's card only in the movement line.
        /// </summary>
        public static readonly TextRow MovingPlatform = new("Sprungkraft: 100\nBewegung: ✓\nDurchlässig: ✘", "Bounciness: 100\nMovement: ✓\nPermeable: ✘");
        public static readonly TextRow Collectibles = new("SAMMELBARES", "COLLECTIBLES");
        public static readonly TextRow Coin = new("Münze:\nSammle Münzen um\nneue Gegenstände im\nShop freizuschalten.", "Coin:\nCollect to unlock\nnew cosmetics in\nthe shop.");
        public static readonly TextRow Gravity = new("Erhöht die\nGravitation", "Increases the\ngravitation");
        public static readonly TextRow DoubleCoins = new("Verdoppelt\ndeine Münzen", "Doubles\nyour coins");
        public static readonly TextRow DoubleScore = new("Verdoppelt\ndeine Punkte", "Doubles\nyour score");
        public static readonly TextRow SlowTime = new("Verlangsamt\ndie Zeit", "Slowes down\nthe time");
        public static readonly TextRow HowToPlay = new("SPIELANLEITUNG", "HOW TO PLAY");
        /// <summary>
        /// The German text takes six lines and the English five, so a label has to leave room for
        /// the longer one.
        /// </summary>
        public static readonly TextRow Explanation = new(
            "Wenn der Ball rot wird,\nexplodierst du und stirbst.\nWenn du eine Plattform berührst,\nwird der Ball wieder grün.\nKlettere immer höher,\num deine Punkte zu erhöhen.",
            "When the ball turns red,\nit will explode and you will die.\nTouch a platform to get the ball green again.\nGet higher in the environment\nto increase your score.");
        public static readonly TextRow Controls = new("STEUERUNG", "CONTROLS");
        public static readonly TextRow Keyboard = new("Tastatur", "Keyboard");
        /// <summary>
        /// Eight lines in both languages, one per action. P and Escape share the pause line because
        /// Escape pauses only during a flight; elsewhere it goes back, as the third line says.
        /// </summary>
        public static readonly TextRow KeyboardKeys = new(
            "← → oder A D: Ball lenken\nP, im Flug auch Escape: Pause\nEscape: zurück\nEnter, Leertaste: drücken\nTab, Pfeiltasten: Auswahl bewegen\nBild auf, Bild ab: blättern\nF12, im Flug auch W: Bildschirmfoto\nF11, Alt+Enter: Vollbild",
            "← → or A D: steer the ball\nP, in a flight also Escape: pause\nEscape: back\nEnter, Space: press\nTab, arrow keys: move the focus\nPage Up, Page Down: scroll\nF12, in a flight also W: screenshot\nF11, Alt+Enter: fullscreen");
        public static readonly TextRow Mouse = new("Maus", "Mouse");
        public static readonly TextRow MouseKeys = new("Klick: drücken\nMausrad, Ziehen: blättern", "Click: press\nWheel, drag: scroll");
        public static readonly TextRow Gamepad = new("Gamepad", "Gamepad");
        /// <summary>
        /// The stick appears twice because it steers the ball in play and moves the focus in menus.
        /// </summary>
        public static readonly TextRow GamepadKeys = new(
            "Stick, Steuerkreuz: Ball lenken\nSteuerkreuz, linker Stick: Auswahl bewegen\nA: drücken\nB: zurück\nStart: Pause",
            "Stick, d-pad: steer the ball\nD-pad, left stick: move the focus\nA: press\nB: back\nStart: pause");
    }
}
