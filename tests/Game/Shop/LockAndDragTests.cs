/*
 * Plays the backgrounds section of the shop with simulated taps, a drag and the mouse wheel, and
 * reads the outcome from the store, the check marks and the scroll offset. Each test opens its own
 * scene through ShopScene and runs a frame after setting input, so that the scene reacts before
 * the asserts. Input.Pointer is in pixels while objects give their place in canvas units, so
 * CanvasSpace converts between the two.
 */
using System.Numerics;
using Quorvel.Platform;
using static Quorvel.Tests.Game.Shop.ShopScene;

namespace Quorvel.Tests.Game.Shop;

[Collection(ClassWideValues.Name)]
public sealed class LockAndDragTests
{
    /// <summary>Taps a grid of points over the card, one frame each.</summary>
    private static void TapAllOver(GameFixture g, string card)
    {
        var c = g.Get<UIButton>(card);
        // At 95 % of the half size the outermost taps of the 5 by 7 grid still fall inside the
        // card's edge. The centre is read once, so the list must not move between taps.
        var (centre, half) = (c.CanvasPosition, c.ScaledSize / 2 * 0.95f);
        for (var x = -2; x <= 2; x++)
            for (var y = -3; y <= 3; y++)
            {
                g.Host.Tap(centre + new Vector2(half.X * x / 2, half.Y * y / 3));
                g.Host.Frame();
            }
    }

    [Theory]
    [MemberData(nameof(Prices), MemberType = typeof(ShopScene))]
    public void Taps_anywhere_on_a_locked_card_apply_nothing_and_once_bought_they_apply(string theme, int price)
    {
        var g = Open(s => s.SetInt("HG", 1)).Backgrounds();
        g.ScrollTo(Card(theme));
        TapAllOver(g, Card(theme));
        Assert.Equal((1, "Light"), (g.Store.GetInt("HG"), g.Checked()));

        g.Store.SetInt("Coins", price);
        g.Host.ClickButton($"{Card(theme)}/Unlock{theme}");
        Assert.Equal(1, g.Store.GetInt(theme + "Gekauft"));
        TapAllOver(g, Card(theme));
        // Checked joins all marks with commas, so an old mark left beside the new one would give
        // "Light,Blue" and fail.
        Assert.Equal(theme, g.Checked());
    }

    [Fact]
    public void A_drag_that_starts_and_ends_on_a_buy_button_scrolls_and_buys_nothing_and_a_click_buys()
    {
        var g = Open(s => s.SetInt("Coins", 400)).Backgrounds();
        var unlock = $"{Card("Blue")}/UnlockBlue";
        g.ScrollTo(unlock);
        var view = g.Get<ScrollView>(Scroll);
        var before = view.Offset;

        var input = g.Host.Input;
        var at = CanvasSpace.UnitsToPixels(g.Get<UIButton>(unlock).CanvasPosition);
        input.Pointer = at;
        input.PressPointer(at);
        input.PointerHeld = true;
        foreach (var dy in new float[] { 30, 30, 36 })
        {
            at -= new Vector2(0, dy);
            input.Pointer = at;
            g.Host.Frame();
        }
        input.ReleasePointer(at);
        input.PointerHeld = false;
        g.Host.Frame();

        Assert.Equal(96 / CanvasSpace.PixelsPerUnit, view.Offset - before, 3);
        Assert.Equal((400, 0), (g.Store.GetInt("Coins"), g.Store.GetInt("BlueGekauft")));
        // The list moves with the pointer, so the release lands on the pressed button. Off the
        // button, the unchanged account above would prove nothing about drags.
        Assert.True(g.Get<UIButton>(unlock).Contains(CanvasSpace.PixelsToUnits(at)), "the drag ended off the button");

        g.Host.ClickButton(unlock);
        Assert.Equal((250, 1), (g.Store.GetInt("Coins"), g.Store.GetInt("BlueGekauft")));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_to_its_last_card()
    {
        var g = Open().Backgrounds();
        g.Host.Input.Pointer = CanvasSpace.UnitsToPixels(Vector2.Zero);
        g.Host.Input.Wheel = -100;
        g.Host.Frame();
        var view = g.Get<ScrollView>(Scroll);
        // An edge is the centre minus half the height.
        var bottom = view.CanvasPosition.Y - view.ScaledSize.Y / 2;
        var planet = g.Get<UIText>($"{Card("Planet")}/PlanetText");
        // the last name sits inside the viewport, above its bottom edge
        Assert.InRange(planet.CanvasPosition.Y - planet.ScaledSize.Y / 2, bottom, bottom + 0.6f);
    }
}
