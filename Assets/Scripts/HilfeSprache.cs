using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The help screen's texts in the stored language, set every frame. The power-ups heading is the scene's own.</summary>
public sealed class HilfeSprache : Script
{
    public UIText? MenuText;
    public UIText? HelpText;
    public UIText? PlatformsText;
    public UIText? NormalText;
    public UIText? StarkText;
    public UIText? SchwachText;
    public UIText? GhostText;
    public UIText? MoveText;
    public UIText? CollectiblesText;
    public UIText? CoinText;
    public UIText? GraviText;
    public UIText? MünzVerdText;
    public UIText? ScoreMultText;
    public UIText? ZeitVerlText;
    public UIText? HowToText;
    public UIText? ErklärungText;

    public override void Update()
    {
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                Set(MenuText, "< Menü");
                Set(HelpText, "Hilfe");
                Set(PlatformsText, "PLATTFORMEN");
                Set(NormalText, "Sprungkraft: 100\nBewegung: ✘\nDurchlässig: ✘");
                Set(StarkText, "Sprungkraft: 120\nBewegung: ✘\nDurchlässig: ✘");
                Set(SchwachText, "Sprungkraft: 80\nBewegung: ✘\nDurchlässig: ✘");
                Set(GhostText, "Sprungkraft: 0\nBewegung: ✘\nDurchlässig: ✓");
                Set(MoveText, "Sprungkraft: 100\nBewegung: ✓\nDurchlässig: ✘");
                Set(CollectiblesText, "SAMMELBARES");
                Set(CoinText, "Münze:\nSammle Münzen um\nneue Gegenstände im\nShop freizuschalten.");
                Set(GraviText, "Erhöht die\nGravitation");
                Set(MünzVerdText, "Verdoppelt\ndeine Münzen");
                Set(ScoreMultText, "Verdoppelt\ndeine Punkte");
                Set(ZeitVerlText, "Verlangsamt\ndie Zeit");
                Set(HowToText, "SPIELANLEITUNG");
                Set(ErklärungText, "Wenn der Ball rot wird,\nexplodierst du und stirbst.\nWenn du eine Plattform berührst,\nwird der Ball wieder grün.\nKlettere immer höher,\num deine Punkte zu erhöhen.");
                break;
            case 1:
                Set(MenuText, "< Menu");
                Set(HelpText, "Help");
                Set(PlatformsText, "PLATFORMS");
                Set(NormalText, "Bounciness: 100\nMovement: ✘\nPermeable: ✘");
                Set(StarkText, "Bounciness: 120\nMovement: ✘\nPermeable: ✘");
                Set(SchwachText, "Bounciness: 80\nMovement: ✘\nPermeable: ✘");
                Set(GhostText, "Bounciness: 0\nMovement: ✘\nPermeable: ✓");
                Set(MoveText, "Bounciness: 100\nMovement: ✓\nPermeable: ✘");
                Set(CollectiblesText, "COLLECTIBLES");
                Set(CoinText, "Coin:\nCollect to unlock\nnew cosmetics in\nthe shop.");
                Set(GraviText, "Increases the\ngravitation");
                Set(MünzVerdText, "Doubles\nyour coins");
                Set(ScoreMultText, "Doubles\nyour score");
                Set(ZeitVerlText, "Slowes down\nthe time");
                Set(HowToText, "HOW TO PLAY");
                Set(ErklärungText, "When the ball turns red,\nit will explode and you will die.\nTouch a platform to get the ball green again.\nGet higher in the environment\nto increase your score.");
                break;
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
