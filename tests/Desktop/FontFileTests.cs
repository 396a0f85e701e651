/*
 * Checks that FontFile.Open refuses broken fonts with a reason, and that Rasterize lays glyphs out
 * in an atlas without overlap, with or without an outline. BadFonts, below the tests, makes the
 * broken files: random bytes, or the regular font with bytes cut or overwritten in its table
 * directory or tables. The tests write such a file into a temporary folder, open it and look at
 * the message or the atlas. Atlas pixels are two bytes, gray then alpha, and the tests read only
 * the alpha to find ink.
 */
using System.Buffers.Binary;
using Quorvel.Desktop;
using Quorvel.Platform;
using SkiaSharp;

namespace Quorvel.Tests.Desktop;

public class FontFileTests
{
    /// <summary>
    /// Pairs a file name BadFonts.Write knows with a fragment of the expected reason. A name it
    /// does not know throws there.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "random.ttf", "not a font file" },
        { "random-behind-a-truetype-header.ttf", "not a font file" },
        { "truncated.ttf", "not a font file" },
        { "glyphs-past-the-end.ttf", "has no outline" },
        { "empty.ttf", "not a font file" },
        { "folder.ttf", "folder" },
        { "gone.ttf", "no such file" },
        { "without-a-character-map.ttf", "no glyph for 'A'" },
        { "no-line-height.ttf", "no usable line metrics" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_raylib_would_crash_on_or_that_shows_no_text_is_refused_with_a_reason(string name, string reason)
    {
        using var folder = new TempFolder();
        var path = BadFonts.Write(folder.Path, name);

        // Open returns null on refusal, which a using declaration accepts, so the test also cleans
        // up if a font is opened by mistake.
        using var face = FontFile.Open(path, out var problem);

        Assert.Null(face);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_font_with_some_glyphs_past_its_end_still_gives_an_atlas_with_those_glyphs_blank()
    {
        using var folder = new TempFolder();
        int euro;
        // Turns the codepoint U+20AC into this font's glyph index, because the 'loca' table is
        // ordered by glyph and not by character.
        using (var dejaVu = new SKFont(SKTypeface.FromFile(FontLocator.RegularPath))) euro = dejaVu.GetGlyph(0x20AC);
        // the letters come first in DejaVu, so the file passes the check; raylib's loader crashed on it
        var path = Path.Combine(folder.Path, "euro-past-the-end.ttf");
        // Breaks the euro glyph and every glyph with a higher index; lower ones keep their
        // outlines.
        File.WriteAllBytes(path, BadFonts.GlyphsPastTheEnd(File.ReadAllBytes(FontLocator.RegularPath), euro));
        using var face = FontFile.Open(path, out var problem);
        Assert.True(face is not null, problem);

        var atlas = face.Rasterize(20, Fonts.Codepoints);

        var glyphs = atlas.Glyphs.ToDictionary(g => g.Codepoint);
        Assert.True(Inked(atlas, glyphs['A']));
        // The euro must still have an entry, or this lookup would throw; only its pixels are
        // blank.
        Assert.False(Inked(atlas, glyphs[0x20AC]));
    }

    /// <summary>
    /// True if any pixel in the glyph's rectangle has alpha above zero; a rectangle without area
    /// gives false. In an atlas 100 wide, pixel (3, 2) has its alpha at (2 * 100 + 3) * 2 + 1 =
    /// 407.
    /// </summary>
    private static bool Inked(GlyphAtlas atlas, AtlasGlyph g)
    {
        for (var y = g.Y; y < g.Y + g.Height; y++)
            for (var x = g.X; x < g.X + g.Width; x++)
                if (atlas.GrayAlpha[(y * atlas.Width + x) * 2 + 1] != 0) return true;
        return false;
    }

    [Fact]
    public void An_outline_atlas_grows_each_glyph_all_round_by_the_outline_and_keeps_its_place_and_advance()
    {
        using var face = FontFile.Open(FontLocator.BoldPath, out var problem);
        Assert.True(face is not null, problem);
        const int grow = 3;
        var plain = face.Rasterize(48, Fonts.Codepoints).Glyphs.ToDictionary(g => g.Codepoint);
        var outlinedAtlas = face.Rasterize(48, Fonts.Codepoints, grow);
        var outlined = outlinedAtlas.Glyphs.ToDictionary(g => g.Codepoint);
        // The first plain atlas was reduced to its glyph table, so this one supplies the pixels.
        // Reading them at the first one's positions relies on equal input giving an equal layout.
        var plainAtlas = face.Rasterize(48, Fonts.Codepoints);

        foreach (var c in "AKo.i")
        {
            var (g, h) = (plain[c], outlined[c]);
            // An equal advance keeps outlined and plain text in step when one is drawn over the
            // other.
            Assert.Equal(g.AdvanceX, h.AdvanceX);
            // An outline of 3 px adds 3 on each side, so 6 in all; up to 2 more are allowed for
            // rounding to whole pixels.
            Assert.InRange(h.Width - g.Width, 2 * grow, 2 * grow + 2);
            Assert.InRange(h.Height - g.Height, 2 * grow, 2 * grow + 2);
            for (var y = 0; y < g.Height; y++)
            {
                for (var x = 0; x < g.Width; x++)
                {
                    // Pixels less than half covered are the soft edge of the letter and do not
                    // count as ink.
                    if (Alpha(plainAtlas, g.X + x, g.Y + y) < 128) continue;
                    // the same spot of the text, seen from the outlined glyph's corner
                    var (ox, oy) = (h.X + g.OffsetX - h.OffsetX + x, h.Y + g.OffsetY - h.OffsetY + y);
                    // Offsets are measured from the same pen position, so their difference is the
                    // shift between the two bitmaps: with OffsetX 2 for the plain glyph and -1 for
                    // the outlined one, plain column 0 lies at outlined column 3. The outline must
                    // be filled beneath the letter, not hollow.
                    Assert.True(Alpha(outlinedAtlas, ox, oy) >= 250, $"'{c}' ink at ({x}, {y}) is not under its outline");
                    // Looks 2 px left, right, up and down, one less than the outline's width, so
                    // that its own soft edge does not fail the test.
                    foreach (var (dx, dy) in new[] { (grow - 1, 0), (1 - grow, 0), (0, grow - 1), (0, 1 - grow) })
                        Assert.True(Alpha(outlinedAtlas, ox + dx, oy + dy) >= 128, $"'{c}' outline is thinner than {grow} px beside ({x}, {y})");
                }
            }
        }
    }

    private static byte Alpha(GlyphAtlas atlas, int x, int y) => atlas.GrayAlpha[(y * atlas.Width + x) * 2 + 1];

    [Fact]
    public void DejaVu_gives_every_glyph_inside_its_own_clear_padded_rectangle_on_the_baseline()
    {
        using var face = FontFile.Open(FontLocator.RegularPath, out var problem);
        Assert.True(face is not null, problem);

        const int size = 30;
        var atlas = face.Rasterize(size, Fonts.Codepoints);

        // DejaVu has every codepoint the game asks for
        Assert.Equal(Fonts.Codepoints, atlas.Glyphs.Select(g => g.Codepoint));
        // Holds for each pixel the index of the glyph whose padded rectangle covers it; -1 means
        // free, since 0 is a valid index.
        var owner = new int[atlas.Width * atlas.Height];
        Array.Fill(owner, -1);
        for (var i = 0; i < atlas.Glyphs.Length; i++)
        {
            var g = atlas.Glyphs[i];
            // Must come before the loops below, which index owner over the padded rectangle and
            // would leave the array or wrap into another row.
            Assert.True(g.X >= FontFile.Padding && g.Y >= FontFile.Padding && g.X + g.Width + FontFile.Padding <= atlas.Width && g.Y + g.Height + FontFile.Padding <= atlas.Height, $"glyph {g} leaves the atlas or its padding");
            for (var y = g.Y - FontFile.Padding; y < g.Y + g.Height + FontFile.Padding; y++)
            {
                for (var x = g.X - FontFile.Padding; x < g.X + g.Width + FontFile.Padding; x++)
                {
                    // The message is built even when the check passes, and a free pixel holds -1,
                    // so Math.Max keeps the index valid.
                    Assert.True(owner[y * atlas.Width + x] < 0, $"glyph U+{g.Codepoint:X4} overlaps U+{atlas.Glyphs[Math.Max(0, owner[y * atlas.Width + x])].Codepoint:X4}");
                    owner[y * atlas.Width + x] = i;
                }
            }
        }
        // ink only inside rectangles: bilinear sampling at a rectangle's edge then reads no neighbour
        var inked = new HashSet<int>();
        for (var p = 0; p < owner.Length; p++)
        {
            if (atlas.GrayAlpha[p * 2 + 1] == 0) continue;
            // Also guards the next line, which uses the owner as an index.
            Assert.True(owner[p] >= 0, $"ink at ({p % atlas.Width}, {p / atlas.Width}) outside every glyph");
            var g = atlas.Glyphs[owner[p]];
            int x = p % atlas.Width, y = p / atlas.Width;
            // The owner map includes the padding, so ink there needs this narrower check against
            // the glyph's own rectangle.
            Assert.True(x >= g.X && x < g.X + g.Width && y >= g.Y && y < g.Y + g.Height, $"ink of U+{g.Codepoint:X4} in its padding at ({x}, {y})");
            inked.Add(g.Codepoint);
        }
        foreach (var c in "AgÄ€✓") Assert.Contains((int)c, inked);
        // A space has an entry and an advance but no ink.
        Assert.DoesNotContain(' ', inked);

        var glyph = atlas.Glyphs.ToDictionary(g => (char)g.Codepoint);
        // 'x' and 'H' stand on the same baseline, 'g' reaches below it, 'H' is taller than 'x'
        Assert.InRange(glyph['x'].OffsetY + glyph['x'].Height - (glyph['H'].OffsetY + glyph['H'].Height), -1, 1);
        // OffsetY counts downwards, so OffsetY + Height is a glyph's bottom edge. At size 30 the
        // 'g' must reach more than 3 px below the 'x'.
        Assert.True(glyph['g'].OffsetY + glyph['g'].Height > glyph['x'].OffsetY + glyph['x'].Height + size / 10);
        Assert.True(glyph['H'].OffsetY < glyph['x'].OffsetY - size / 10);
        // The bottom of 'H' is the baseline, expected between 15 and 30 px from the top of the
        // line.
        Assert.InRange(glyph['H'].OffsetY + glyph['H'].Height, size / 2, size);
        Assert.InRange(glyph[' '].AdvanceX, size / 5, size / 2);
        Assert.True(glyph['W'].AdvanceX > glyph['i'].AdvanceX * 2);
    }
}

/// <summary>Broken font files, made from a seeded generator and the DejaVu file.</summary>
internal static class BadFonts
{
    /// <summary>Writes the file <paramref name="name"/> of <see cref="FontFileTests.BadFiles"/> into <paramref name="folder"/>; returns its path.</summary>
    public static string Write(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        switch (name)
        {
            case "random.ttf":
                // A fixed seed gives the same bytes in each run, so a failure can be repeated.
                File.WriteAllBytes(path, RandomBytes(50 * 1024, 1));
                break;
            case "random-behind-a-truetype-header.ttf":
                var bytes = RandomBytes(50 * 1024, 2);
                // the version a TrueType file starts with, and a plausible table count
                BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 17);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated.ttf":
                var whole = File.ReadAllBytes(FontLocator.RegularPath);
                // The table directory at the front survives and still points at tables beyond the
                // cut.
                File.WriteAllBytes(path, whole[..(whole.Length / 4)]);
                break;
            case "glyphs-past-the-end.ttf":
                // Starting at glyph 0 leaves no outline at all, unlike the euro test, which keeps
                // the letters.
                File.WriteAllBytes(path, GlyphsPastTheEnd(File.ReadAllBytes(FontLocator.RegularPath), 0));
                break;
            case "empty.ttf":
                File.WriteAllBytes(path, []);
                break;
            case "folder.ttf":
                // The path exists and ends in .ttf, but it is a folder.
                Directory.CreateDirectory(path);
                break;
            case "gone.ttf":
                // Nothing is written, so the returned path leads nowhere.
                break;
            case "without-a-character-map.ttf":
                // FreeType makes up a character map from the glyph names in 'post' when 'cmap' is missing
                File.WriteAllBytes(path, RenameTable(RenameTable(File.ReadAllBytes(FontLocator.RegularPath), "cmap", "xmap"), "post", "xost"));
                break;
            case "no-line-height.ttf":
                // the ascender put down to the descender: every line of text would be 0 px high
                var font = File.ReadAllBytes(FontLocator.RegularPath);
                var (hhea, _) = Table(font, "hhea");
                // In 'hhea' the ascender is at byte 4 and the descender at byte 6, both big-endian
                // 16-bit numbers.
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hhea + 4), BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6)));
                File.WriteAllBytes(path, font);
                break;
            default:
                // A misspelt name must not return a path without a file, which would pass for
                // "gone.ttf".
                throw new ArgumentException("no such bad font: " + name, nameof(name));
        }
        return path;
    }

    public static byte[] RandomBytes(int count, int seed)
    {
        var random = new GameRandom(seed);
        var bytes = new byte[count];
        for (var i = 0; i < count; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }

    /// <summary>
    /// The font (with 32-bit 'loca' offsets) with glyphs <paramref name="first"/> and on placed a
    /// gigabyte past the start of 'glyf': FreeType finds nothing there, stb_truetype reads it.
    /// </summary>
    public static byte[] GlyphsPastTheEnd(byte[] font, int first)
    {
        var (head, _) = Table(font, "head");
        // Byte 50 of 'head' tells the width of the 'loca' entries, 1 meaning 32 bits. With 16-bit
        // entries the 4-byte writes below would hit the wrong glyphs.
        if (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) != 1) throw new ArgumentException("the font has 16-bit glyph offsets", nameof(font));
        var (loca, length) = Table(font, "loca");
        // Overwrites the caller's array. Each offset is 4 above the one before, 0x40000000 for
        // entry 0 and 0x40000004 for entry 1, because two equal offsets would mark an empty glyph,
        // which is valid.
        for (var i = first; i < length / 4; i++) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * i), 0x40000000u + 4u * (uint)i);
        return font;
    }

    /// <summary>
    /// Finds a table through the directory: the count is at byte 4 and entries of 16 bytes start at
    /// byte 12, each with tag, checksum, offset and length. Entry 2 starts at 44, so its offset is
    /// read at 52 and its length at 56.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) != tag) continue;
            return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 12)));
        }
        throw new ArgumentException($"the font has no {tag} table", nameof(tag));
    }

    /// <summary>The font with one table's tag changed in the table directory: a readable font without that table.</summary>
    private static byte[] RenameTable(byte[] font, string from, string to)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) != from) continue;
            // Changes the given array and returns it, so calls can be nested. The new tag must
            // have four characters like the old one; a longer one would run into the checksum.
            System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, entry);
            return font;
        }
        throw new ArgumentException($"the font has no {from} table", nameof(from));
    }
}
