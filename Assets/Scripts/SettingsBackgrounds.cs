using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the settings screen the stored theme's background, body and heading colours when the scene loads.</summary>
public sealed class SettingsBackgrounds : Script
{
    public UIImage? SettingsHG;

    public Sprite? DarkHG;
    public Sprite? LightHG;
    public Sprite? GoldHG;
    public Sprite? OsterHG;
    public Sprite? BlueHG;
    public Sprite? MiaurixHG;
    public Sprite? HalloweenHG;
    public Sprite? PolvaneHG;
    public Sprite? NightHG;
    public Sprite? PlanetHG;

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

    public override void Awake()
    {
        var hg = Store.GetInt("HG");
        if (!Themes.IsValid(hg)) return;
        if (SettingsHG is not null)
            SettingsHG.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);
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
    }
}
