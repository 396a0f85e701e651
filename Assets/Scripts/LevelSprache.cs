/*
 * Each frame the stored "Sprache" picks one of two string tables, and Show copies it into the text
 * fields by index. The tables and the field list in Show share one order of eight entries, so a
 * new text has to go into all three at the same place. A language number other than 0 or 1 leaves
 * the texts alone.
 */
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

    // in field order; the failure message also takes its language's font size
    private static readonly string[] Deutsch =
    [
        "< Menü", "LEVEL\nGESCHAFFT", "Du hast das Level gemastert!\n\n\n\n\n\nGlückwunsch!",
        "Du hast 15 Münzen für\ndas erstmalige Bestehen\ndes Levels bekommen!", "ZURÜCK ZU DEN LEVELN",
        "LEVEL NICHT\nGESCHAFFT", "Du hast das Level leider nicht bestanden!", "ZURÜCK ZU DEN LEVELN",
    ];

    private static readonly string[] English =
    [
        "< Menu", "LEVEL DONE", "You have mastered the level!\n\n\n\n\n\nCongrats!",
        "You've earned 15 Coins\nfor beating the level\nfor the first time!", "BACK TO THE LEVELS",
        "LEVEL FAILED", "You have failed the level!", "BACK TO THE LEVELS",
    ];

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                Show(Deutsch, 89);
                break;
            case 1:
                Show(English, 102);
                break;
        }
    }

    /// <summary>
    /// Built on the first Show and reused, so later frames allocate no new array; a text field
    /// swapped after that is not picked up.
    /// </summary>
    private UIText?[]? fields;

    private void Show(string[] texts, float failedSize)
    {
        fields ??= [MenuText, LevelDoneText, MasteredText, CoinsEarnedText, BackToLevelsDoneText, LevelFailedText, FailedText, BackToLevelsFailedText];
        // The loop runs to the number of fields, so a table with fewer entries would throw here.
        for (var i = 0; i < fields.Length; i++) fields[i]?.Text = texts[i];
        FailedText?.FontSize = failedSize;
    }
}
