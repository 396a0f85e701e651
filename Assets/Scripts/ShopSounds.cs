namespace Quorvel.Game;

/// <summary>The shop's effects, the same on every shelf (rows of scenes/sounds/Effects.json).</summary>
public static class ShopSounds
{
    /// <summary>Coins paid and the item unlocked.</summary>
    public const string Bought = "purchase";

    /// <summary>Too few coins, or an item that is locked or already bought.</summary>
    public const string Refused = "refused";

    /// <summary>A theme applied, a ball chosen, an accessory put on or taken off.</summary>
    public const string Chosen = "choose";
}
