/*
 * Colours the settings screen once, in Awake. The inherited ApplyBackground deals with the picture
 * and hands back the theme number, from which one body and one heading colour are taken and spread
 * over the texts and underlines. Only colours are set here; wording comes from SettingsSprache,
 * and SettingsButtons switches the underlines on and off.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the settings screen the stored theme's background, body and heading colours (the choice underlines are body) when the scene loads.</summary>
public sealed class SettingsBackgrounds : ThemedScreen
{
    public UIImage? SettingsHG;

    public UIText? SettingsText;
    public UIText? AboutText;
    public UIText? MusikText;
    public UIText? MusikOnText;
    public UIText? MusikOffText;
    public UIText? PlayerRotText;
    public UIText? PlayerRotOnText;
    public UIText? PlayerRotOffText;
    public UIText? LanguageText;
    public UIText? LanguageGERText;
    public UIText? LanguageENGText;

    /// <summary>
    /// Each of the six gets the colour whether or not its option is chosen, so an underline
    /// switched on later already matches the theme.
    /// </summary>
    public UIImage? MusikOnMarke;
    public UIImage? MusikOffMarke;
    public UIImage? RotationOnMarke;
    public UIImage? RotationOffMarke;
    public UIImage? SpracheGERMarke;
    public UIImage? SpracheENGMarke;

    public override void Awake()
    {
        // On false the method ends before a colour is looked up, and texts and underlines keep
        // what the scene gave them.
        if (!ApplyBackground(SettingsHG, out var hg)) return;
        var body = Themes.Body(hg);
        var heading = Themes.Heading(hg);
        Themes.Paint(SettingsText, body);
        Themes.Paint(AboutText, heading);
        Themes.Paint(MusikText, heading);
        Themes.Paint(MusikOnText, body);
        Themes.Paint(MusikOffText, body);
        Themes.Paint(PlayerRotText, heading);
        Themes.Paint(PlayerRotOnText, body);
        Themes.Paint(PlayerRotOffText, body);
        Themes.Paint(LanguageText, heading);
        Themes.Paint(LanguageGERText, body);
        Themes.Paint(LanguageENGText, body);
        // the underline sits on the background, beside the body texts
        foreach (var mark in (ReadOnlySpan<UIImage?>)[MusikOnMarke, MusikOffMarke, RotationOnMarke, RotationOffMarke, SpracheGERMarke, SpracheENGMarke])
            if (mark is not null) mark.Color = body;
    }
}
