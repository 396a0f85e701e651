using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the main menu the stored theme's background and text colours when the scene loads.</summary>
public sealed class MenuBackgrounds : Script
{
    public UIImage? MenuHG;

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

    public UIText? HighscoreText;
    public UIText? TapToPlayText;
    public GameObject? SettingsButton;
    public GameObject? SettingsButtonKreis;
    public GameObject? HilfeButtonKreis;
    public UIText? HilfeText;
    public GameObject? LevelKreis;
    public GameObject? LevelPuzzle;
    public GameObject? ShopButtonKreis;
    public UIText? ShopText;

    public override void Awake()
    {
        var hg = Store.GetInt("HG");
        if (!Themes.IsValid(hg)) return;
        if (MenuHG is not null)
            MenuHG.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);
        var body = Themes.Body(hg);
        Themes.Paint(HighscoreText, body);
        Themes.Paint(TapToPlayText, body);
        Themes.Paint(SettingsButton, body);
        Themes.Paint(SettingsButtonKreis, body);
        Themes.Paint(HilfeButtonKreis, body);
        Themes.Paint(HilfeText, body);
        Themes.Paint(LevelKreis, body);
        Themes.Paint(LevelPuzzle, body);
        Themes.Paint(ShopButtonKreis, body);
        Themes.Paint(ShopText, body);
    }
}
