/*
 * Plays real scenes up to the moment coins move: a flight's death, the Restart scene, a level
 * finish and three shop purchases. Each helper takes a fill action that prepares the store, plays
 * to the payout and returns the store. The one-change tests also subscribe to Committed in that
 * action and record coins and key together, so a split write shows as a mismatched pair.
 */
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game.Level;
using Quorvel.Tests.Game.Shop;
using FlightScene = Quorvel.Tests.Game.Flight.Flight;

namespace Quorvel.Tests.Game;

/// <summary>
/// Every credit of the coin account stops at the largest balance, and a purchase or a level finish
/// is one store change: no moment a store could save shows the coins moved without the key that goes with them.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class CoinAccountChangeTests
{
    // the flight collects 2 coins, a score of 9000 is worth a height bonus of 9, a first finish pays 15
    [Theory]
    [InlineData("flight death", int.MaxValue - 1, int.MaxValue)]
    [InlineData("flight death", int.MaxValue, int.MaxValue)]
    [InlineData("flight death", int.MaxValue - 20, int.MaxValue - 18)]
    [InlineData("game-over bonus", int.MaxValue - 1, int.MaxValue)]
    [InlineData("game-over bonus", int.MaxValue, int.MaxValue)]
    [InlineData("game-over bonus", int.MaxValue - 20, int.MaxValue - 11)]
    [InlineData("level finish", int.MaxValue - 5, int.MaxValue)]
    [InlineData("level finish", int.MaxValue, int.MaxValue)]
    [InlineData("level finish", int.MaxValue - 20, int.MaxValue - 5)]
    public void Every_credit_stops_at_the_largest_account(string path, int account, int after)
    {
        Action<MemoryStore> fill = s => s.SetInt("Coins", account);
        var store = path switch
        {
            "flight death" => DieWithTwoCoins(fill),
            "game-over bonus" => GameOver(fill, score: 9000),
            "level finish" => FinishLevel01(fill),
            _ => throw new ArgumentOutOfRangeException(nameof(path)),
        };
        // Two coins on int.MaxValue - 1 would overflow an int, so the account stops at the
        // maximum. From int.MaxValue - 20 they land on - 18, which shows that the full credit is
        // paid when there is room.
        Assert.Equal(after, store.GetInt("Coins"));
    }

    // a purchase of each shop section, as its buy button calls it
    private static readonly Dictionary<string, Action<GameFixture>> Buy = new()
    {
        ["Blue"] = g => g.Get<ShopAuswahlButtons>("ShopScripts").BlueFreischalten(),
        ["Kuppo"] = g => g.Get<BallAuswahlButtons>("ItemScripts").KuppoFreischalten(),
        ["Augen"] = g => g.Get<AccessoiresButton>("ItemScripts").AugenKaufen(35),
    };

    [Theory]
    [InlineData("Blue", 150, "BlueGekauft")]
    [InlineData("Kuppo", 200, "KuppoGekauft")]
    [InlineData("Augen", 35, "AugenGekauft")]
    public void A_purchase_moves_the_coins_and_the_ownership_key_in_one_change(string item, int price, string owned)
    {
        const int Start = 1000;
        var changes = new List<(int Coins, int Owned)>();
        var g = ShopScene.Open(s =>
        {
            s.SetInt("Coins", Start);
            s.Committed += () => changes.Add((s.GetInt("Coins"), s.GetInt(owned)));
        });
        // The handler is attached while the store is filled, so commits made as the shop opens are
        // dropped here and only the purchase is judged.
        changes.Clear();
        Buy[item](g);

        Assert.Equal((Start - price, 1), (g.Store.GetInt("Coins"), g.Store.GetInt(owned)));
        // Assert.All passes on an empty list, so the next check needs at least one recorded
        // commit.
        Assert.NotEmpty(changes);
        // For Blue at 150 the allowed pairs are (1000, 0) and (850, 1). A split write would record
        // (850, 0), which sums to 850, or (1000, 1), which sums to 1150.
        Assert.All(changes, c => Assert.Equal(Start, c.Coins + (c.Owned == 1 ? price : 0)));
        Assert.Equal(0, g.Store.OpenBatches);
    }

    [Fact]
    public void A_first_finish_sets_the_done_key_and_pays_in_one_change()
    {
        const int Start = 40;
        var changes = new List<(int Coins, int Done)>();
        var store = FinishLevel01(s =>
        {
            s.SetInt("Coins", Start);
            s.Committed += () => changes.Add((s.GetInt("Coins"), s.GetInt("Level01Done")));
        });
        Assert.Equal((Start + 15, 1), (store.GetInt("Coins"), store.GetInt("Level01Done")));
        // Commits from the whole run count here: coins must be 40 until the done key is 1, and 55
        // from then on.
        Assert.All(changes, c => Assert.Equal(c.Done == 1 ? Start + 15 : Start, c.Coins));
        Assert.Equal(0, store.OpenBatches);
    }

    private static MemoryStore DieWithTwoCoins(Action<MemoryStore> fill)
    {
        var f = new FlightScene(fill);
        f.UntilAppeared();
        f.DropOnBall("Coin");
        f.DropOnBall("Coin");
        f.FramesUntil(() => !f.InFlight, 5, "the end of the death");
        // Proves that two coins were really collected; without it, the row starting at
        // int.MaxValue would pass with no credit at all.
        Assert.Equal(2, f.Store.GetInt("CurrentCoins"));
        return f.Store;
    }

    private static MemoryStore GameOver(Action<MemoryStore> fill, float score)
    {
        var g = new GameFixture(fill);
        // The score is a static value, so it is set before Restart opens and the collection keeps
        // other tests from changing it meanwhile.
        Score.Displayedscore = score;
        g.Open("Restart");
        g.Host.Frame();
        return g.Store;
    }

    private static MemoryStore FinishLevel01(Action<MemoryStore> fill)
    {
        var l = new LevelScene(fill);
        l.Launch(1);
        l.ToFinish(1);
        // The done panel marks the finish as handled, so the store is not read before the payout.
        l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
        return l.Store;
    }
}
