/*
 * Reads "Sprache" from the store every frame and writes the matching set of fixed strings into the
 * screen's text fields: 0 is German, 1 is English. Because the number is read afresh each time, a
 * changed setting shows on the next Update without a scene reload. Only the wording is set here,
 * not colour or size, and the line breaks are written into the strings by hand.
 */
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
        // Any other number matches no case, so the texts stay as they are.
        switch (Store.GetInt("Sprache"))
        {
            case 0:
                // A field that is null is skipped by the ?. and the lines after it still run.
                MenuText?.Text = "< Menü";
                HelpText?.Text = "Hilfe";
                PlatformsText?.Text = "PLATTFORMEN";
                // The five platform texts share three lines: bounce, movement and permeability.
                // The normal platform's 100 is the measure for the others: 120 for the strong one,
                // 80 for the weak one and 0 for the permeable one.
                NormalText?.Text = "Sprungkraft: 100\nBewegung: ✘\nDurchlässig: ✘";
                StarkText?.Text = "Sprungkraft: 120\nBewegung: ✘\nDurchlässig: ✘";
                SchwachText?.Text = "Sprungkraft: 80\nBewegung: ✘\nDurchlässig: ✘";
                GhostText?.Text = "Sprungkraft: 0\nBewegung: ✘\nDurchlässig: ✓";
                MoveText?.Text = "Sprungkraft: 100\nBewegung: ✓\nDurchlässig: ✘";
                CollectiblesText?.Text = "SAMMELBARES";
                CoinText?.Text = "Münze:\nSammle Münzen um\nneue Gegenstände im\nShop freizuschalten.";
                GraviText?.Text = "Erhöht die\nGravitation";
                MünzVerdText?.Text = "Verdoppelt\ndeine Münzen";
                ScoreMultText?.Text = "Verdoppelt\ndeine Punkte";
                ZeitVerlText?.Text = "Verlangsamt\ndie Zeit";
                HowToText?.Text = "SPIELANLEITUNG";
                ErklärungText?.Text = "Wenn der Ball rot wird,\nexplodierst du und stirbst.\nWenn du eine Plattform berührst,\nwird der Ball wieder grün.\nKlettere immer höher,\num deine Punkte zu erhöhen.";
                break;
            // This case sets the same sixteen fields as the German one; a field set in only one of
            // them would keep the old language after a switch.
            case 1:
                MenuText?.Text = "< Menu";
                HelpText?.Text = "Help";
                PlatformsText?.Text = "PLATFORMS";
                NormalText?.Text = "Bounciness: 100\nMovement: ✘\nPermeable: ✘";
                StarkText?.Text = "Bounciness: 120\nMovement: ✘\nPermeable: ✘";
                SchwachText?.Text = "Bounciness: 80\nMovement: ✘\nPermeable: ✘";
                GhostText?.Text = "Bounciness: 0\nMovement: ✘\nPermeable: ✓";
                MoveText?.Text = "Bounciness: 100\nMovement: ✓\nPermeable: ✘";
                CollectiblesText?.Text = "COLLECTIBLES";
                CoinText?.Text = "Coin:\nCollect to unlock\nnew cosmetics in\nthe shop.";
                GraviText?.Text = "Increases the\ngravitation";
                MünzVerdText?.Text = "Doubles\nyour coins";
                ScoreMultText?.Text = "Doubles\nyour score";
                ZeitVerlText?.Text = "Slowes down\nthe time";
                HowToText?.Text = "HOW TO PLAY";
                ErklärungText?.Text = "When the ball turns red,\nit will explode and you will die.\nTouch a platform to get the ball green again.\nGet higher in the environment\nto increase your score.";
                break;
        }
    }
}
