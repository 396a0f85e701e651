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
        var sprache = Store.Get(StoreKeys.Sprache);
        if (sprache is 0 or 1)
        {
            CollectedCoinsText?.Text = Texts.GameOver.CollectedCoins.In(sprache) + coins;
            HeightBonusText?.Text = Texts.GameOver.HeightBonus.In(sprache) + FloatText.Of(bonus) + Texts.GameOver.HeightBonusUnit.In(sprache);
            YouScoredText?.Text = Texts.GameOver.YouScored.In(sprache) + FloatText.Of(Score.Displayedscore);
            HighscoreText?.Text = Texts.GameOver.Highscore.In(sprache) + FloatText.Of(Store.Get(StoreKeys.HighScore));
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
