using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Marks an accessory's object on a ball (in play or the shop's preview) with the accessory it shows.</summary>
public sealed class WornAccessory : Script
{
    public string Item = "";
}
