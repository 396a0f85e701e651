using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the game-over screen the stored theme's background and text colours before its first frame.</summary>
public sealed class RestartBackgrounds : ThemedScreen
{
    public UIImage? RestartHG;

    public UIText? HeightBonustext;
    public UIText? YouScoredText;
    public UIText? HighscoreText;
    public UIText? RestartText;
    public UIText? MenuText;
    public UIText? RagequitText;
    public UIText? CollectedCoinsText;
    public GameObject? SettingsButton;

    public override void Start()
    {
        if (!ApplyBackground(RestartHG, out var hg)) return;
        var body = Themes.Body(hg);
        // the restart label follows the heading rule's split, but in blue where headings turn red
        var restart = Themes.IsLight(hg) || hg == 7 ? Color.Blue : Color.Green;
        Themes.Paint(HeightBonustext, Color.Cyan);
        Themes.Paint(YouScoredText, body);
        Themes.Paint(HighscoreText, body);
        Themes.Paint(RestartText, restart);
        Themes.Paint(MenuText, body);
        Themes.Paint(RagequitText, body);
        Themes.Paint(CollectedCoinsText, body);
        Themes.Paint(SettingsButton, body);
    }
}
