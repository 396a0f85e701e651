using Quorvel.Platform;

namespace Quorvel.Tests.Game;

/// <summary>What each of the ten themes must look like, written out row by row, and asserts that name the element that is off.</summary>
public static class ThemeTable
{
    private static readonly Color StarYellow = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>One theme: its background picture and the colours of the roles the screens share.</summary>
    public sealed record Look(string Background, Color Body, Color Heading, Color RestartText, Color Stars, Color ScoreLine);

    private static readonly Look[] Looks =
    [
        new("dark", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
        new("light", Color.Black, Color.Red, Color.Blue, StarYellow, Color.Black),
        new("gold", Color.Black, Color.Red, Color.Blue, Color.Black, Color.Black),
        new("oster", Color.Black, Color.Red, Color.Blue, Color.Black, Color.Black),
        new("blue", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
        new("miaurix", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
        new("halloween", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
        new("polvane", Color.White, Color.Red, Color.Blue, StarYellow, Color.Grey),
        new("night", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
        new("planet", Color.White, Color.Green, Color.Green, StarYellow, Color.Grey),
    ];

    public static TheoryData<int> All => [.. Enumerable.Range(0, Looks.Length)];

    public static Look Of(int hg) => Looks[hg];

    /// <summary>A colour the scene itself gives, written as in the scene file.</summary>
    public static Color Scene(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1);

    public static void Background(GameFixture g, string image, string sprite) =>
        Assert.Equal($"sprites/themes/{sprite}.svg", g.Get<UIImage>(image).Sprite?.Name);

    /// <summary>The screen's background picture and the colour of each group of its texts.</summary>
    public static void Screen(GameFixture g, string image, string sprite, params (Color Colour, string[] Paths)[] texts)
    {
        Background(g, image, sprite);
        foreach (var (colour, paths) in texts) Texts(g, colour, paths);
    }

    public static void Texts(GameFixture g, Color expected, params string[] paths) =>
        Painted(expected, paths.Select(p => (p, g.Get<UIText>(p).Color)));

    public static void Images(GameFixture g, Color expected, params string[] paths) =>
        Painted(expected, paths.Select(p => (p, g.Get<UIImage>(p).Color)));

    public static void Painted(Color expected, IEnumerable<(string Path, Color Actual)> elements)
    {
        var off = elements.Where(e => e.Actual != expected).Select(e => $"{e.Path} is {e.Actual}").ToList();
        Assert.True(off.Count == 0, $"expected {expected}, but " + string.Join("; ", off));
    }
}
