using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The player's coin account "Coins". A credit stops at the largest balance instead of wrapping into a debt.</summary>
public static class CoinAccount
{
    public const string Key = "Coins";

    public static void Credit(ISettingsStore store, int amount) =>
        store.SetInt(Key, (int)Math.Clamp((long)store.GetInt(Key) + amount, int.MinValue, int.MaxValue));
}
