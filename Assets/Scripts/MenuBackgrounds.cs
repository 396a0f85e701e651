/*
 * Paints the main menu in a single colour, once, in Awake. ApplyBackground yields the theme number
 * hg, and Themes.Body turns it into the colour shared by the texts and the button graphics. When
 * ApplyBackground returns false, none of them is painted and they keep the colours they had.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the main menu the stored theme's background and text colours when the scene loads.</summary>
public sealed class MenuBackgrounds : ThemedScreen
{
    public UIImage? MenuHG;

    public UIText? HighscoreText;
    public UIText? TapToPlayText;
    public GameObject? SettingsButton;
    public GameObject? SettingsButtonKreis;
    public GameObject? HilfeButtonKreis;
    public UIText? HilfeText;
    public GameObject? LevelKreis;
    public GameObject? LevelPuzzle;
    public GameObject? ShopButtonKreis;
    public UIText? ShopText;

    public override void Awake()
    {
        if (!ApplyBackground(MenuHG, out var hg)) return;
        var body = Themes.Body(hg);
        Themes.Paint(HighscoreText, body);
        Themes.Paint(TapToPlayText, body);
        // The button graphics are held as game objects, not as texts; Paint takes both.
        Themes.Paint(SettingsButton, body);
        Themes.Paint(SettingsButtonKreis, body);
        Themes.Paint(HilfeButtonKreis, body);
        Themes.Paint(HilfeText, body);
        Themes.Paint(LevelKreis, body);
        Themes.Paint(LevelPuzzle, body);
        Themes.Paint(ShopButtonKreis, body);
        Themes.Paint(ShopText, body);
    }
}
