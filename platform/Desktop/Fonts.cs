using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// The regular and bold faces as raylib font atlases. Each face keeps atlases at a few pixel
/// sizes, loaded the first time text needs them; text is drawn from the smallest atlas at least
/// as large as the drawn size, so bilinear filtering only ever shrinks glyphs a little (shrinking
/// one big atlas to small text makes it grainy, growing a small one blurs it).
/// </summary>
internal sealed class Fonts(GameLog log, FontLocator locator) : IDisposable
{
    /// <summary>Atlas sizes in pixels, about 25 % apart; text larger than the last is drawn from it, grown.</summary>
    internal static readonly int[] AtlasSizes = [12, 16, 20, 24, 30, 38, 48, 60, 76, 96, 120, 150, 190, 240, 300];

    /// <summary>ASCII, Latin-1 (umlauts, ß), the euro sign, check and cross marks, typographic quotes (German ones too), dashes, the ellipsis.</summary>
    internal static readonly int[] Codepoints = MakeCodepoints();

    private readonly HashSet<string> unusable = new(StringComparer.Ordinal);
    private readonly Face regular = new(bold: false);
    private readonly Face bold = new(bold: true);

    /// <summary>The font for text drawn <paramref name="pixelSize"/> target pixels high.</summary>
    public Font Get(bool wantBold, float pixelSize, out bool isBuiltIn)
    {
        var face = wantBold ? bold : regular;
        if (!face.Located)
        {
            face.Path = locator.Find(face.Bold);
            face.Located = true;
            // one line, however many faces find nothing
            if (face.Path is null && unusable.Add("")) log.Warn("No TTF font found (set QUORVEL_FONT or install fonts-dejavu-core); using raylib's built-in font, which lacks most symbols");
        }
        isBuiltIn = face.Path is null;
        if (face.Path is null) return Raylib.GetFontDefault();
        var tier = TierFor(pixelSize);
        if (face.Atlases[tier] is { } loaded) return loaded;
        var font = Load(face.Path, AtlasSizes[tier]);
        if (font is null)
        {
            face.Path = null;
            isBuiltIn = true;
            return Raylib.GetFontDefault();
        }
        face.Atlases[tier] = font;
        return font.Value;
    }

    /// <summary>Index of the smallest atlas size at least <paramref name="pixelSize"/>, or the largest.</summary>
    internal static int TierFor(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return i;
        return AtlasSizes.Length - 1;
    }

    private Font? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        // raylib hands back its built-in font, not an error, when the file cannot be used
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            // both faces may name the same file: one line for it
            if (unusable.Add(path)) log.Warn($"Font '{path}' cannot be loaded; using raylib's built-in font, which lacks most symbols");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        foreach (var face in new[] { regular, bold })
        {
            for (var i = 0; i < face.Atlases.Length; i++)
            {
                if (face.Atlases[i] is { } f) Raylib.UnloadFont(f);
                face.Atlases[i] = null;
            }
        }
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // „ and ‚ open German quotations
        list.AddRange([0x20AC, 0x2713, 0x2718, 0x201C, 0x201D, 0x201E, 0x2018, 0x2019, 0x201A, 0x2013, 0x2014, 0x2026]);
        return [.. list];
    }

    private sealed class Face(bool bold)
    {
        public bool Bold { get; } = bold;
        public bool Located { get; set; }
        public string? Path { get; set; }
        public Font?[] Atlases { get; } = new Font?[AtlasSizes.Length];
    }
}
