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
        var coins = Store.Get(StoreKeys.CurrentCoins).ToString(CultureInfo.InvariantCulture);
        switch (Store.Get(StoreKeys.Sprache))
        {
            case 0:
                CollectedCoinsText?.Text = "Gesammelte Münzen: " + coins;
                HeightBonusText?.Text = "Höhenbonus: + " + FloatText.Of(bonus) + " Coins";
                YouScoredText?.Text = "Punktzahl:\n" + FloatText.Of(Score.Displayedscore);
                HighscoreText?.Text = "Rekord:\n" + FloatText.Of(Store.Get(StoreKeys.HighScore));
                break;
            case 1:
                CollectedCoinsText?.Text = "Collected Coins: " + coins;
                HeightBonusText?.Text = "Height Bonus: + " + FloatText.Of(bonus) + " Coins";
                YouScoredText?.Text = "You scored:\n" + FloatText.Of(Score.Displayedscore);
                HighscoreText?.Text = "Highscore:\n" + FloatText.Of(Store.Get(StoreKeys.HighScore));
                break;
        }

        Log.Info("Alter Kontostand: " + Account() + " Coins");
        CoinAccount.Credit(Store, (int)bonus);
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

    private string Account() => Store.Get(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
}
