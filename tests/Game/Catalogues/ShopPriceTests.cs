/*
 * Holds the Shop scene's buttons against the accessory catalogue: a row with OpenedBy set has no
 * buy button, any other has exactly one, and buying takes the price and sets the owned key to 1.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Catalogues;

// the shop's music object is class-wide
[Collection(ClassWideValues.Name)]
public sealed class ShopPriceTests
{
    /// <summary>Each card's cover buys its own item, at the catalogue's price; the rewards have no buy button.</summary>
    [Fact]
    public void Every_accessory_sold_has_a_buy_button_for_itself_that_charges_the_catalogue_price()
    {
        foreach (var row in AccessoryCatalogue.All)
        {
            // A fresh shop for each row starts every purchase from 1000 coins, so earlier rows
            // cannot shift the expected balance.
            var g = new GameFixture(s => s.SetInt("Coins", 1000)).Open("Shop");
            var buys = g.Engine.Objects
                .SelectMany(o => o.GetComponent<UIButton>()?.Actions ?? [])
                .Where(a => a.Script == nameof(AccessoiresButton) && a.Method == nameof(AccessoiresButton.Kaufen) && a.Argument == row.Name)
                .ToList();
            if (row.OpenedBy is not null)
            {
                Assert.True(buys.Count == 0, $"{row.Name} is a level's reward and has a buy button");
                continue;
            }
            Assert.Single(buys);
            g.Engine.FindFirst<AccessoiresButton>()!.Kaufen(row.Name);
            Assert.Equal((1000 - row.Price, 1), (g.Store.GetInt("Coins"), g.Store.GetInt(row.Owned.Name)));
        }
    }
}
