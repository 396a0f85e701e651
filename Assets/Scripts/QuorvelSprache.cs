/*
 * Labels the pause panel by the stored number, 0 for German and 1 for English, so a changed
 * setting shows at the next frame.
 */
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
        // Other values match no case and leave the labels as they were.
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                ResumeText?.Text = "Weiter";
                MenuText?.Text = "Menü";
                QuitText?.Text = "Beenden";
                break;
            case 1:
                ResumeText?.Text = "Resume";
                MenuText?.Text = "Menu";
                QuitText?.Text = "Quit";
                break;
        }
    }
}
