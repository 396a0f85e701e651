namespace Quorvel.Game;

/// <summary>
/// Every key the game keeps in the settings store, each named once here with its type. Absent
/// keys read 0. The catalogues point at the ownership, worn and level keys of their rows; an
/// accessory's two keys are named by its row.
/// </summary>
public static class StoreKeys
{
    public static readonly IntKey Coins = new("Coins");
    public static readonly IntKey CurrentCoins = new("CurrentCoins");
    public static readonly FloatKey HighScore = new("HighScore");

    /// <summary>The theme index, 0 to 9.</summary>
    public static readonly IntKey HG = new("HG");

    /// <summary>The ball index, 0 to 4.</summary>
    public static readonly IntKey Ball = new("Ball");

    /// <summary>0 German, 1 English.</summary>
    public static readonly IntKey Sprache = new("Sprache");

    /// <summary>1: the music is muted.</summary>
    public static readonly IntKey Stumm = new("Stumm");

    /// <summary>1: the ball's rotation is frozen.</summary>
    public static readonly IntKey PlayerRotation = new("PlayerRotation");

    // ownership: the game writes only 1 and never resets them
    public static readonly IntKey BlueGekauft = new("BlueGekauft");
    public static readonly IntKey MiaurixGekauft = new("MiaurixGekauft");
    public static readonly IntKey PolvaneGekauft = new("PolvaneGekauft");
    public static readonly IntKey NightGekauft = new("NightGekauft");
    public static readonly IntKey PlanetGekauft = new("PlanetGekauft");
    public static readonly IntKey KuppoGekauft = new("KuppoGekauft");
    public static readonly IntKey MeloneGekauft = new("MeloneGekauft");
    public static readonly IntKey AmeiseGekauft = new("AmeiseGekauft");

    /// <summary>The finished flags of the level slots in slot order: "Level01Done" to "Level20Done", then "LevelXDone".</summary>
    public static readonly IReadOnlyList<IntKey> LevelDone =
        [.. Enumerable.Range(1, 20).Select(n => new IntKey($"Level{n:00}Done")), new IntKey("LevelXDone")];

    /// <summary>Every key above, then the two of each accessory, which its row names (<see cref="Accessory.Worn"/>, <see cref="Accessory.Owned"/>).</summary>
    public static IEnumerable<string> All =>
        typeof(StoreKeys).GetFields()
            .Select(f => f.GetValue(null))
            .SelectMany(v => v switch
            {
                IntKey k => [k.Name],
                FloatKey k => [k.Name],
                IEnumerable<IntKey> keys => keys.Select(k => k.Name),
                _ => Array.Empty<string>(),
            })
            .Concat(AccessoryCatalogue.All.SelectMany(a => new[] { a.Owned.Name, a.Worn.Name }));
}
