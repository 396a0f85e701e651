using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The pause panel's title and button texts in the stored language, set every frame.</summary>
public sealed class QuorvelSprache : Script
{
    public UIText? PauseTitle;
    public UIText? ResumeText;
    public UIText? MenuText;
    public UIText? QuitText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.Pause.Show(PauseTitle, sprache);
        Texts.Resume.Show(ResumeText, sprache);
        Texts.Menu.Show(MenuText, sprache);
        Texts.Flight.Quit.Show(QuitText, sprache);
    }
}
