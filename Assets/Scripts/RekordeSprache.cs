using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The records screen's fixed texts in the stored language, set every frame.</summary>
public sealed class RekordeSprache : Script
{
    public UIText? MenuText;
    public UIText? TitleText;
    public UIText? HintText;
    public UIText? EmptyText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.BackToMenu.Show(MenuText, sprache);
        Texts.Records.Title.Show(TitleText, sprache);
        Texts.Records.Watch.Show(HintText, sprache);
        Texts.Records.Empty.Show(EmptyText, sprache);
    }
}
