namespace Quorvel.Game;

/// <summary>
/// A background theme. <see cref="Name"/> is the stem of its fields on every screen ("DarkHG") and
/// of the shop's actions for it ("DarkAusführen", "BlueFreischalten").
/// </summary>
/// <param name="Light">A bright picture: the screens draw their texts black on it.</param>
/// <param name="RedHeadings">A dark theme whose headings are red, as the light themes' are.</param>
/// <param name="Owned">The key that says it was bought; none for a theme that is always there or opens by score.</param>
/// <param name="Price">Coins it costs, where it is bought.</param>
/// <param name="BestScore">The best score that opens it, where one does.</param>
public sealed record Theme(int Index, string Name, bool Light, bool RedHeadings = false, IntKey? Owned = null, int Price = 0, float BestScore = 0);

/// <summary>The ten background themes, by index ("HG").</summary>
public static class ThemeCatalogue
{
    public static readonly IReadOnlyList<Theme> All =
    [
        new(0, "Dark", Light: false),
        new(1, "Light", Light: true),
        new(2, "Gold", Light: true, BestScore: 100000),
        new(3, "Oster", Light: true),
        new(4, "Blue", Light: false, Owned: StoreKeys.BlueGekauft, Price: 150),
        new(5, "Miaurix", Light: false, Owned: StoreKeys.MiaurixGekauft, Price: 250),
        new(6, "Halloween", Light: false),
        new(7, "Polvane", Light: false, RedHeadings: true, Owned: StoreKeys.PolvaneGekauft, Price: 250),
        new(8, "Night", Light: false, Owned: StoreKeys.NightGekauft, Price: 250),
        new(9, "Planet", Light: false, Owned: StoreKeys.PlanetGekauft, Price: 300),
    ];

    public static Theme? At(int index) => index >= 0 && index < All.Count ? All[index] : null;

    public static Theme Named(string name) => All.First(t => t.Name == name);
}
