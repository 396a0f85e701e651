using System.Globalization;
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Shop;

/// <summary>The shop scene with one of its item sections open, pressed as a player would.</summary>
internal sealed class ItemShop
{
    public const string Balls = "Canvas/BallsPanel/BallScrollView/Content/";
    public const string Accessoires = "Canvas/AccessoirPanel/AccScrollView/Content/";

    // the shelf of its group that each accessory's card stands on
    private static readonly Dictionary<string, string> Shelves = new()
    {
        ["Augen"] = "EyesAndGlasses",
        ["Rundglas"] = "EyesAndGlasses",
        ["Sonnenbrille"] = "EyesAndGlasses",
        ["Engelsflügel"] = "Wings",
        ["Teufelsflügel"] = "Wings",
        ["Schmetterling"] = "Wings",
        ["Heiligenschein"] = "Hats",
        ["Teufelshörner"] = "Hats",
        ["Krone"] = "Hats",
    };

    /// <summary>The path of an accessory's card ("…/Hats/KroneCard").</summary>
    public static string Card(string code) => $"{Accessoires}{Shelves[code]}/{code}Card";

    public ItemShop(Action<MemoryStore>? fill, string overviewButton)
    {
        G = new GameFixture(fill).Open("Shop");
        G.Host.Frame();
        G.Host.ClickButton("Canvas/" + overviewButton);
    }

    public GameFixture G { get; }
    public MemoryStore Store => G.Store;

    public static ItemShop OpenBalls(Action<MemoryStore>? fill = null) => new(fill, "BallsButton");

    public static ItemShop OpenAccessoires(Action<MemoryStore>? fill = null) => new(fill, "AccessoirButton");

    /// <summary>Fills a store from "Key=1 Other=2".</summary>
    public static Action<MemoryStore> Keys(string keys) => s =>
    {
        foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            s.SetInt(kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture));
        }
    };

    public bool Shown(string path) => G.Object(path).ActiveInHierarchy;

    public bool Logged(string line) => G.Host.Log.Lines.Contains(line);

    /// <summary>Scrolls the object's list until the point <paramref name="below"/> its centre is in view, taps there and plays a frame.</summary>
    public void Tap(string path, float below = 0)
    {
        var target = G.Object(path);
        var view = target.GetComponentInParent<ScrollView>();
        var at = new Vector2(0, -below);
        if (view is not null) view.ScrollBy(view.CanvasPosition.Y - (Centre(target) + at).Y);
        G.Host.Tap(Centre(target) + at);
        G.Host.Frame();
    }

    private static Vector2 Centre(GameObject o) =>
        o.GetComponent<UiElement>()?.CanvasPosition ?? throw new InvalidOperationException($"'{o.Name}' is not on the canvas");
}
