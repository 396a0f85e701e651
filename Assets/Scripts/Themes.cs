using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The colour rule every screen's theme class shares, from <see cref="ThemeCatalogue"/>: a light
/// theme gets black texts, a dark one white; any other stored value is neither and leaves a screen
/// as its scene made it.
/// </summary>
public static class Themes
{
    public static int Count => ThemeCatalogue.All.Count;

    public static bool IsValid(int hg) => ThemeCatalogue.At(hg) is not null;

    public static bool IsLight(int hg) => ThemeCatalogue.At(hg) is { Light: true };

    /// <summary>White on a dark theme, black on a light one.</summary>
    public static Color Body(int hg) => IsLight(hg) ? Color.Black : Color.White;

    /// <summary>Green on the dark themes, red on the light ones and on a dark theme with red headings.</summary>
    public static Color Heading(int hg) => ThemeCatalogue.At(hg) is { Light: true } or { RedHeadings: true } ? Color.Red : Color.Green;

    /// <summary>The theme's background sprite from a screen's ten fields, in theme order.</summary>
    public static Sprite? Background(int hg, Sprite? dark, Sprite? light, Sprite? gold, Sprite? oster, Sprite? blue,
        Sprite? miaurix, Sprite? halloween, Sprite? polvane, Sprite? night, Sprite? planet) => hg switch
        {
            0 => dark,
            1 => light,
            2 => gold,
            3 => oster,
            4 => blue,
            5 => miaurix,
            6 => halloween,
            7 => polvane,
            8 => night,
            9 => planet,
            _ => null,
        };

    public static void Paint(UIText? text, Color color)
    {
        if (text is not null) text.Color = color;
    }

    /// <summary>Gives each of the texts the colour, in the order given.</summary>
    public static void Paint(Color color, params ReadOnlySpan<UIText?> texts)
    {
        foreach (var text in texts) Paint(text, color);
    }

    /// <summary>Recolours the UI image of a scene object.</summary>
    public static void Paint(GameObject? element, Color color)
    {
        if (element?.GetComponent<UIImage>() is { } image) image.Color = color;
    }
}
