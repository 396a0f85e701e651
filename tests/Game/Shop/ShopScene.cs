using Quorvel.Platform;

namespace Quorvel.Tests.Game.Shop;

/// <summary>The real shop scene on a store the test fills, played past its first frame, with the paths its tests share.</summary>
public static class ShopScene
{
    public const string Panel = "Canvas/BackgroundsPanel";
    public const string Scroll = Panel + "/BackgroundsScroll";
    public const string Content = Scroll + "/Content";

    public static readonly string[] Themes = ["Dark", "Light", "Gold", "Oster", "Blue", "Miaurix", "Halloween", "Polvane", "Night", "Planet"];

    /// <summary>The themes that cost coins: price, ownership key and the line a short account logs.</summary>
    public static TheoryData<string, int, string> Bought => new()
    {
        { "Blue", 150, "zu wenig Coins für Blue" },
        { "Miaurix", 250, "zu wenig Coins für Miaurix Cat" },
        { "Polvane", 250, "zu wenig Coins für Polvane" },
        { "Night", 250, "zu wenig Coins für Night" },
        { "Planet", 300, "zu wenig Coins für Planet" },
    };

    public static TheoryData<string, int> Prices => new() { { "Blue", 150 }, { "Miaurix", 250 }, { "Polvane", 250 }, { "Night", 250 }, { "Planet", 300 } };

    public static GameFixture Open(Action<MemoryStore>? fill = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var g = new GameFixture(fill).Open("Shop");
        beforeFirstFrame?.Invoke(g);
        g.Host.Frame();
        return g;
    }

    /// <summary>Opens the backgrounds section from the overview, as a player does.</summary>
    public static GameFixture Backgrounds(this GameFixture g)
    {
        g.Host.ClickButton("Canvas/BackgroundsButton");
        Assert.True(g.Object(Panel).ActiveInHierarchy, "the backgrounds section did not open");
        return g;
    }

    public static string Card(string theme) => $"{Content}/{theme}Card";

    /// <summary>Scrolls the list so the object sits in the middle of the viewport, as a player scrolls to see it.</summary>
    public static void ScrollTo(this GameFixture g, string path)
    {
        var view = g.Get<ScrollView>(Scroll);
        var y = g.Object(path).Transform.Position.Y;
        view.ScrollTo(view.Offset + view.Transform.Position.Y - y);
    }

    /// <summary>Scrolls the button into view and clicks it.</summary>
    public static void Press(this GameFixture g, string path)
    {
        g.ScrollTo(path);
        g.Host.ClickButton(path);
    }

    public static bool Shown(this GameFixture g, string path) => g.Object(path).ActiveInHierarchy;

    /// <summary>The themes whose check mark is shown.</summary>
    public static string Checked(this GameFixture g) =>
        string.Join(",", Themes.Where(t => g.Object($"{Card(t)}/{t}Haken").ActiveSelf));
}
