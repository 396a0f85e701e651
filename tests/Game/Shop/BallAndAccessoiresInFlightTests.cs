/*
 * Follows one shopping trip through to the flight: a ball and two accessories are bought and put
 * on, then looked for on the menu and on the flying ball. Shop and menu run in one game, the
 * flight in a second one whose store is filled from the first, so the copied keys are the link
 * between them.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Shop;

// flights set class-wide values
[Collection(ClassWideValues.Name)]
public sealed class BallAndAccessoiresInFlightTests
{
    private static readonly string[] Accessories =
        ["Augen", "RundglasBrille", "Sonnenbrille", "Engelsflügel", "Teufelsflügel", "Schmetterling", "Heiligenschein", "Teufelshörner", "Krone"];

    /// <summary>
    /// The order must match the expected list in the check of the shop's store below.
    /// </summary>
    private static readonly string[] Keys =
        ["Coins", "Ball", "MeloneGekauft", "AugenGekauft", "TeufelshörnerGekauft", "AccAugen", "AccTeufelshörner"];

    [Fact]
    public void The_melon_ball_and_two_accessories_bought_in_the_shop_show_on_the_menu_and_in_flight()
    {
        var shop = ItemShop.OpenBalls(s => s.SetInt("Coins", 400));
        shop.Tap(ItemShop.Balls + "MeloneCard/UnlockMeloneButton");
        // Buying does not choose the ball, so it takes a second tap, on the name below the card's
        // centre.
        shop.Tap(ItemShop.Balls + "MeloneCard", below: 1.3f);
        shop.G.Host.ClickButton("Canvas/BallsPanel/BallBackButton");
        shop.G.Host.ClickButton("Canvas/AccessoirButton");
        foreach (var code in new[] { "Augen", "Teufelshörner" })
        {
            shop.Tap($"{ItemShop.Card(code)}/{code}Gesperrt/Buy{code}");
            shop.Tap($"{ItemShop.Card(code)}");
        }
        // 400 − 250 − 35 − 30 leaves 85 coins, and 3 is the melon ball.
        Assert.Equal([400 - 250 - 35 - 30, 3, 1, 1, 1, 1, 1], Keys.Select(shop.Store.GetInt));

        shop.G.Host.ClickButton("Canvas/AccessoirPanel/ACBackButton");
        shop.G.Host.ClickButton("Canvas/MenuButton");
        shop.G.Host.Frame();
        Assert.Equal("Menu", shop.G.Engine.SceneName);
        Assert.Equal("sprites/balls/melon.svg", shop.G.Get<SpriteRenderer>("BallPicture").Sprite!.Name);

        var flight = new Flight.Flight(s =>
        {
            foreach (var key in Keys) s.SetInt(key, shop.Store.GetInt(key));
        });
        Assert.Equal(3, flight.G.Get<Animator>("StartPortal/Form").GetInteger("Erscheinungsform"));
        Assert.Equal(new Vector3(-0.64f, -3.36f, 0), flight.G.Object("StartPortal").Transform.Position);
        // The portal is checked before the ball has appeared, the ball's skin and accessories only
        // afterwards.
        flight.UntilAppeared();
        flight.Frame();
        Assert.Equal("sprites/balls/melon.svg", flight.G.Get<SpriteRenderer>("Ball/Skin").Sprite!.Name);
        Assert.True(flight.G.Object("Ball/Skin").ActiveInHierarchy);
        Assert.Equal(["Augen", "Teufelshörner"], Accessories.Where(a => flight.G.Object("Ball/Accessoires/" + a).ActiveInHierarchy));
    }
}
