using Quorvel.Platform;

namespace Quorvel.Tests.Game.Shop;

// the shop's music object is class-wide
[Collection(ClassWideValues.Name)]
public sealed class BallShopTests
{
    private const string B = ItemShop.Balls;
    private static readonly string[] Codes = ["Normal", "Ei", "Kuppo", "Melone", "Ameise"];

    /// <summary>Which of the five lights are on, in ball order: "10000" is the normal ball's alone.</summary>
    private static string Lights(ItemShop shop) =>
        string.Concat(Codes.Select(c => shop.G.Object($"{B}{c}Card/{c}Licht").ActiveSelf ? '1' : '0'));

    private static float Gravity(ItemShop shop, string code) => shop.G.Get<Rigidbody2D>($"{B}{code}Card/{code}Ball").GravityScale;

    [Theory]
    [InlineData("Kuppo", 200, "200", 0, "10011")]
    [InlineData("Melone", 250, "250", 0, "10101")]
    [InlineData("Ameise", 250, "251", 1, "10110")]
    // too few coins, or none ever earned: the refusal line and nothing else
    [InlineData("Melone", 250, "249", 249, "10111")]
    [InlineData("Kuppo", 200, null, 0, "10111")]
    public void A_buy_button_takes_the_price_when_the_account_covers_it_and_neither_chooses_nor_lights(string code, int price, string? coins, int left, string lights)
    {
        var bought = coins is not null && int.Parse(coins, System.Globalization.CultureInfo.InvariantCulture) >= price;
        var shop = ItemShop.OpenBalls(s =>
        {
            if (coins is not null) s.SetInt("Coins", int.Parse(coins, System.Globalization.CultureInfo.InvariantCulture));
        });
        var light = shop.G.Get<UIImage>($"{B}{code}Card/{code}Licht");
        var sceneLight = light.Color;

        shop.Tap($"{B}{code}Card/Unlock{code}Button");

        Assert.Equal(left, shop.Store.GetInt("Coins"));
        Assert.Equal(bought ? 1 : 0, shop.Store.GetInt(code + "Gekauft"));
        Assert.Equal(!bought, shop.Shown($"{B}{code}Card/Unlock{code}Button"));
        Assert.Equal(bought ? -1 : 0, Gravity(shop, code));
        Assert.Equal(bought ? Color.White : sceneLight, light.Color);
        Assert.Equal(!bought, shop.Logged($"zu wenig Coins für {code}"));
        // the normal ball stays chosen and lit; the new ball's light is out until it is chosen
        Assert.Equal(0, shop.Store.GetInt("Ball"));
        Assert.Equal(lights, Lights(shop));
    }

    [Theory]
    [InlineData("Kuppo", "KuppoGekauft")]
    [InlineData("Melone", "MeloneGekauft")]
    [InlineData("Ameise", "AmeiseGekauft")]
    public void A_ball_to_buy_is_chosen_only_once_it_is_owned(string code, string owned)
    {
        foreach (var bought in new[] { false, true })
        {
            var shop = ItemShop.OpenBalls(ItemShop.Keys("Ball=1" + (bought ? $" {owned}=1" : "")));
            shop.Tap($"{B}{code}Card", below: 1.3f);
            Assert.Equal(bought ? Array.IndexOf(Codes, code) : 1, shop.Store.GetInt("Ball"));
        }
    }

    [Theory]
    // scene lights: normal on, egg off, the three to buy on in their own dim colour
    [InlineData("", "NormalBallF", 0, "10111", "Normal")]
    [InlineData("Ball=4", "EierBallF", 1, "01111", "Ei")]
    [InlineData("Ball=1 KuppoGekauft=1 MeloneGekauft=1 AmeiseGekauft=1", "AmeiseBallF", 4, "00001", "Ameise")]
    [InlineData("Ball=4 KuppoGekauft=1 MeloneGekauft=1 AmeiseGekauft=1", "NormalBallF", 0, "10000", "Normal")]
    // lights of balls not yet bought keep the scene's state
    [InlineData("MeloneGekauft=1", "MeloneBallF", 3, "00111", "Melone")]
    // a ball not bought (1 is bought, any other value is not) cannot be chosen
    [InlineData("Ball=1", "KuppoBallF", 1, "01111", "erst Kuppo kaufen")]
    [InlineData("Ball=1 MeloneGekauft=2", "MeloneBallF", 1, "01111", "erst Melone kaufen")]
    public void A_card_chooses_its_ball_and_the_light_moves_to_it(string keys, string action, int ball, string lights, string logged)
    {
        var shop = ItemShop.OpenBalls(ItemShop.Keys(keys));
        var code = Codes[Array.FindIndex(Codes, c => action.StartsWith(c == "Ei" ? "Eier" : c, StringComparison.Ordinal))];

        // on the name: on a ball still to buy, the rest of the card is its buy button
        shop.Tap($"{B}{code}Card", below: 1.3f);

        Assert.Equal(ball, shop.Store.GetInt("Ball"));
        Assert.Equal(lights, Lights(shop));
        Assert.True(shop.Logged(logged), logged);
    }

    [Theory]
    [InlineData("", "10111", "000")]
    [InlineData("Ball=3 KuppoGekauft=1 MeloneGekauft=1 AmeiseGekauft=1", "00010", "111")]
    [InlineData("Ball=1 MeloneGekauft=1", "01101", "010")]
    [InlineData("Ball=2 AmeiseGekauft=3", "00111", "000")]
    // a stored ball outside 0 to 4 leaves every light as the scene has it
    [InlineData("Ball=7 KuppoGekauft=1 MeloneGekauft=1 AmeiseGekauft=1", "10111", "111")]
    [InlineData("Ball=-1", "10111", "000")]
    public void On_opening_the_bought_balls_lose_their_buy_buttons_float_and_the_chosen_one_is_lit(string keys, string lights, string bought)
    {
        var shop = ItemShop.OpenBalls(ItemShop.Keys(keys));

        Assert.Equal(lights, Lights(shop));
        for (var i = 2; i < 5; i++)
        {
            var owned = bought[i - 2] == '1';
            var code = Codes[i];
            Assert.Equal(!owned, shop.Shown($"{B}{code}Card/Unlock{code}Button"));
            Assert.Equal(owned ? -1 : 0, Gravity(shop, code));
            if (owned) Assert.Equal(Color.White, shop.G.Get<UIImage>($"{B}{code}Card/{code}Licht").Color);
        }
    }

    [Fact]
    public void A_bought_ball_floats_up_to_the_lid_of_its_case_and_moves_with_the_scrolled_list()
    {
        var shop = ItemShop.OpenBalls(s => s.SetInt("Coins", 250));
        var ball = shop.G.Object($"{B}MeloneCard/MeloneBall").Transform;
        var lid = shop.G.Object($"{B}MeloneCard/Vitrine/Deckel").Transform;
        var rest = ball.LocalPosition.Y;
        shop.G.Host.Frames(30);
        Assert.Equal(rest, ball.LocalPosition.Y, 2);

        shop.Tap($"{B}MeloneCard/UnlockMeloneButton");
        var body = shop.G.Get<Rigidbody2D>($"{B}MeloneCard/MeloneBall");
        Assert.True(Until(shop, () => body.IsSleeping), "the ball never came to rest");
        var below = lid.Position.Y - ball.Position.Y;
        Assert.InRange(below, 0.5f, 0.6f);

        // the case and the ball in it go with the list
        var view = shop.G.Get<ScrollView>("Canvas/BallsPanel/BallScrollView");
        var before = ball.Position.Y;
        var offset = view.Offset;
        view.ScrollTo(view.MaxOffset);
        Assert.True(Until(shop, () => body.IsSleeping), "the ball never came to rest after the scroll");
        Assert.Equal(below, lid.Position.Y - ball.Position.Y, 2);
        Assert.Equal(before + view.MaxOffset - offset, ball.Position.Y, 2);
    }

    [Fact]
    public void A_drag_over_a_buy_button_scrolls_the_balls_and_buys_nothing()
    {
        var shop = ItemShop.OpenBalls(s => s.SetInt("Coins", 400));
        var view = shop.G.Get<ScrollView>("Canvas/BallsPanel/BallScrollView");
        var input = shop.G.Host.Input;
        var at = CanvasSpace.UnitsToPixels(shop.G.Get<UIButton>($"{B}MeloneCard/UnlockMeloneButton").CanvasPosition);
        input.Pointer = at;
        input.PressPointer(at);
        input.PointerHeld = true;
        foreach (var dy in new float[] { 30, 30, 36 })
        {
            at -= new System.Numerics.Vector2(0, dy);
            input.Pointer = at;
            shop.G.Host.Frame();
        }
        input.ReleasePointer(at);
        input.PointerHeld = false;
        shop.G.Host.Frame();

        Assert.Equal(96 / CanvasSpace.PixelsPerUnit, view.Offset, 3);
        Assert.Equal((400, 0), (shop.Store.GetInt("Coins"), shop.Store.GetInt("MeloneGekauft")));
    }

    private static bool Until(ItemShop shop, Func<bool> condition)
    {
        // ten seconds of game time: a float of under a unit takes a fraction of one
        for (var i = 0; i < 600; i++)
        {
            shop.G.Host.Frame();
            if (condition()) return true;
        }
        return false;
    }
}
