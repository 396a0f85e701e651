using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The game-over screen's heading and button labels in the stored language, set every frame.</summary>
public sealed class RestartSprache : Script
{
    public UIText? YouDiedText;
    public UIText? RestartText;
    public UIText? MenuText;
    public UIText? RageQuitText;
    public UIText? RekordeText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        if (sprache is not (0 or 1)) return;
        Texts.GameOver.YouDied.Show(YouDiedText, sprache);
        // the German heading takes two lines, so it is drawn smaller than the English one
        YouDiedText?.FontSize = sprache == 0 ? 165 : 200;
        Texts.GameOver.Restart.Show(RestartText, sprache);
        Texts.Menu.Show(MenuText, sprache);
        Texts.GameOver.Ragequit.Show(RageQuitText, sprache);
        Texts.Records.Open.Show(RekordeText, sprache);
    }
}
