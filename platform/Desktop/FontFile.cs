using SkiaSharp;

namespace Quorvel.Desktop;

/// <summary>
/// A TTF face read through Skia (FreeType), which refuses malformed files; raylib's stb_truetype
/// trusts every offset in a file and crashes the process on a truncated or corrupt one, so raylib
/// never reads the file: the atlases are rasterised here and raylib only gets their pixels.
/// Needs no window, so it runs in tests.
/// </summary>
internal sealed class FontFile : IDisposable
{
    /// <summary>Every text needs these: a face without outlines for them is not used.</summary>
    internal const string Required = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Clear pixels around each glyph, so bilinear sampling never reaches a neighbour (raylib uses 4 as well).</summary>
    internal const int Padding = 4;

    private static readonly uint HheaTag = Tag("hhea");

    private readonly SKTypeface typeface;
    private readonly int ascender;
    private readonly int descender;

    private FontFile(string path, SKTypeface typeface, int ascender, int descender)
    {
        Path = path;
        this.typeface = typeface;
        this.ascender = ascender;
        this.descender = descender;
    }

    public string Path { get; }

    /// <summary>The face in <paramref name="path"/>, or null with the reason it cannot be used.</summary>
    public static FontFile? Open(string path, out string? problem)
    {
        problem = Check(path, out var face);
        return face;
    }

    private static string? Check(string path, out FontFile? face)
    {
        face = null;
        if (Directory.Exists(path)) return "it is a folder";
        if (!File.Exists(path)) return "there is no such file";
        var typeface = SKTypeface.FromFile(path);
        if (typeface is null) return "it is not a font file Skia can read";
        if (Hhea(typeface) is not var (ascender, descender) || ascender - descender <= 0)
        {
            typeface.Dispose();
            return "it has no usable line metrics (hhea table)";
        }
        using (var probe = new SKFont(typeface, 64))
        {
            foreach (var c in Required)
            {
                var glyph = probe.GetGlyph(c);
                if (glyph == 0)
                {
                    typeface.Dispose();
                    return $"it has no glyph for '{c}'";
                }
                using var outline = probe.GetGlyphPath(glyph);
                if (outline is null || outline.IsEmpty)
                {
                    typeface.Dispose();
                    return $"its glyph for '{c}' has no outline";
                }
            }
        }
        face = new FontFile(path, typeface, ascender, descender);
        return null;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> the face has, <paramref name="pixelSize"/> pixels
    /// from ascender to descender, with the metrics raylib's own TTF loader would give them. With
    /// an <paramref name="outline"/> (pixels) each glyph is grown by that much all round, with round
    /// corners: drawn with the same advances under the plain glyphs, it is their outline in one draw.
    /// </summary>
    public GlyphAtlas Rasterize(int pixelSize, IReadOnlyList<int> codepoints, float outline = 0)
    {
        // raylib scales so that ascender - descender spans the size; Skia's size is the em
        var scale = pixelSize / (float)(ascender - descender);
        using var font = new SKFont(typeface, scale * typeface.UnitsPerEm)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
            LinearMetrics = true,
        };
        var baseline = (int)(ascender * scale);
        var glyphs = new List<AtlasGlyph>(codepoints.Count);
        var outlines = new List<SKPath?>(codepoints.Count);
        Span<ushort> id = stackalloc ushort[1];
        Span<float> advance = stackalloc float[1];
        Span<SKRect> unused = stackalloc SKRect[1];
        try
        {
            foreach (var cp in codepoints)
            {
                var glyph = font.GetGlyph(cp);
                // left out like raylib does: it draws such characters with the '?' glyph
                if (glyph == 0) continue;
                id[0] = glyph;
                font.GetGlyphWidths(id, advance, unused, null);
                var path = font.GetGlyphPath(glyph);
                int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
                if (path is { IsEmpty: false })
                {
                    var b = path.Bounds;
                    x0 = (int)MathF.Floor(b.Left - outline);
                    y0 = (int)MathF.Floor(b.Top - outline);
                    x1 = (int)MathF.Ceiling(b.Right + outline);
                    y1 = (int)MathF.Ceiling(b.Bottom + outline);
                }
                glyphs.Add(new AtlasGlyph(cp, 0, 0, x1 - x0, y1 - y0, x0, baseline + y0, (int)advance[0]));
                outlines.Add(path);
            }
            var (width, height) = Pack(glyphs);
            return new GlyphAtlas(width, height, Draw(width, height, glyphs, outlines, baseline, outline), glyphs.ToArray());
        }
        finally
        {
            foreach (var o in outlines) o?.Dispose();
        }
    }

    /// <summary>Places the glyphs in rows, each inside its padding; returns the atlas size.</summary>
    private static (int Width, int Height) Pack(List<AtlasGlyph> glyphs)
    {
        long area = 0;
        var widest = 0;
        foreach (var g in glyphs)
        {
            area += (long)(g.Width + 2 * Padding) * (g.Height + 2 * Padding);
            widest = Math.Max(widest, g.Width + 2 * Padding);
        }
        var width = 64;
        while (width < widest || (long)width * width < area * 5 / 4) width *= 2;
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var cellWidth = g.Width + 2 * Padding;
            if (x + cellWidth > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            glyphs[i] = g with { X = x + Padding, Y = y + Padding };
            x += cellWidth;
            row = Math.Max(row, g.Height + 2 * Padding);
        }
        return (width, Math.Max(1, y + row));
    }

    /// <summary>The outlines filled white, as grey+alpha byte pairs (raylib's own atlas format).</summary>
    private static NativePixels Draw(int width, int height, List<AtlasGlyph> glyphs, List<SKPath?> outlines, int baseline, float grow)
    {
        using var coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(coverage))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = grow > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = 2 * grow, StrokeJoin = SKStrokeJoin.Round })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < glyphs.Count; i++)
            {
                if (outlines[i] is not { IsEmpty: false } outline) continue;
                var g = glyphs[i];
                canvas.Save();
                // the (grown) outline's top-left corner lands on the glyph's rectangle
                canvas.Translate(g.X - g.OffsetX, g.Y - (g.OffsetY - baseline));
                canvas.DrawPath(outline, paint);
                canvas.Restore();
            }
            canvas.Flush();
        }
        var pixels = coverage.GetPixelSpan();
        var stride = coverage.RowBytes;
        var native = NativePixels.Allocate(width * height * 2);
        var grayAlpha = native.Span;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 2;
                grayAlpha[o] = 255;
                grayAlpha[o + 1] = pixels[y * stride + x];
            }
        }
        return native;
    }

    /// <summary>Ascender and descender in font units, as stb_truetype reads them.</summary>
    private static (int Ascender, int Descender)? Hhea(SKTypeface typeface)
    {
        if (!typeface.TryGetTableData(HheaTag, out var table) || table is null || table.Length < 8) return null;
        return ((short)(table[4] << 8 | table[5]), (short)(table[6] << 8 | table[7]));
    }

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    public void Dispose() => typeface.Dispose();
}

/// <summary>
/// A font atlas: grey+alpha pixels, rows top to bottom, and where each glyph lies in it. The
/// pixels are native (see <see cref="NativePixels"/>), freed on dispose once they are a texture.
/// </summary>
internal sealed class GlyphAtlas(int width, int height, NativePixels pixels, AtlasGlyph[] glyphs) : IDisposable
{
    private bool freed;

    public int Width { get; } = width;
    public int Height { get; } = height;
    public AtlasGlyph[] Glyphs { get; } = glyphs;

    public ReadOnlySpan<byte> GrayAlpha => freed ? throw new ObjectDisposedException(nameof(GlyphAtlas)) : pixels.Span;

    public void Dispose()
    {
        if (freed) return;
        freed = true;
        pixels.Free();
    }
}

/// <summary>
/// One glyph: its rectangle in the atlas (without padding), the offset of that rectangle from the
/// pen position at the top of the line, and the pen advance, all in whole pixels as raylib keeps them.
/// </summary>
internal readonly record struct AtlasGlyph(int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX);
