using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Dresses the shop's preview ball in what is worn; a worn key other than 0 or 1 leaves its item as shown.</summary>
public sealed class AccessoiresOnPreviewPlayer : AccessoireSet
{
    public override void Update() => FollowWornKeys();

    protected override void Follow(GameObject accessory, int worn)
    {
        if (worn == 1) accessory.SetActive(true);
        else if (worn == 0) accessory.SetActive(false);
    }
}
