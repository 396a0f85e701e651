using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>One text the player sees, in German and English.</summary>
public sealed record TextRow(string German, string English)
{
    /// <summary>The wording in the stored language (0 German, 1 English); null for any other, which leaves a text as it is.</summary>
    public string? In(int sprache) => sprache switch
    {
        0 => German,
        1 => English,
        _ => null,
    };

    /// <summary>Puts the wording on the label; an unknown language leaves the label as it is.</summary>
    public void Show(UIText? label, int sprache)
    {
        if (label is not null && In(sprache) is { } text) label.Text = text;
    }
}
