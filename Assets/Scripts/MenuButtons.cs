using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The main menu's buttons, best-score line and quit key.</summary>
public sealed class MenuButtons : Script
{
    public UIText? HighscoreText;
}
