using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Catalogues;

// the shop's music object is class-wide
[Collection(ClassWideValues.Name)]
public sealed class ShopPriceTests
{
    /// <summary>An accessory's price comes with its buy button: the scene's argument and the catalogue must agree.</summary>
    [Fact]
    public void Every_accessory_buy_button_charges_the_catalogue_price_and_the_rewards_have_none()
    {
        var g = new GameFixture().Open("Shop");
        var charged = g.Engine.Objects
            .SelectMany(o => o.GetComponent<UIButton>()?.Actions ?? [])
            .Where(a => a.Script == nameof(AccessoiresButton) && a.Method.EndsWith("Kaufen", StringComparison.Ordinal))
            .ToDictionary(a => a.Method[..^"Kaufen".Length], a => a.IntArgument);

        foreach (var row in AccessoryCatalogue.All)
        {
            if (row.OpenedBy is null) Assert.Equal(row.Price, charged[row.Name]);
            else Assert.False(charged.ContainsKey(row.Name), $"{row.Name} is a level's reward and has a buy button");
        }
        Assert.Equal(AccessoryCatalogue.All.Count(a => a.OpenedBy is null), charged.Count);
    }
}
