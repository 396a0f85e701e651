/*
 * Reads the stored language number once per frame and passes it to the Show of each text, which
 * puts the wording into the UI text it is given. Nothing is cached between frames, so a changed
 * language is picked up on the next Update, and the order of the calls does not matter. Colours
 * are not touched here; HilfeBackgrounds sets them once, through references of its own.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The help screen's texts in the stored language, set every frame. The power-ups heading is the scene's own.</summary>
public sealed class HilfeSprache : Script
{
    public UIText? MenuText;
    public UIText? HelpText;
    public UIText? PlatformsText;
    public UIText? NormalText;
    public UIText? StarkText;
    public UIText? SchwachText;
    public UIText? GhostText;
    public UIText? MoveText;
    public UIText? CollectiblesText;
    public UIText? CoinText;
    public UIText? GraviText;
    public UIText? MünzVerdText;
    public UIText? ScoreMultText;
    public UIText? ZeitVerlText;
    public UIText? HowToText;
    public UIText? ErklärungText;
    public UIText? ControlsText;
    /// <summary>
    /// Each input device has two texts, its name and its keys, so both need a reference here and a
    /// Show call in Update.
    /// </summary>
    public UIText? KeyboardText;
    public UIText? KeyboardKeysText;
    public UIText? MouseText;
    public UIText? MouseKeysText;
    public UIText? GamepadText;
    public UIText? GamepadKeysText;

    public override void Update()
    {
        // The number goes on unchecked, unlike in LevelSprache, so a value other than 0 or 1 is
        // left to Show to deal with.
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.BackToMenu.Show(MenuText, sprache);
        Texts.Help.Title.Show(HelpText, sprache);
        Texts.Help.Platforms.Show(PlatformsText, sprache);
        Texts.Help.NormalPlatform.Show(NormalText, sprache);
        Texts.Help.StrongPlatform.Show(StarkText, sprache);
        Texts.Help.WeakPlatform.Show(SchwachText, sprache);
        Texts.Help.GhostPlatform.Show(GhostText, sprache);
        Texts.Help.MovingPlatform.Show(MoveText, sprache);
        Texts.Help.Collectibles.Show(CollectiblesText, sprache);
        Texts.Help.Coin.Show(CoinText, sprache);
        Texts.Help.Gravity.Show(GraviText, sprache);
        Texts.Help.DoubleCoins.Show(MünzVerdText, sprache);
        Texts.Help.DoubleScore.Show(ScoreMultText, sprache);
        Texts.Help.SlowTime.Show(ZeitVerlText, sprache);
        Texts.Help.HowToPlay.Show(HowToText, sprache);
        Texts.Help.Explanation.Show(ErklärungText, sprache);
        Texts.Help.Controls.Show(ControlsText, sprache);
        Texts.Help.Keyboard.Show(KeyboardText, sprache);
        Texts.Help.KeyboardKeys.Show(KeyboardKeysText, sprache);
        Texts.Help.Mouse.Show(MouseText, sprache);
        Texts.Help.MouseKeys.Show(MouseKeysText, sprache);
        Texts.Help.Gamepad.Show(GamepadText, sprache);
        Texts.Help.GamepadKeys.Show(GamepadKeysText, sprache);
    }
}
