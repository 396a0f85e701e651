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
                Set(TapToPlayText, "TIPPE ZUM SPIELEN");
                Set(DollarText, "€");
                break;
            case 1:
                Set(TapToPlayText, "TAP TO PLAY");
                Set(DollarText, "$");
                break;
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
