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
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                BackText?.Text = "< Zurück";
                AboutText?.Text = "Über";
                // the empty lines leave room for the names the scene puts under each heading
                ÜberschriftenText?.Text = "ENTWICKELT VON\n\n\n\nMUSIK & GRAFIKEN VON\n\n\n\nIN KOOPERATION MIT\n\n\n\nDANKE AN DIE BETA-TESTER";
                RateText?.Text = "BEWERTE DIE APP";
                break;
            case 1:
                BackText?.Text = "< Back";
                AboutText?.Text = "About";
                ÜberschriftenText?.Text = "DEVELOPED BY\n\n\n\nMUSIC & GRAPHICS BY\n\n\n\nIN COOPERATION WITH\n\n\n\nTHANKS TO MY BETA TESTERS";
                RateText?.Text = "RATE THE APP";
                break;
        }
    }
}
