namespace Quorvel.Game;

/// <summary>
/// Every text the game shows, German beside English, each named once. A line that ends in a
/// number holds the words before it. The scenes bind their labels to the per-screen text scripts,
/// which take their rows from here.
/// </summary>
public static partial class Texts
{
    public static readonly TextRow BackToMenu = new("< Menü", "< Menu");
    public static readonly TextRow Back = new("< Zurück", "< Back");
    public static readonly TextRow Menu = new("Menü", "Menu");

    // the pause panels of the flight and of a course, and the countdown after them
    public static readonly TextRow Pause = new("PAUSE", "PAUSE");
    public static readonly TextRow Resume = new("Weiter", "Resume");
    public static readonly TextRow Ready = new("BEREIT?", "READY?");
    public static readonly TextRow Go = new("LOS!", "GO!");

    public static class MainMenu
    {
        public static readonly TextRow TapToPlay = new("TIPPE ZUM SPIELEN", "TAP TO PLAY");
        public static readonly TextRow Currency = new("€", "$");
        public static readonly TextRow Highscore = new("Rekord: ", "Highscore: ");
    }

    public static class Flight
    {
        public static readonly TextRow Score = new("PUNKTE: ", "SCORE: ");
        public static readonly TextRow Highscore = new("REKORD: ", "HIGHSCORE: ");
        public static readonly TextRow Coins = new("MÜNZEN: ", "COINS: ");
        public static readonly TextRow SteerHint = new("← → oder A D: lenken\nP: Pause", "← → or A D: steer\nP: pause");
        public static readonly TextRow SteerHintPad = new("Linker Stick: lenken\nStart: Pause", "Left stick: steer\nStart: pause");
        public static readonly TextRow Quit = new("Beenden", "Quit");
    }

    public static class GameOver
    {
        public static readonly TextRow YouDied = new("DU BIST\nGESTORBEN", "YOU DIED");
        public static readonly TextRow Restart = new("Neustarten", "Restart");
        public static readonly TextRow Ragequit = new("Beenden", "Ragequit");
        public static readonly TextRow CollectedCoins = new("Gesammelte Münzen: ", "Collected Coins: ");
        public static readonly TextRow HeightBonus = new("Höhenbonus: + ", "Height Bonus: + ");
        // after the bonus; German says Coins too
        public static readonly TextRow HeightBonusUnit = new(" Coins", " Coins");
        public static readonly TextRow YouScored = new("Punktzahl:\n", "You scored:\n");
        public static readonly TextRow Highscore = new("Rekord:\n", "Highscore:\n");
    }

    public static class Levels
    {
        public static readonly TextRow TapToStart = new("TIPPE ZUM STARTEN", "TAP TO START");
        public static readonly TextRow LevelDone = new("LEVEL\nGESCHAFFT", "LEVEL DONE");
        public static readonly TextRow Mastered = new("Du hast das Level gemastert!\n\n\n\n\n\nGlückwunsch!", "You have mastered the level!\n\n\n\n\n\nCongrats!");
        public static readonly TextRow CoinsEarned = new("Du hast 15 Münzen für\ndas erstmalige Bestehen\ndes Levels bekommen!", "You've earned 15 Coins\nfor beating the level\nfor the first time!");
        public static readonly TextRow BackToLevels = new("ZURÜCK ZU DEN LEVELN", "BACK TO THE LEVELS");
        public static readonly TextRow LevelFailed = new("LEVEL NICHT\nGESCHAFFT", "LEVEL FAILED");
        public static readonly TextRow Failed = new("Du hast das Level leider nicht bestanden!", "You have failed the level!");
    }
}
