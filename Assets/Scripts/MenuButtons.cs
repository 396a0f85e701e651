using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The main menu's button actions, its best-score line and the quit key.</summary>
public sealed class MenuButtons : Script
{
    public UIText? HighscoreText;

    // the line is rebuilt only when language or score changed, so an idle menu makes no garbage
    private int shownSprache = -1;
    private float shownScore = float.NaN;

    public override void Update()
    {
        var sprache = Store.GetInt("Sprache");
        if (sprache is 0 or 1 && HighscoreText is not null)
        {
            var best = Store.GetFloat("HighScore");
            if (sprache != shownSprache || !best.Equals(shownScore))
            {
                HighscoreText.Text = (sprache == 0 ? "Rekord: " : "Highscore: ") + FloatText.Of(best);
                shownSprache = sprache;
                shownScore = best;
            }
        }
        if (Input.GetKeyDown(Key.Escape)) Device.Quit();
    }

    public void startGame()
    {
        LoadScene("Quorvel");
        Device.SetSleepTimeout(SleepTimeout.NeverSleep);
        Score.Displayedscore = 0;
    }

    public void Settings() => LoadScene("Einstellungen");

    public void Hilfe() => LoadScene("Hilfe");

    public void Level() => LoadScene("Level");

    public void Shop() => LoadScene("Shop");
}
