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
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                Set(BackToMenuText, "< Menü");
                Set(AboutText, "Über");
                Title("Einstellungen", 120, 3.15104f);
                Set(MusicText, "MUSIK");
                Set(MusicOn, "AN");
                Set(MusicOff, "AUS");
                Set(PlayerRotationText, "SPIELER-ROTATION");
                Set(PlayerRotOnText, "AN");
                Set(PlayerRotOffText, "AUS");
                Set(LanguageText, "SPRACHE");
                break;
            case 1:
                Set(BackToMenuText, "< Menu");
                Set(AboutText, "About");
                Title("Settings", 177, 3.417f);
                Set(MusicText, "MUSIC");
                Set(MusicOn, "ON");
                Set(MusicOff, "OFF");
                Set(PlayerRotationText, "PLAYER ROTATION");
                Set(PlayerRotOnText, "ON");
                Set(PlayerRotOffText, "OFF");
                Set(LanguageText, "LANGUAGE");
                break;
        }
    }

    // the short English word is drawn larger, so it sits a little higher
    private void Title(string text, float fontSize, float y)
    {
        if (SettingsText is null) return;
        SettingsText.Text = text;
        SettingsText.FontSize = fontSize;
        SettingsText.Transform.Position = new Vector3(0, y, 0);
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
