using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The main menu's fixed texts in the stored language, set every frame.</summary>
public sealed class MenuSprache : Script
{
    public UIText? TapToPlayText;
    public UIText? DollarText;

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                TapToPlayText?.Text = "TIPPE ZUM SPIELEN";
                DollarText?.Text = "€";
                break;
            case 1:
                TapToPlayText?.Text = "TAP TO PLAY";
                DollarText?.Text = "$";
                break;
        }
    }
}
