using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The settings screen's texts in the stored language, set every frame; the title also changes size and height.</summary>
public sealed class SettingsSprache : Script
{
    public UIText? BackToMenuText;
    public UIText? AboutText;
    public UIText? SettingsText;
    public UIText? MusicText;
    public UIText? MusicOn;
    public UIText? MusicOff;
    public UIText? PlayerRotationText;
    public UIText? PlayerRotOnText;
    public UIText? PlayerRotOffText;
    public UIText? LanguageText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        if (sprache is not (0 or 1)) return;
        Texts.BackToMenu.Show(BackToMenuText, sprache);
        Texts.About.Title.Show(AboutText, sprache);
        Texts.Settings.Title.Show(SettingsText, sprache);
        // the short English word is drawn larger, so it sits a little higher
        if (SettingsText is not null)
        {
            SettingsText.FontSize = sprache == 0 ? 120 : 177;
            SettingsText.Transform.Position = new Vector3(0, sprache == 0 ? 3.15104f : 3.417f, 0);
        }
        Texts.Settings.Music.Show(MusicText, sprache);
        Texts.Settings.On.Show(MusicOn, sprache);
        Texts.Settings.Off.Show(MusicOff, sprache);
        Texts.Settings.PlayerRotation.Show(PlayerRotationText, sprache);
        Texts.Settings.On.Show(PlayerRotOnText, sprache);
        Texts.Settings.Off.Show(PlayerRotOffText, sprache);
        Texts.Settings.Language.Show(LanguageText, sprache);
    }
}
