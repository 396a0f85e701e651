using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The game-over screen's heading and button labels in the stored language, set every frame.</summary>
public sealed class RestartSprache : Script
{
    public UIText? YouDiedText;
    public UIText? RestartText;
    public UIText? MenuText;
    public UIText? RageQuitText;

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                // the German heading takes two lines, so it is drawn smaller than the English one
                Heading("DU BIST\nGESTORBEN", 165);
                RestartText?.Text = "Neustarten";
                MenuText?.Text = "Menü";
                RageQuitText?.Text = "Beenden";
                break;
            case 1:
                Heading("YOU DIED", 200);
                RestartText?.Text = "Restart";
                MenuText?.Text = "Menu";
                RageQuitText?.Text = "Ragequit";
                break;
        }
    }

    private void Heading(string text, float fontSize)
    {
        if (YouDiedText is null) return;
        YouDiedText.Text = text;
        YouDiedText.FontSize = fontSize;
    }
}
