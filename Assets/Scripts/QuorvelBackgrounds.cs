using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the flight screen the stored theme's background, a grey (or black) score line and the countdown colour.</summary>
public sealed class QuorvelBackgrounds : Script
{
    public UIImage? GameHG;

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

    public UIText? ScoreText;
    public UIText? HighscoreText;
    public UIText? Coins;
    public GameObject? PauseButton;
    public UIText? CountdownText;

    public override void Awake()
    {
        var hg = Store.GetInt("HG");
        if (!Themes.IsValid(hg)) return;
        if (GameHG is not null)
            GameHG.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);
        // the score line is quieter than the body colour on dark themes
        var line = Themes.IsLight(hg) ? Color.Black : Color.Grey;
        Themes.Paint(ScoreText, line);
        Themes.Paint(HighscoreText, line);
        Themes.Paint(Coins, line);
        Themes.Paint(PauseButton, line);
        Themes.Paint(CountdownText, Themes.Body(hg));
    }
}
