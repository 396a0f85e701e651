using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the flight screen the stored theme's background, a grey (or black) score line and the countdown colour.</summary>
public sealed class QuorvelBackgrounds : ThemedScreen
{
    public UIImage? GameHG;

    public UIText? ScoreText;
    public UIText? HighscoreText;
    public UIText? Coins;
    public GameObject? PauseButton;
    public UIText? CountdownText;

    public override void Awake()
    {
        if (!ApplyBackground(GameHG, out var hg)) return;
        // the score line is quieter than the body colour on dark themes
        var line = Themes.IsLight(hg) ? Color.Black : Color.Grey;
        Themes.Paint(ScoreText, line);
        Themes.Paint(HighscoreText, line);
        Themes.Paint(Coins, line);
        Themes.Paint(PauseButton, line);
        Themes.Paint(CountdownText, Themes.Body(hg));
    }
}
