using System.Text.Json;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game;
using static Quorvel.Tests.Desktop.RealWindowTests;

namespace Quorvel.Tests.Desktop;

/// <summary>The shop in a real window. It plays the shop headlessly too, so it runs apart from other tests of class-wide values.</summary>
[Collection(ClassWideValues.Name)]
public sealed class RealWindowShopTests
{
    // window pixels: the coin display at the top right, and the strip of background below the shop's lists
    private static readonly PixelBox CoinDisplay = new(344, 28, 182, 56);
    private static readonly PixelBox BelowTheList = new(0, 904, 540, 56);

    [SkippableFact]
    public void From_a_seeded_store_a_player_buys_and_applies_Blue_in_the_shop_and_finds_the_menu_in_it()
    {
        using var display = DisplayOrSkip();

        var darkShop = OpenedWith(display, "Shop", "\"Coins\":250");
        var blueShop = OpenedWith(display, "Shop", "\"Coins\":250,\"HG\":4");
        var darkMenu = OpenedWith(display, "Menu", "");
        var blueMenu = OpenedWith(display, "Menu", "\"HG\":4");
        AssertDiffer(darkShop, blueShop, BelowTheList, "the shop's background cannot tell Dark from Blue");
        AssertDiffer(darkMenu, blueMenu, Title, "the menu's title cannot tell Dark from Blue");
        var (notches, buy) = WheelToBlue();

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
        window.Key("Escape");
        AssertShows(window, blueMenu, Title, StarsMayDiffer, "the menu after the shop is not in the Blue theme");
        window.Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape on the menu did not end the game: " + game.Output);
        AssertNoErrorLogged(data);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
        var ints = settings.RootElement.GetProperty("int");
        Assert.Equal((4, 1, 250), (Stored(ints, "HG", settings).GetInt32(), Stored(ints, "BlueGekauft", settings).GetInt32(), Stored(ints, "Coins", settings).GetInt32()));
    }

    /// <summary>
    /// How many wheel notches bring Blue's buy button to the middle of the backgrounds list, and where
    /// the window then shows it, found by playing the scene headlessly with the same notches.
    /// </summary>
    private static (int Notches, (int X, int Y) At) WheelToBlue()
    {
        var host = new GameFixture().Open("Shop").Host;
        host.Frame();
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
        var at = CanvasSpace.UnitsToPixels(buy.CanvasPosition);
        ClassWideState.Reset();
        // the 540x960 window shows the canvas at half size
        return (notches, ((int)(at.X / 2), (int)(at.Y / 2)));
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
