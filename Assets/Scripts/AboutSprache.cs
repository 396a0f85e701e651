using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The about screen's texts in the stored language, set every frame. The names and the version stay as the scene has them.</summary>
public sealed class AboutSprache : Script
{
    public UIText? BackText;
    public UIText? AboutText;
    public UIText? ÜberschriftenText;
    public UIText? RateText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.Back.Show(BackText, sprache);
        Texts.About.Title.Show(AboutText, sprache);
        Texts.About.Headings.Show(ÜberschriftenText, sprache);
        Texts.About.Rate.Show(RateText, sprache);
    }
}
