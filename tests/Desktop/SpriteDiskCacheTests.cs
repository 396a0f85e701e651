/*
 * Checks that a disk cache returns a sprite's pixels only for the same picture and size, and reads
 * a damaged entry as missing. xUnit builds the class anew for each test case, so each starts with
 * an empty temp folder holding one small SVG. The pixels are made up rather than rasterised, since
 * the cache stores what it is given.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>Rasterised sprites kept on disk: what comes back, and what is not trusted.</summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SpriteDiskCache cache;
    private readonly string svg;

    public SpriteDiskCacheTests()
    {
        cache = new SpriteDiskCache(Path.Combine(folder.Path, "cache"));
        svg = Path.Combine(folder.Path, "a.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#08f"/></svg>""");
    }

    public void Dispose() => folder.Dispose();

    private static byte[] Pattern(int width, int height) => [.. Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7 + 3))];

    /// <summary>
    /// Copies the pixels out before freeing the kept buffer, as its span must not be used
    /// afterwards.
    /// </summary>
    private byte[]? Read(int width, int height)
    {
        if (cache.TryRead(svg, width, height) is not { } kept) return null;
        var copy = kept.Span.ToArray();
        kept.Free();
        return copy;
    }

    [Fact]
    public void Pixels_come_back_as_written_for_that_content_and_size_only()
    {
        var pixels = Pattern(5, 3);
        cache.Write(svg, 5, 3, pixels);
        Assert.Equal(pixels, Read(5, 3));
        // 3x5 needs the same 60 bytes as 5x3, so a check on length alone would not tell them
        // apart.
        Assert.Null(Read(3, 5));
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));

        // another picture in the same file: a fresh cache (the next start) no longer finds it
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><circle cx="2" cy="2" r="2"/></svg>""");
        Assert.Null(new SpriteDiskCache(cache.Folder).TryRead(svg, 5, 3));
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one leaves the entry intact
    /// and fails the null check.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "flipped", "empty", "other size in header", "zeroed middle"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_missing_and_is_replaced(string damage)
    {
        var pixels = Pattern(16, 16);
        cache.Write(svg, 16, 16, pixels);
        var file = cache.FileFor(svg, 16, 16)!;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "flipped": bytes[^1] ^= 0x10; break;
            case "empty": bytes = []; break;
            case "other size in header": bytes[8] = 17; break;
            case "zeroed middle": Array.Clear(bytes, bytes.Length / 2, 8); break;
        }
        File.WriteAllBytes(file, bytes);
        Assert.Null(Read(16, 16));

        // The damaged file still sits under this entry's name, so the write has to replace it.
        cache.Write(svg, 16, 16, pixels);
        Assert.Equal(pixels, Read(16, 16));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_costs_nothing_but_the_saving()
    {
        // a file where the folder should be
        var blocked = new SpriteDiskCache(Path.Combine(folder.Path, "a.svg", "cache"));
        // The write must swallow its failure, as an exception here would fail the test.
        blocked.Write(svg, 4, 4, Pattern(4, 4));
        Assert.Null(blocked.TryRead(svg, 4, 4));
        Assert.Null(cache.TryRead(Path.Combine(folder.Path, "missing.svg"), 4, 4));
    }
}
