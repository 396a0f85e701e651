using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the about screen the stored theme's background and colours when the scene loads.</summary>
public sealed class AboutBackgrounds : Script
{
    /// <summary>(255, 235, 4): the stars' own yellow.</summary>
    private static readonly Color StarYellow = new(1, 0.92156863f, 0.015686275f, 1);

    public UIImage? AboutHG;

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

    public UIText? AboutText;
    public UIText? ÜberschriftenText;
    public UIText? NamenText;
    public UIText? RateTheAppText;
    public UIText? VersionsText;
    public GameObject? SterneBild;

    public override void Awake()
    {
        var hg = Store.GetInt("HG");
        if (!Themes.IsValid(hg)) return;
        if (AboutHG is not null)
            AboutHG.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);
        var body = Themes.Body(hg);
        Themes.Paint(AboutText, body);
        Themes.Paint(ÜberschriftenText, Themes.Heading(hg));
        Themes.Paint(NamenText, body);
        Themes.Paint(RateTheAppText, body);
        Themes.Paint(VersionsText, body);
        // yellow would vanish into the gold and Easter backgrounds
        Themes.Paint(SterneBild, hg is 2 or 3 ? Color.Black : StarYellow);
    }
}
