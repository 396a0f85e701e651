/*
 * Refreshes the level screen's wording from the stored language number on every Update, the panels
 * for a finished, a failed and a paused course alike, without asking which one is up.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The level screen's menu button and its three panels in the stored language, set every frame.</summary>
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
    public UIText? PauseTitleText;
    public UIText? ResumeText;
    public UIText? BackToLevelsPausedText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        // Any other number leaves wording and font size as they are; without this return, a 2
        // would get the size meant for 1, as the choice below only tests for 0.
        if (sprache is not (0 or 1)) return;
        Texts.BackToMenu.Show(MenuText, sprache);
        Texts.Levels.LevelDone.Show(LevelDoneText, sprache);
        Texts.Levels.Mastered.Show(MasteredText, sprache);
        Texts.Levels.CoinsEarned.Show(CoinsEarnedText, sprache);
        // One wording serves three buttons, one on each panel.
        Texts.Levels.BackToLevels.Show(BackToLevelsDoneText, sprache);
        Texts.Levels.LevelFailed.Show(LevelFailedText, sprache);
        Texts.Levels.Failed.Show(FailedText, sprache);
        // the failure message also takes its language's font size
        FailedText?.FontSize = sprache == 0 ? 89 : 102;
        Texts.Levels.BackToLevels.Show(BackToLevelsFailedText, sprache);
        Texts.Pause.Show(PauseTitleText, sprache);
        Texts.Resume.Show(ResumeText, sprache);
        Texts.Levels.BackToLevels.Show(BackToLevelsPausedText, sprache);
    }
}
