namespace Quorvel.Game;

/// <summary>A ball skin; <see cref="Name"/> is what the shop logs when it is chosen or bought.</summary>
/// <param name="Owned">The key that says it was bought; none for a ball that is always there.</param>
public sealed record Ball(int Index, string Name, IntKey? Owned = null, int Price = 0);

/// <summary>The five balls, by index ("Ball").</summary>
public static class BallCatalogue
{
    public static readonly IReadOnlyList<Ball> All =
    [
        new(0, "Normal"),
        new(1, "Ei"),
        new(2, "Kuppo", StoreKeys.KuppoGekauft, 200),
        new(3, "Melone", StoreKeys.MeloneGekauft, 250),
        new(4, "Ameise", StoreKeys.AmeiseGekauft, 250),
    ];

    public static Ball? At(int index) => index >= 0 && index < All.Count ? All[index] : null;
}
