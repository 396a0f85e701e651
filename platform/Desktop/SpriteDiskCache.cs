using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>
/// Rasterised sprites on disk ($XDG_CACHE_HOME/quorvel/sprites, else ~/.cache/quorvel/sprites),
/// keyed by the SVG file's content and the pixel size, so a second start reads pixels instead of
/// rasterising. Files are zlib streams (whose Adler-32 catches an altered byte) written whole under
/// a temporary name and renamed into place; one that is short, altered or of another format reads
/// as missing and is written anew. A disk fault only costs
/// the rasterisation. Safe from several threads.
/// </summary>
internal sealed class SpriteDiskCache(string folder)
{
    private const uint Magic = 0x52505351; // "QSPR"

    /// <summary>Goes up whenever the rasteriser's pixels change, so older files are not used.</summary>
    internal const int Version = 1;

    private const int HeaderBytes = 4 + 4 + 4 + 4;

    private readonly ConcurrentDictionary<string, string?> contentKeys = new(StringComparer.Ordinal);

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>$XDG_CACHE_HOME/quorvel/sprites if that is absolute, else $HOME/.cache/quorvel/sprites; null without either.</summary>
    public static SpriteDiskCache? ForThisMachine(Func<string, string?> variable) =>
        CacheFolder.For(variable, "sprites") is { } folder ? new SpriteDiskCache(folder) : null;

    /// <summary>
    /// The kept RGBA pixels of <paramref name="svgPath"/> at this size in native memory the caller
    /// frees, or null when there are none that can be trusted.
    /// </summary>
    public NativePixels? TryRead(string svgPath, int width, int height)
    {
        if (FileFor(svgPath, width, height) is not { } file) return null;
        NativePixels? pixels = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
                return null;
            var length = width * height * 4;
            pixels = NativePixels.Allocate(length);
            using (var z = new ZLibStream(new BufferedStream(stream, 1 << 16), CompressionMode.Decompress))
            {
                if (z.ReadAtLeast(pixels.Value.Span, length, throwOnEndOfStream: false) < length || z.ReadByte() != -1) return Drop(ref pixels);
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Drop(ref pixels);
        }
    }

    private static NativePixels? Drop(ref NativePixels? pixels)
    {
        pixels?.Free();
        pixels = null;
        return null;
    }

    /// <summary>Keeps the first width×height×4 bytes of <paramref name="pixels"/> for the next start; a fault is ignored.</summary>
    public void Write(string svgPath, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (FileFor(svgPath, width, height) is not { } file) return;
        using var kept = CacheFileWriter.Open(file);
        if (kept is null) return;
        var length = width * height * 4;
        try
        {
            var stream = kept.Stream;
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
            stream.Write(header);
            using (var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true)) z.Write(pixels[..length]);
            kept.Keep();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the cache only saves time
        }
    }

    internal string? FileFor(string svgPath, int width, int height)
    {
        var key = contentKeys.GetOrAdd(svgPath, ContentHash.TryOfFile);
        return key is null ? null : Path.Combine(Folder, $"{key}-{width}x{height}.px");
    }
}
