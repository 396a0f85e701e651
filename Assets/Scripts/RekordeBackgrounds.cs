using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the records screen the stored theme's background, heading and body colours when the scene loads; the rows keep their white on a dark plate.</summary>
public sealed class RekordeBackgrounds : ThemedScreen
{
    public UIImage? RekordeHG;
    public UIText? TitleText;
    public UIText? HintText;
    public UIText? EmptyText;

    public override void Awake()
    {
        if (!ApplyBackground(RekordeHG, out var hg)) return;
        var body = Themes.Body(hg);
        Themes.Paint(TitleText, Themes.Heading(hg));
        Themes.Paint(HintText, body);
        Themes.Paint(EmptyText, body);
    }
}
