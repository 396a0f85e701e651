using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The player's coin account "Coins". A credit stops at the largest balance instead of wrapping into a debt.</summary>
public static class CoinAccount
{
    public const string Key = "Coins";

    public static void Credit(ISettingsStore store, int amount) =>
        store.SetInt(Key, (int)Math.Clamp((long)store.GetInt(Key) + amount, int.MinValue, int.MaxValue));

    /// <summary>
    /// Takes <paramref name="price"/> from the account if it covers it and sets <paramref name="ownershipKey"/>
    /// to 1, in one batch: a crash keeps both or neither. An account that is short stays as it is.
    /// </summary>
    public static bool TryBuy(ISettingsStore store, int price, string ownershipKey)
    {
        using (store.Batch())
        {
            var coins = store.GetInt(Key);
            if (coins < price) return false;
            store.SetInt(Key, coins - price);
            store.SetInt(ownershipKey, 1);
            return true;
        }
    }

    /// <summary>Sets <paramref name="flagKey"/> to 1 and credits <paramref name="amount"/> in one batch, so the flag never outlives its coins.</summary>
    public static void CreditWithFlag(ISettingsStore store, string flagKey, int amount)
    {
        using (store.Batch())
        {
            store.SetInt(flagKey, 1);
            Credit(store, amount);
        }
    }
}
