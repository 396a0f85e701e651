using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The pause panel's button texts in the stored language, set every frame.</summary>
public sealed class QuorvelSprache : Script
{
    public UIText? ResumeText;
    public UIText? MenuText;
    public UIText? QuitText;

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                Set(ResumeText, "Weiter");
                Set(MenuText, "Menü");
                Set(QuitText, "Beenden");
                break;
            case 1:
                Set(ResumeText, "Resume");
                Set(MenuText, "Menu");
                Set(QuitText, "Quit");
                break;
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
