using System.Numerics;
using System.Xml;

namespace Quorvel.Platform;

/// <summary>
/// A vector picture from content (an SVG file). The core only knows its path and shape; the
/// host rasterises it at the size it is drawn.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, string fullPath, Vector2 naturalSize)
    {
        Name = name;
        FullPath = fullPath;
        NaturalSize = naturalSize;
    }

    /// <summary>Content path as the scene names it ("sprites/balls/normal.svg").</summary>
    public string Name { get; }

    public string FullPath { get; }

    /// <summary>Width and height from the SVG's viewBox (or width/height).</summary>
    public Vector2 NaturalSize { get; }

    public float Aspect => NaturalSize.Y == 0 ? 1 : NaturalSize.X / NaturalSize.Y;

    public override string ToString() => $"Sprite({Name})";

    /// <summary>Reads the size from the root element; a file that is not SVG is reported as content error.</summary>
    internal static Sprite Load(string name, string fullPath)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(fullPath, settings);
        reader.MoveToContent();
        if (reader.LocalName != "svg") throw new ContentException($"sprite '{name}' is not an SVG file");
        var size = ParseViewBox(reader.GetAttribute("viewBox"))
            ?? new Vector2(ParseLength(reader.GetAttribute("width")), ParseLength(reader.GetAttribute("height")));
        if (size.X <= 0 || size.Y <= 0) throw new ContentException($"sprite '{name}' has no size (viewBox or width/height)");
        return new Sprite(name, fullPath, size);
    }

    private static Vector2? ParseViewBox(string? viewBox)
    {
        if (viewBox is null) return null;
        var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        return new Vector2(ParseLength(parts[2]), ParseLength(parts[3]));
    }

    private static float ParseLength(string? s)
    {
        if (s is null) return 0;
        s = s.Trim().Replace("px", "", StringComparison.Ordinal);
        return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}

/// <summary>Content that is missing or malformed: the message names the file and the fault.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
