namespace Quorvel.Game;

/// <summary>The three groups of accessories; a ball wears at most one of each. The shop shows them in this order.</summary>
public enum AccessoryGroup
{
    EyesAndGlasses,
    Wings,
    Hats,
}

/// <summary>
/// An accessory. <see cref="Name"/> is the stem of its store keys ("AccAugen", "AugenGekauft" or
/// "AugenFreigeschaltet"), of its card's objects in the shop ("AugenCard", "AugenGesperrt",
/// "AugenHäkchen", "AugenText") and of its object on the balls that wear it.
/// </summary>
/// <param name="Label">Its name on its card.</param>
/// <param name="Sprite">Its picture: scenes/sprites/accessories/<c>Sprite</c>.svg.</param>
/// <param name="Price">Coins it costs; 0 for one a finished level opens.</param>
/// <param name="OpenedBy">The level whose finish opens it, for one that is not bought.</param>
/// <param name="Behind">Drawn behind the ball (the wings that spread from its back).</param>
/// <param name="Object">Its object's name on the balls, where that differs from its name.</param>
public sealed record Accessory(
    string Name, AccessoryGroup Group, TextRow Label, string Sprite,
    int Price = 0, Level? OpenedBy = null, bool Behind = false, string? Object = null)
{
    /// <summary>1 while it is worn.</summary>
    public IntKey Worn { get; } = new("Acc" + Name);

    /// <summary>1 once it is bought, or once its level has opened it.</summary>
    public IntKey Owned { get; } = new(Name + (OpenedBy is null ? "Gekauft" : "Freigeschaltet"));

    /// <summary>Its object on the balls that wear it.</summary>
    public string ObjectName => Object ?? Name;

    /// <summary>The words on the cover of its card: its price, or the level that opens it.</summary>
    public TextRow Cover { get; } = OpenedBy is { } level ? Texts.Shop.FinishLevel(level.Label) : Texts.Shop.AccessoryFor(Price);
}

/// <summary>The accessories in the order the shop's code visits them: the bought ones first, then the level rewards.</summary>
public static class AccessoryCatalogue
{
    public static readonly IReadOnlyList<Accessory> All =
    [
        new("Augen", AccessoryGroup.EyesAndGlasses, Texts.Shop.GooglyEyes, "augen", Price: 35),
        new("Rundglas", AccessoryGroup.EyesAndGlasses, Texts.Shop.RoundGlasses, "rundglas", Price: 30, Object: "RundglasBrille"),
        new("Engelsflügel", AccessoryGroup.Wings, Texts.Shop.AngelWings, "engelsfluegel", Price: 40, Behind: true),
        new("Teufelsflügel", AccessoryGroup.Wings, Texts.Shop.DevilWings, "teufelsfluegel", Price: 40, Behind: true),
        new("Heiligenschein", AccessoryGroup.Hats, Texts.Shop.Halo, "heiligenschein", Price: 25),
        new("Teufelshörner", AccessoryGroup.Hats, Texts.Shop.DevilHorns, "teufelshoerner", Price: 30),
        new("Sonnenbrille", AccessoryGroup.EyesAndGlasses, Texts.Shop.Sunglasses, "sonnenbrille", OpenedBy: LevelCatalogue.Slot(5)),
        new("Schmetterling", AccessoryGroup.Wings, Texts.Shop.Butterfly, "schmetterling", OpenedBy: LevelCatalogue.Slot(10)),
        new("Krone", AccessoryGroup.Hats, Texts.Shop.Crown, "krone", OpenedBy: LevelCatalogue.Slot(20)),
    ];

    /// <summary>The same rows group by group, in catalogue order within a group: the order the shop and the balls show them.</summary>
    public static readonly IReadOnlyList<Accessory> ByGroup = [.. All.OrderBy(a => a.Group)];

    public static Accessory? Named(string name) => All.FirstOrDefault(a => a.Name == name);

    /// <summary>The other accessories of the same group.</summary>
    public static IEnumerable<Accessory> Beside(Accessory accessory) => All.Where(a => a.Group == accessory.Group && a != accessory);
}
