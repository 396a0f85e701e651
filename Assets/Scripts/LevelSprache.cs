using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The level screen's menu button and its two panels in the stored language, set every frame.</summary>
public sealed class LevelSprache : Script
{
    public UIText? MenuText;
    public UIText? LevelDoneText;
    public UIText? MasteredText;
    public UIText? CoinsEarnedText;
    public UIText? BackToLevelsDoneText;
    public UIText? LevelFailedText;
    public UIText? FailedText;
    public UIText? BackToLevelsFailedText;

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                MenuText?.Text = "< Menü";
                LevelDoneText?.Text = "LEVEL\nGESCHAFFT";
                MasteredText?.Text = "Du hast das Level gemastert!\n\n\n\n\n\nGlückwunsch!";
                CoinsEarnedText?.Text = "Du hast 15 Münzen für\ndas erstmalige Bestehen\ndes Levels bekommen!";
                BackToLevelsDoneText?.Text = "ZURÜCK ZU DEN LEVELN";
                LevelFailedText?.Text = "LEVEL NICHT\nGESCHAFFT";
                FailedText?.Text = "Du hast das Level leider nicht bestanden!";
                FailedText?.FontSize = 89;
                BackToLevelsFailedText?.Text = "ZURÜCK ZU DEN LEVELN";
                break;
            case 1:
                MenuText?.Text = "< Menu";
                LevelDoneText?.Text = "LEVEL DONE";
                MasteredText?.Text = "You have mastered the level!\n\n\n\n\n\nCongrats!";
                CoinsEarnedText?.Text = "You've earned 15 Coins\nfor beating the level\nfor the first time!";
                BackToLevelsDoneText?.Text = "BACK TO THE LEVELS";
                LevelFailedText?.Text = "LEVEL FAILED";
                FailedText?.Text = "You have failed the level!";
                FailedText?.FontSize = 102;
                BackToLevelsFailedText?.Text = "BACK TO THE LEVELS";
                break;
        }
    }
}
