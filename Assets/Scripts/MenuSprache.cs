using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The main menu's fixed texts in the stored language, set every frame.</summary>
public sealed class MenuSprache : Script
{
    public UIText? TapToPlayText;
    public UIText? DollarText;
    public UIText? RekordeText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.MainMenu.TapToPlay.Show(TapToPlayText, sprache);
        Texts.MainMenu.Currency.Show(DollarText, sprache);
        Texts.Records.Open.Show(RekordeText, sprache);
    }
}
