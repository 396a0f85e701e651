using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The colour rule every screen's theme class shares. Themes 1–3 are light (black texts), 0 and
/// 4–9 dark (white texts); any other stored value is neither and leaves a screen as its scene made it.
/// </summary>
public static class Themes
{
    public const int Count = 10;

    public static bool IsValid(int hg) => hg is >= 0 and < Count;

    public static bool IsLight(int hg) => hg is 1 or 2 or 3;

    /// <summary>White on a dark theme, black on a light one.</summary>
    public static Color Body(int hg) => IsLight(hg) ? Color.Black : Color.White;

    /// <summary>Green on the dark themes 0, 4, 5, 6, 8, 9; red on the light themes and on theme 7.</summary>
    public static Color Heading(int hg) => IsLight(hg) || hg == 7 ? Color.Red : Color.Green;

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
