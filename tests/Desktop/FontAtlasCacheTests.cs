/*
 * Checks the disk cache of glyph atlases and usable-font marks against real files in a temporary
 * folder. xUnit builds the class anew for each test, so the constructor gives every test its own
 * cache folder and its own copy of a font, which Dispose removes. Tests write through one
 * FontAtlasCache and often read through a second one over the same folder, which stands for the
 * next start of the game: the answer then has to come from disk. Changing the font copy or the
 * stored bytes must turn a hit into a miss, not an exception.
 */
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>Font atlases and usable fonts kept on disk: what comes back, and what is not trusted.</summary>
public sealed class FontAtlasCacheTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FontAtlasCache cache;
    private readonly string font;

    public FontAtlasCacheTests()
    {
        cache = new FontAtlasCache(Path.Combine(folder.Path, "cache"));
        font = Path.Combine(folder.Path, "face.ttf");
        // Without a regular font on this machine the path names no file, and Rasterized then
        // throws with the reason FontFile.Open gives.
        if (File.Exists(FontLocator.RegularPath)) File.Copy(FontLocator.RegularPath, font);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The outline is counted in half pixels, as in the cache's own calls, so 3 means 1.5 px;
    /// dividing by 2f keeps the half that integer division would drop.
    /// </summary>
    private static GlyphAtlas Rasterized(string path, int size, int halfPixels)
    {
        using var face = FontFile.Open(path, out var problem) ?? throw new InvalidOperationException(problem);
        return face.Rasterize(size, Fonts.Codepoints, halfPixels / 2f);
    }

    private static void AssertSame(GlyphAtlas expected, GlyphAtlas? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.Equal(expected.Glyphs, actual.Glyphs);
        // Copied to arrays so that the pixels are compared byte by byte.
        Assert.Equal(expected.GrayAlpha.ToArray(), actual.GrayAlpha.ToArray());
    }

    [Fact]
    public void An_atlas_comes_back_as_rasterised_for_that_font_content_characters_size_and_outline_only()
    {
        var plain = Rasterized(font, 20, 0);
        var outlined = Rasterized(font, 20, 3);
        cache.Write(font, Fonts.Codepoints, 20, 0, plain);
        cache.Write(font, Fonts.Codepoints, 20, 3, outlined);

        AssertSame(plain, new FontAtlasCache(cache.Folder).TryRead(font, Fonts.Codepoints, 20, 0));
        AssertSame(outlined, new FontAtlasCache(cache.Folder).TryRead(font, Fonts.Codepoints, 20, 3));
        // Each of these three lookups differs from a stored atlas in one thing only, size, outline
        // or character set, so a part left out of the key would show up as a hit.
        Assert.Null(cache.TryRead(font, Fonts.Codepoints, 24, 0));
        Assert.Null(cache.TryRead(font, Fonts.Codepoints, 20, 2));
        Assert.Null(cache.TryRead(font, [.. Fonts.Codepoints, 0x263A], 20, 0));
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));

        // another font in the same file: the next start no longer finds it
        File.Copy(FontLocator.BoldPath, font, overwrite: true);
        Assert.Null(new FontAtlasCache(cache.Folder).TryRead(font, Fonts.Codepoints, 20, 0));
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one the bytes stay intact, the read
    /// succeeds and the test fails.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "flipped", "empty", "other version", "inverted middle", "other width"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_atlas_reads_as_missing_and_is_made_again(string damage)
    {
        var atlas = Rasterized(font, 16, 0);
        cache.Write(font, Fonts.Codepoints, 16, 0, atlas);
        var file = cache.FileFor(font, Fonts.Codepoints, 16, 0)!;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "flipped": bytes[^1] ^= 0x10; break;
            case "empty": bytes = []; break;
            case "other version": bytes[4]++; break;
            case "inverted middle": for (var i = bytes.Length / 2; i < bytes.Length / 2 + 8; i++) bytes[i] ^= 0xFF; break;
            case "other width": bytes[8] ^= 1; break;
        }
        File.WriteAllBytes(file, bytes);
        // Read through the instance that wrote the atlas, so the damage must be noticed without a
        // restart.
        Assert.Null(cache.TryRead(font, Fonts.Codepoints, 16, 0));

        // Writing again must replace the damaged file instead of keeping it because the name is
        // already there.
        cache.Write(font, Fonts.Codepoints, 16, 0, atlas);
        AssertSame(atlas, cache.TryRead(font, Fonts.Codepoints, 16, 0));
    }

    [Fact]
    public void A_font_seen_usable_is_taken_unopened_on_the_next_start_until_its_content_changes()
    {
        var broken = BadFonts.Write(folder.Path, "random.ttf");
        // One call plays one start: new Fonts and a new cache over the same folder, with a locator
        // that finds nothing, so only the given list counts.
        FontSource? Choose(GameLog log)
        {
            using var fonts = new Fonts(log, new FontLocator(_ => null, _ => false, _ => null), new FontAtlasCache(cache.Folder));
            return fonts.FirstUsable([broken, font]);
        }

        var first = new GameLog(toStderr: false);
        Assert.True(Choose(first)?.File.IsValueCreated);
        var second = new GameLog(toStderr: false);
        var known = Choose(second);
        Assert.Equal(font, known?.Path);
        // IsValueCreated stays false as long as nobody has opened the font, which is the saving
        // the usable mark is for.
        Assert.False(known?.File.IsValueCreated);
        // a broken file is never taken on trust: each start says so again
        Assert.Equal(first.Lines, second.Lines);
        Assert.Single(second.Lines);

        // New content under the same path voids the mark, so the font is opened again and marked
        // afresh.
        File.Copy(FontLocator.BoldPath, font, overwrite: true);
        Assert.True(Choose(new GameLog(toStderr: false))?.File.IsValueCreated);
        Assert.True(new FontAtlasCache(cache.Folder).KnownUsable(font));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_costs_nothing_but_the_saving()
    {
        // a file where the folder should be
        File.WriteAllText(font + ".txt", "x");
        // No folder can be created beneath a regular file, so every write of this cache fails, and
        // none may throw.
        var blocked = new FontAtlasCache(Path.Combine(font + ".txt", "cache"));
        // Two pixels of two bytes each, gray and alpha, make the 4 bytes.
        using var atlas = new GlyphAtlas(2, 1, NativePixels.Allocate(4), [new AtlasGlyph('A', 0, 0, 1, 1, 0, 0, 1)]);
        blocked.Write(font + ".txt", [(int)'A'], 8, 0, atlas);
        blocked.MarkUsable(font + ".txt");
        Assert.Null(blocked.TryRead(font + ".txt", [(int)'A'], 8, 0));
        Assert.False(blocked.KnownUsable(font + ".txt"));
        Assert.Null(cache.TryRead(Path.Combine(folder.Path, "missing.ttf"), [(int)'A'], 8, 0));
    }
}
