namespace Quorvel.Game;

/// <summary>A level slot of the list: 1 to 20, and 21 for X.</summary>
/// <param name="Label">"01" to "20", or "X": the stem of its names ("ButtonLevel01", "Level01Active", "levels/Level01").</param>
/// <param name="Playable">Whether its course can be started; the others only stand on the list.</param>
/// <param name="Reward">Coins its first finish pays.</param>
public sealed record Level(int Slot, string Label, bool Playable, int Reward = 15)
{
    /// <summary>Its finished flag: "Level01Done" and so on.</summary>
    public IntKey Done => StoreKeys.LevelDone[Slot - 1];
}

/// <summary>The 21 level slots in list order. A course becomes playable by its row here and its course file.</summary>
public static class LevelCatalogue
{
    public static readonly IReadOnlyList<Level> All =
    [
        new(Slot: 1, "01", Playable: true),
        new(Slot: 2, "02", Playable: true),
        new(Slot: 3, "03", Playable: true),
        new(Slot: 4, "04", Playable: true),
        new(Slot: 5, "05", Playable: true),
        new(Slot: 6, "06", Playable: true),
        new(Slot: 7, "07", Playable: true),
        new(Slot: 8, "08", Playable: true),
        new(Slot: 9, "09", Playable: true),
        new(Slot: 10, "10", Playable: true),
        new(Slot: 11, "11", Playable: false),
        new(Slot: 12, "12", Playable: false),
        new(Slot: 13, "13", Playable: false),
        new(Slot: 14, "14", Playable: false),
        new(Slot: 15, "15", Playable: false),
        new(Slot: 16, "16", Playable: false),
        new(Slot: 17, "17", Playable: false),
        new(Slot: 18, "18", Playable: false),
        new(Slot: 19, "19", Playable: false),
        new(Slot: 20, "20", Playable: false),
        new(Slot: 21, "X", Playable: false),
    ];

    public static Level Slot(int slot) => All[slot - 1];

    public static IEnumerable<Level> Playable => All.Where(l => l.Playable);
}
