/*
 * Colours the help page in a single pass in Awake and keeps no state. The base class's
 * ApplyBackground hands out the theme number, Themes turns it into one body and one heading
 * colour, and these two are spread over the texts and the scroll arrow. Nothing is painted again
 * later, so a theme stored while the page is open shows at its next load. HilfeSprache sets the
 * wording of many of these texts.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the help screen the stored theme's background, body and heading colours when the scene loads.</summary>
public sealed class HilfeBackgrounds : ThemedScreen
{
    public UIImage? HelpHG;

    public UIText? HelpText;
    public UIText? PlatformsText;
    public UIText? CollectiblesText;
    public UIText? PowerUpsText;
    public UIText? HowToPlayText;
    public UIText? NormalText;
    public UIText? StarkText;
    public UIText? SchwachText;
    public UIText? GhostText;
    public UIText? MoveText;
    public UIText? ErklärungsText;
    public UIText? CoinText;
    public UIText? GbText;
    public UIText? MvText;
    public UIText? SMText;
    public UIText? ZvText;
    public UIText? ControlsText;
    public UIText? KeyboardText;
    public UIText? KeyboardKeysText;
    public UIText? MouseText;
    public UIText? MouseKeysText;
    public UIText? GamepadText;
    public UIText? GamepadKeysText;
    public GameObject? ScrollDownPfeil;

    public override void Awake()
    {
        // On false nothing below runs, and the texts and the arrow keep the colours they had.
        if (!ApplyBackground(HelpHG, out var hg)) return;
        var body = Themes.Body(hg);
        var heading = Themes.Heading(hg);
        // The page title takes the body colour; the heading colour is for the five section titles,
        // Controls included.
        Themes.Paint(HelpText, body);
        Themes.Paint(PlatformsText, heading);
        Themes.Paint(CollectiblesText, heading);
        Themes.Paint(PowerUpsText, heading);
        Themes.Paint(HowToPlayText, heading);
        Themes.Paint(NormalText, body);
        Themes.Paint(StarkText, body);
        Themes.Paint(SchwachText, body);
        Themes.Paint(GhostText, body);
        Themes.Paint(MoveText, body);
        Themes.Paint(ErklärungsText, body);
        Themes.Paint(CoinText, body);
        Themes.Paint(GbText, body);
        Themes.Paint(MvText, body);
        Themes.Paint(SMText, body);
        Themes.Paint(ZvText, body);
        Themes.Paint(ControlsText, heading);
        Themes.Paint(body, KeyboardText, KeyboardKeysText, MouseText, MouseKeysText, GamepadText, GamepadKeysText);
        // the arrow is a world sprite, not a UI image
        if (ScrollDownPfeil?.GetComponent<SpriteRenderer>() is { } arrow) arrow.Color = body;
    }
}
