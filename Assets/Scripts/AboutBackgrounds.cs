using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the about screen the stored theme's background and colours when the scene loads.</summary>
public sealed class AboutBackgrounds : ThemedScreen
{
    /// <summary>(255, 235, 4): the stars' own yellow.</summary>
    private static readonly Color StarYellow = new(1, 0.92156863f, 0.015686275f, 1);

    public UIImage? AboutHG;

    public UIText? AboutText;
    public UIText? ÜberschriftenText;
    public UIText? NamenText;
    public UIText? RateTheAppText;
    public UIText? VersionsText;
    public GameObject? SterneBild;

    public override void Awake()
    {
        if (!ApplyBackground(AboutHG, out var hg)) return;
        var body = Themes.Body(hg);
        Themes.Paint(AboutText, body);
        Themes.Paint(ÜberschriftenText, Themes.Heading(hg));
        Themes.Paint(NamenText, body);
        Themes.Paint(RateTheAppText, body);
        Themes.Paint(VersionsText, body);
        // yellow would vanish into the gold and Easter backgrounds
        Themes.Paint(SterneBild, hg is 2 or 3 ? Color.Black : StarYellow);
    }
}
