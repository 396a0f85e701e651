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
                Set(RestartText, "Neustarten");
                Set(MenuText, "Menü");
                Set(RageQuitText, "Beenden");
                break;
            case 1:
                Heading("YOU DIED", 200);
                Set(RestartText, "Restart");
                Set(MenuText, "Menu");
                Set(RageQuitText, "Ragequit");
                break;
        }
    }

    private void Heading(string text, float fontSize)
    {
        if (YouDiedText is null) return;
        YouDiedText.Text = text;
        YouDiedText.FontSize = fontSize;
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
