/*
 * Polls the language number in the Store and writes the settings labels to match, so a press that
 * changes "Sprache" shows at the next Update without a call between the two classes. The title
 * goes through Title, since its size and position depend on the wording; the other labels get only
 * their text. Labels left unassigned are skipped.
 */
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
        // There is no default case: with another value the texts stay as they were last set.
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                BackToMenuText?.Text = "< Menü";
                AboutText?.Text = "Über";
                // Size and height belong to this wording, so a changed title needs both numbers
                // checked.
                Title("Einstellungen", 120, 3.15104f);
                MusicText?.Text = "MUSIK";
                MusicOn?.Text = "AN";
                MusicOff?.Text = "AUS";
                PlayerRotationText?.Text = "SPIELER-ROTATION";
                PlayerRotOnText?.Text = "AN";
                PlayerRotOffText?.Text = "AUS";
                LanguageText?.Text = "SPRACHE";
                break;
            case 1:
                BackToMenuText?.Text = "< Menu";
                AboutText?.Text = "About";
                Title("Settings", 177, 3.417f);
                MusicText?.Text = "MUSIC";
                MusicOn?.Text = "ON";
                MusicOff?.Text = "OFF";
                PlayerRotationText?.Text = "PLAYER ROTATION";
                PlayerRotOnText?.Text = "ON";
                PlayerRotOffText?.Text = "OFF";
                LanguageText?.Text = "LANGUAGE";
                break;
        }
    }

    // the short English word is drawn larger, so it sits a little higher
    private void Title(string text, float fontSize, float y)
    {
        if (SettingsText is null) return;
        SettingsText.Text = text;
        SettingsText.FontSize = fontSize;
        // Replaces the whole position, so x and z become 0 whatever the scene had.
        SettingsText.Transform.Position = new Vector3(0, y, 0);
    }
}
