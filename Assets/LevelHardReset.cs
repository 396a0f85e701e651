using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>A developer's switch: set, it marks every level as not finished again, once. Coins stay paid.</summary>
public sealed class LevelHardReset : Script
{
    public bool ResetAll;

    public override void Update()
    {
        if (!ResetAll) return;
        foreach (var level in LevelCatalogue.All) Store.Set(level.Done, 0);
        Log.Info("Reset Succesfull");
        ResetAll = false;
    }
}
