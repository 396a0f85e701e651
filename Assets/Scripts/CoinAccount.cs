using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The player's coin account (<see cref="StoreKeys.Coins"/>). A credit stops at the largest balance instead of wrapping into a debt.</summary>
public static class CoinAccount
{
    public static IntKey Key => StoreKeys.Coins;

    public static void Credit(ISettingsStore store, int amount) =>
        store.Set(Key, (int)Math.Clamp((long)store.Get(Key) + amount, int.MinValue, int.MaxValue));

    /// <summary>
    /// Takes <paramref name="price"/> from the account if it covers it and sets <paramref name="ownershipKey"/>
    /// to 1, in one batch: a crash keeps both or neither. An account that is short stays as it is.
    /// </summary>
    public static bool TryBuy(ISettingsStore store, int price, IntKey ownershipKey)
    {
        using (store.Batch())
        {
            var coins = store.Get(Key);
            if (coins < price) return false;
            store.Set(Key, coins - price);
            store.Set(ownershipKey, 1);
            return true;
        }
    }

    /// <summary>Sets <paramref name="flagKey"/> to 1 and credits <paramref name="amount"/> in one batch, so the flag never outlives its coins.</summary>
    public static void CreditWithFlag(ISettingsStore store, IntKey flagKey, int amount)
    {
        using (store.Batch())
        {
            store.Set(flagKey, 1);
            Credit(store, amount);
        }
    }
}
