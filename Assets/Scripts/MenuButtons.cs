/*
 * Turns the main menu's buttons and keys into scene loads, and rewrites the best score from the
 * store every frame.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The main menu's button actions, its best-score line, the quit key and R for the records.</summary>
public sealed class MenuButtons : Script
{
    public UIText? HighscoreText;

    public override void Update()
    {
        // If In gives null for the stored language, the line keeps its last text.
        if (Texts.MainMenu.Highscore.In(Store.Get(StoreKeys.Sprache)) is { } line) HighscoreText?.SetText(line, Store.Get(StoreKeys.HighScore));
        if (Input.GetKeyDown(Key.Escape)) Device.Quit();
        if (Input.GetKeyDown(Key.R)) Rekorde();
    }

    public void startGame()
    {
        LoadScene("Quorvel");
        Device.SetSleepTimeout(SleepTimeout.NeverSleep);
        // The score is static, so loading the scene does not by itself clear it.
        Score.Displayedscore = 0;
    }

    public void Settings() => LoadScene("Einstellungen");

    public void Hilfe() => LoadScene("Hilfe");

    public void Level() => LoadScene("Level");

    public void Shop() => LoadScene("Shop");

    public void Rekorde() => LoadScene("Rekorde");
}
