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
                Set(BackText, "< Zurück");
                Set(AboutText, "Über");
                // the empty lines leave room for the names the scene puts under each heading
                Set(ÜberschriftenText, "ENTWICKELT VON\n\n\n\nMUSIK & GRAFIKEN VON\n\n\n\nIN KOOPERATION MIT\n\n\n\nDANKE AN DIE BETA-TESTER");
                Set(RateText, "BEWERTE DIE APP");
                break;
            case 1:
                Set(BackText, "< Back");
                Set(AboutText, "About");
                Set(ÜberschriftenText, "DEVELOPED BY\n\n\n\nMUSIC & GRAPHICS BY\n\n\n\nIN COOPERATION WITH\n\n\n\nTHANKS TO MY BETA TESTERS");
                Set(RateText, "RATE THE APP");
                break;
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
