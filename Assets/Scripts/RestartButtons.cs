using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The game-over screen: shows what the flight earned, pays the height bonus once per load and
/// offers a new flight, the menu, the settings and quitting; Escape leads to the menu.
/// </summary>
public sealed class RestartButtons : Script
{
    public UIText? CollectedCoinsText;
    public UIText? YouScoredText;
    public UIText? HighscoreText;
    public UIText? HeightBonusText;

    public override void Start()
    {
        // one coin per 1000 points, halves to even like every rounded score
        var bonus = MathF.Round(Score.Displayedscore / 1000f);
        var coins = Store.GetInt("CurrentCoins").ToString(CultureInfo.InvariantCulture);
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                Set(CollectedCoinsText, "Gesammelte Münzen: " + coins);
                Set(HeightBonusText, "Höhenbonus: + " + FloatText.Of(bonus) + " Coins");
                Set(YouScoredText, "Punktzahl:\n" + FloatText.Of(Score.Displayedscore));
                Set(HighscoreText, "Rekord:\n" + FloatText.Of(Store.GetFloat("HighScore")));
                break;
            case 1:
                Set(CollectedCoinsText, "Collected Coins: " + coins);
                Set(HeightBonusText, "Height Bonus: + " + FloatText.Of(bonus) + " Coins");
                Set(YouScoredText, "You scored:\n" + FloatText.Of(Score.Displayedscore));
                Set(HighscoreText, "Highscore:\n" + FloatText.Of(Store.GetFloat("HighScore")));
                break;
        }

        Log.Info("Alter Kontostand: " + Account() + " Coins");
        Store.SetInt("Coins", Store.GetInt("Coins") + (int)bonus);
        Log.Info("Neuer Kontostand mit Höhenbonus: " + Account() + " Coins");
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadScene("Menu");
    }

    public void RestartGame()
    {
        Score.Displayedscore = 0;
        Device.SetSleepTimeout(SleepTimeout.NeverSleep);
        LoadScene("Quorvel");
    }

    public void LoadMenu()
    {
        Score.Displayedscore = 0;
        Time.TimeScale = 1;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        LoadScene("Menu");
    }

    public void QuitGame()
    {
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        Device.Quit();
    }

    public void Settings()
    {
        Score.Displayedscore = 0;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        LoadScene("Einstellungen");
    }

    private string Account() => Store.GetInt("Coins").ToString(CultureInfo.InvariantCulture);

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
