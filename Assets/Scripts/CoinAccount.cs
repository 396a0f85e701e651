using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The player's coin account "Coins". A credit stops at the largest balance instead of wrapping into a debt.</summary>
public static class CoinAccount
{
    public const string Key = "Coins";

    public static void Credit(ISettingsStore store, int amount) =>
        store.SetInt(Key, (int)Math.Clamp((long)store.GetInt(Key) + amount, int.MinValue, int.MaxValue));

    /// <summary>Takes <paramref name="price"/> from the account if it covers it; an account that is short stays as it is.</summary>
    public static bool TrySpend(ISettingsStore store, int price)
    {
        var coins = store.GetInt(Key);
        if (coins < price) return false;
        store.SetInt(Key, coins - price);
        return true;
    }
}
