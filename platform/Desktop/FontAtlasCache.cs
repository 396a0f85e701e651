using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>
/// Font atlases on disk ($XDG_CACHE_HOME/quorvel/fonts, else ~/.cache/quorvel/fonts), keyed by the
/// font file's content, the characters, the pixel size and the outline, so a second start reads
/// atlases instead of rasterising them. A file holds the glyphs, the coverage (grey is always
/// white) and a 64-bit FNV-1a of all that, unpacked: a zlib stream's state, on every worker that
/// makes an atlas, cost more resident memory at a first start than the files take on disk. Written
/// whole and renamed into place; one that is short, altered or of another format reads as missing
/// and is written anew.
/// Safe from several threads.
/// </summary>
internal sealed class FontAtlasCache(string folder)
{
    private const uint Magic = 0x4C415146; // "FQAL"

    /// <summary>Goes up whenever the atlases' pixels or layout change, so older files are not used.</summary>
    internal const int Version = 1;

    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4; // magic, version, width, height, glyphs
    private const int GlyphInts = 8;

    private readonly ConcurrentDictionary<string, string?> contentKeys = new(StringComparer.Ordinal);

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>$XDG_CACHE_HOME/quorvel/fonts if that is absolute, else $HOME/.cache/quorvel/fonts; null without either.</summary>
    public static FontAtlasCache? ForThisMachine(Func<string, string?> variable) =>
        CacheFolder.For(variable, "fonts") is { } folder ? new FontAtlasCache(folder) : null;

    /// <summary>The kept atlas of the font file at this size and outline (half pixels) for these characters, or null when there is none to trust.</summary>
    public GlyphAtlas? TryRead(string fontPath, IReadOnlyList<int> codepoints, int pixelSize, int halfPixels)
    {
        if (FileFor(fontPath, codepoints, pixelSize, halfPixels) is not { } file) return null;
        NativePixels? pixels = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
                return null;
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            var count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            if (width <= 0 || height <= 0 || (long)width * height > 1 << 26 || count <= 0 || count > codepoints.Count) return null;
            var ints = new int[count * GlyphInts];
            var intBytes = MemoryMarshal.AsBytes(ints.AsSpan());
            // the coverage is read into the second half and spread out to grey+alpha pairs from the front
            var native = NativePixels.Allocate(width * height * 2);
            pixels = native;
            var grayAlpha = native.Span;
            var coverage = grayAlpha[(width * height)..];
            Span<byte> trailer = stackalloc byte[8];
            if (stream.ReadAtLeast(intBytes, intBytes.Length, throwOnEndOfStream: false) < intBytes.Length
                || stream.ReadAtLeast(coverage, coverage.Length, throwOnEndOfStream: false) < coverage.Length
                || stream.ReadAtLeast(trailer, 8, throwOnEndOfStream: false) < 8 || stream.ReadByte() != -1
                || BinaryPrimitives.ReadUInt64LittleEndian(trailer) != ContentHash.Checksum(coverage, ContentHash.Checksum(intBytes, ContentHash.Checksum(header))))
            {
                native.Free();
                pixels = null;
                return null;
            }
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(ints, ints);
            var glyphs = new AtlasGlyph[count];
            for (var i = 0; i < count; i++)
            {
                var g = ints.AsSpan(i * GlyphInts, GlyphInts);
                glyphs[i] = new AtlasGlyph(g[0], g[1], g[2], g[3], g[4], g[5], g[6], g[7]);
            }
            for (var i = 0; i < width * height; i++)
            {
                var a = coverage[i];
                grayAlpha[2 * i] = 255;
                grayAlpha[2 * i + 1] = a;
            }
            return new GlyphAtlas(width, height, native, glyphs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pixels?.Free();
            return null;
        }
    }

    /// <summary>Keeps the atlas for the next start; a fault is ignored.</summary>
    public void Write(string fontPath, IReadOnlyList<int> codepoints, int pixelSize, int halfPixels, GlyphAtlas atlas)
    {
        if (atlas.Glyphs.Length == 0 || FileFor(fontPath, codepoints, pixelSize, halfPixels) is not { } file) return;
        using var kept = CacheFileWriter.Open(file);
        if (kept is null) return;
        try
        {
            var stream = kept.Stream;
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], atlas.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], atlas.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], atlas.Glyphs.Length);
            stream.Write(header);
            var ints = new int[atlas.Glyphs.Length * GlyphInts];
            for (var i = 0; i < atlas.Glyphs.Length; i++)
            {
                var g = atlas.Glyphs[i];
                ReadOnlySpan<int> values = [g.Codepoint, g.X, g.Y, g.Width, g.Height, g.OffsetX, g.OffsetY, g.AdvanceX];
                values.CopyTo(ints.AsSpan(i * GlyphInts));
            }
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(ints, ints);
            var intBytes = MemoryMarshal.AsBytes(ints.AsSpan());
            stream.Write(intBytes);
            var sum = ContentHash.Checksum(intBytes, ContentHash.Checksum(header));
            // a piece at a time: a whole coverage copy would be one more large array per atlas
            Span<byte> piece = stackalloc byte[8 * 1024];
            var pixels = atlas.Width * atlas.Height;
            for (var from = 0; from < pixels; from += piece.Length)
            {
                var n = Math.Min(piece.Length, pixels - from);
                for (var i = 0; i < n; i++) piece[i] = atlas.GrayAlpha[2 * (from + i) + 1];
                stream.Write(piece[..n]);
                sum = ContentHash.Checksum(piece[..n], sum);
            }
            BinaryPrimitives.WriteUInt64LittleEndian(piece, sum);
            stream.Write(piece[..8]);
            kept.Keep();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the cache only saves time
        }
    }

    /// <summary>Whether a file of this content was found a usable font before (<see cref="MarkUsable"/>).</summary>
    public bool KnownUsable(string fontPath) => contentKeys.GetOrAdd(fontPath, ContentHash.TryOfFile) is { } font && File.Exists(Path.Combine(Folder, font + ".usable"));

    /// <summary>Notes that a file of this content is a usable font; a fault is ignored.</summary>
    public void MarkUsable(string fontPath)
    {
        if (contentKeys.GetOrAdd(fontPath, ContentHash.TryOfFile) is not { } font) return;
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(Path.Combine(Folder, font + ".usable"), []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // then the next start checks the file again
        }
    }

    /// <summary>The file of an atlas: the font's content, the characters, the size and the outline each make another one.</summary>
    internal string? FileFor(string fontPath, IReadOnlyList<int> codepoints, int pixelSize, int halfPixels)
    {
        if (contentKeys.GetOrAdd(fontPath, ContentHash.TryOfFile) is not { } font) return null;
        var chars = new byte[4 * codepoints.Count];
        for (var i = 0; i < codepoints.Count; i++) BinaryPrimitives.WriteInt32LittleEndian(chars.AsSpan(4 * i), codepoints[i]);
        return Path.Combine(Folder, $"{font}-{ContentHash.Hex(chars)[..16]}-{pixelSize}-{halfPixels}.atlas");
    }
}
