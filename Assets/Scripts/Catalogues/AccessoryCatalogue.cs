namespace Quorvel.Game;

/// <summary>The three groups of accessories; a ball wears at most one of each.</summary>
public enum AccessoryGroup
{
    EyesAndGlasses,
    Wings,
    Hats,
}

/// <summary>
/// An accessory. <see cref="Name"/> is the stem of its fields and actions in the shop
/// ("AugenGesperrt", "AugenKaufen", "AugenUsen") and of its object on the balls that wear it.
/// </summary>
/// <param name="Price">Coins it costs; 0 for one a finished level opens.</param>
/// <param name="OpenedBy">The level whose finish opens it, for one that is not bought.</param>
public sealed record Accessory(string Name, AccessoryGroup Group, IntKey Worn, IntKey Owned, int Price = 0, IntKey? OpenedBy = null);

/// <summary>The nine accessories in the order the shop shows them on load: the bought ones first, then the level rewards.</summary>
public static class AccessoryCatalogue
{
    public static readonly IReadOnlyList<Accessory> All =
    [
        new("Augen", AccessoryGroup.EyesAndGlasses, StoreKeys.AccAugen, StoreKeys.AugenGekauft, Price: 35),
        new("Rundglas", AccessoryGroup.EyesAndGlasses, StoreKeys.AccRundglas, StoreKeys.RundglasGekauft, Price: 30),
        new("Engelsflügel", AccessoryGroup.Wings, StoreKeys.AccEngelsflügel, StoreKeys.EngelsflügelGekauft, Price: 40),
        new("Teufelsflügel", AccessoryGroup.Wings, StoreKeys.AccTeufelsflügel, StoreKeys.TeufelsflügelGekauft, Price: 40),
        new("Heiligenschein", AccessoryGroup.Hats, StoreKeys.AccHeiligenschein, StoreKeys.HeiligenscheinGekauft, Price: 25),
        new("Teufelshörner", AccessoryGroup.Hats, StoreKeys.AccTeufelshörner, StoreKeys.TeufelshörnerGekauft, Price: 30),
        new("Sonnenbrille", AccessoryGroup.EyesAndGlasses, StoreKeys.AccSonnenbrille, StoreKeys.SonnenbrilleFreigeschaltet, OpenedBy: StoreKeys.LevelDone[4]),
        new("Schmetterling", AccessoryGroup.Wings, StoreKeys.AccSchmetterling, StoreKeys.SchmetterlingFreigeschaltet, OpenedBy: StoreKeys.LevelDone[9]),
        new("Krone", AccessoryGroup.Hats, StoreKeys.AccKrone, StoreKeys.KroneFreigeschaltet, OpenedBy: StoreKeys.LevelDone[19]),
    ];

    public static Accessory Named(string name) => All.First(a => a.Name == name);

    /// <summary>The other accessories of the same group.</summary>
    public static IEnumerable<Accessory> Beside(Accessory accessory) => All.Where(a => a.Group == accessory.Group && a != accessory);
}
