using System.Numerics;
using System.Text.Json;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game;
using static Quorvel.Tests.Desktop.RealWindowTests;

namespace Quorvel.Tests.Desktop;

/// <summary>The shop in a real window. It plays the shop headlessly too, so it runs apart from other tests of class-wide values.</summary>
[Collection(ClassWideValues.Name)]
[Trait(Lane.Name, Lane.Slow)]
public sealed class RealWindowShopTests
{
    // window pixels: the coin display at the top right, and the strip of background below the shop's lists
    private static readonly PixelBox CoinDisplay = new(344, 28, 182, 56);
    private static readonly PixelBox BelowTheList = new(0, 904, 540, 56);

    // the menu's ball picture, with room for its float
    private static readonly PixelBox MenuBall = new(150, 300, 240, 250);

    [Fact]
    public void From_a_seeded_store_a_player_buys_and_applies_Blue_buys_and_chooses_the_melon_and_finds_both_on_the_menu()
    {
        using var display = DisplayOrSkip();

        var darkShop = OpenedWith(display, "Shop", "\"Coins\":250");
        var blueShop = OpenedWith(display, "Shop", "\"Coins\":250,\"HG\":4");
        var darkMenu = OpenedWith(display, "Menu", "");
        var blueMenu = OpenedWith(display, "Menu", "\"HG\":4");
        var blueShopSpent = OpenedWith(display, "Shop", "\"Coins\":0,\"HG\":4");
        var melonMenu = OpenedWith(display, "Menu", "\"HG\":4,\"Ball\":3");
        var (normalGreen, melonGreen) = (MelonGreen(blueMenu, MenuBall), MelonGreen(melonMenu, MenuBall));
        Assert.True(melonGreen > 0.1 && normalGreen < melonGreen / 4, $"the menu's melon cannot be told from the normal ball: {melonGreen:P1} against {normalGreen:P1} melon green");
        AssertDiffer(darkShop, blueShop, BelowTheList, "the shop's background cannot tell Dark from Blue");
        AssertDiffer(darkMenu, blueMenu, Title, "the menu's title cannot tell Dark from Blue");
        var (notches, buy, melonBuy, melonCard) = Positions();

        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName), "{\"int\":{\"Coins\":400},\"float\":{}}");
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);

        // the menu's shop button, then the backgrounds section
        window.Click(467, 821);
        var before = window.ShotUntil(s => PixelBox.ShareDiffering(s, window.First, Title) > 0.03);
        window.Click(270, 379);
        window.ShotUntil(s => PixelBox.ShareDiffering(s, before, Title) > 0.03);
        // one notch a frame: each screenshot waits for a frame that has taken the notch before it
        for (var i = 0; i < notches; i++)
        {
            window.WheelDown(270, 540, 1);
            window.Shot();
        }

        window.Click(buy.X, buy.Y);
        AssertShows(window, darkShop, CoinDisplay, StillMayDiffer, "after the buy the coin display does not read 250");
        window.Click(buy.X, buy.Y);
        AssertShows(window, blueShop, BelowTheList, StillMayDiffer, "after applying Blue the shop is not blue");

        window.Key("Escape");
        AssertShows(window, blueShop, Title, StillMayDiffer, "Escape in the section did not return to the overview");

        // the balls section: the melon bought for the rest of the account, then chosen
        window.Click(270, 552);
        window.ShotUntil(s => PixelBox.ShareDiffering(s, blueShop, Title) > 0.03);
        window.Click(melonBuy.X, melonBuy.Y);
        // the section's heading stands beside the coin display here: the store tells that the buy went through
        Assert.True(WindowDriver.Until(() => StoredNow(data, "MeloneGekauft") == 1, WindowDriver.Patience), "the melon buy was not stored: " + game.Output);
        window.Click(melonCard.X, melonCard.Y);
        window.Shot();

        window.Key("Escape");
        AssertShows(window, blueShopSpent, Title, StillMayDiffer, "Escape in the balls section did not return to the overview");
        window.Key("Escape");
        var menu = AssertShows(window, blueMenu, Title, StarsMayDiffer, "the menu after the shop is not in the Blue theme");
        menu = window.ShotUntil(s => MelonGreen(s, MenuBall) > melonGreen / 2);
        Assert.True(MelonGreen(menu, MenuBall) > melonGreen / 2, $"the menu does not show the melon: {MelonGreen(menu, MenuBall):P1} melon green");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
        AssertNoErrorLogged(data);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
        var ints = settings.RootElement.GetProperty("int");
        int Read(string key) => Stored(ints, key, settings).GetInt32();
        Assert.Equal((4, 1, 1, 3, 0), (Read("HG"), Read("BlueGekauft"), Read("MeloneGekauft"), Read("Ball"), Read("Coins")));
    }

    /// <summary>What the game's settings file holds under an int key now, or null while it holds none (the file is replaced whole on each write).</summary>
    private static int? StoredNow(TempFolder data, string key)
    {
        try
        {
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
            return settings.RootElement.GetProperty("int").TryGetProperty(key, out var v) ? v.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The share of the box that is the melon's green, which neither the normal ball nor the Blue theme has.</summary>
    private static double MelonGreen(PngPixels picture, PixelBox box)
    {
        var green = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                var at = (y * picture.Width + x) * 4;
                var (r, g, b) = (picture.Rgba[at], picture.Rgba[at + 1], picture.Rgba[at + 2]);
                if (g > b + 60 && g > r + 20) green++;
            }
        return (double)green / (box.Width * box.Height);
    }

    /// <summary>
    /// Where the window shows what the test presses, found by playing the scene headlessly: how many
    /// wheel notches bring Blue's buy button to the middle of the backgrounds list and where it then
    /// is; the melon's buy button and a spot on its card below that button.
    /// </summary>
    private static (int Notches, (int X, int Y) Blue, (int X, int Y) MelonBuy, (int X, int Y) MelonCard) Positions()
    {
        var host = new GameFixture().Open("Shop").Host;
        host.Frame();
        host.ClickButton("Canvas/BallsButton");
        var melonBuy = host.Engine.FindPath("Canvas/BallsPanel/BallScrollView/Content/MeloneCard/UnlockMeloneButton")!.GetComponent<UIButton>()!;
        var melonCard = host.Engine.FindPath("Canvas/BallsPanel/BallScrollView/Content/MeloneCard")!.GetComponent<UIButton>()!;
        var belowBuy = new Vector2(melonCard.CanvasPosition.X, (melonCard.CanvasPosition.Y - melonCard.ScaledSize.Y / 2 + melonBuy.CanvasPosition.Y - melonBuy.ScaledSize.Y / 2) / 2);
        var (melonBuyAt, melonCardAt) = (Window(melonBuy.CanvasPosition), Window(belowBuy));

        host.ClickButton("Canvas/BallsPanel/BallBackButton");
        host.ClickButton("Canvas/BackgroundsButton");
        var view = host.Engine.FindPath("Canvas/BackgroundsPanel/BackgroundsScroll")!.GetComponent<ScrollView>()!;
        var buy = host.Engine.FindPath("Canvas/BackgroundsPanel/BackgroundsScroll/Content/BlueCard/UnlockBlue")!.GetComponent<UIButton>()!;
        var notches = (int)MathF.Round((view.CanvasPosition.Y - buy.CanvasPosition.Y) / view.WheelStep);
        for (var i = 0; i < notches; i++)
        {
            host.Input.Pointer = CanvasSpace.UnitsToPixels(view.CanvasPosition);
            host.Input.Wheel = -1;
            host.Frame();
        }
        Assert.True(view.Contains(buy.CanvasPosition), "the notches do not bring Blue into the list's view");
        var blueAt = Window(buy.CanvasPosition);
        ClassWideState.Reset();
        return (notches, blueAt, melonBuyAt, melonCardAt);
    }

    // the 540x960 window shows the canvas at half size
    private static (int X, int Y) Window(Vector2 canvasUnits)
    {
        var at = CanvasSpace.UnitsToPixels(canvasUnits);
        return ((int)(at.X / 2), (int)(at.Y / 2));
    }

    /// <summary>A screenshot of <paramref name="scene"/> opened first on a store holding <paramref name="ints"/>.</summary>
    private static PngPixels OpenedWith(XDisplay display, string scene, string ints)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName), "{\"int\":{" + ints + "},\"float\":{}}");
        using var game = Launcher.Start(WindowEnvironment(display, data, scene));
        var picture = WindowDriver.Attach(display, game, data.Path).Shot();
        AssertNoErrorLogged(data);
        return picture;
    }
}
