using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quorvel.Platform;

/// <summary>
/// Synthesised music kept as PCM files ($XDG_CACHE_HOME/quorvel/music/KEY.pcm), so a second
/// start reads a second of synthesis from disk, and plays straight from the file. The key is a
/// hash of the score's content and of <see cref="SoundVersion"/>; a file that is short, foreign
/// or fails its checksum is made again.
/// </summary>
/// <remarks>The checksum is FNV-1a as well (see <see cref="ContentHash"/>): it only guards against a damaged file.</remarks>
public sealed class MusicCache
{
    /// <summary>Goes up whenever the synthesiser's sound changes, so older files are not used.</summary>
    internal const int SoundVersion = 1;

    private static ReadOnlySpan<byte> Magic => "QPCM0002"u8;
    private const int HeaderSize = 8 + 4 + 4 + 8; // magic, sample rate, sample count, checksum of the samples
    private const int ChecksumChunk = 1 << 16;

    public MusicCache(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/quorvel/music if that is absolute, else $HOME/.cache/quorvel/music; null without either.</summary>
    public static MusicCache? ForThisMachine(Func<string, string?> variable) =>
        CacheFolder.For(variable, "music") is { } folder ? new MusicCache(folder) : null;

    /// <summary>128-bit FNV-1a of the score's content and the sound version, in hex.</summary>
    internal static string Key(string scoreContent) => ContentHash.Hex(Encoding.UTF8.GetBytes($"{SoundVersion}\n{scoreContent}"));

    internal string PathOf(string key) => Path.Combine(Folder, key + ".pcm");

    /// <summary>
    /// The cached samples under <paramref name="key"/>, read from the file as they play; else
    /// <paramref name="render"/>'s <paramref name="samples"/>, written to the file block by block
    /// as they are made and from then on read from it. Without a file to write they are held.
    /// </summary>
    internal MusicPcm GetOrRender(string key, int sampleRate, int samples, Action<PcmBlocks, Stream?> render)
    {
        var path = PathOf(key);
        if (TryOpen(path, sampleRate) is { } hit) return hit;
        if (TryWrite(path, sampleRate, samples, render) && TryOpen(path, sampleRate) is { } kept) return kept;
        var held = new short[samples];
        var at = 0;
        render(block =>
        {
            block.CopyTo(held.AsSpan(at));
            at += block.Length;
        }, null);
        return MusicPcm.InMemory(held);
    }

    /// <summary>The file's samples, or null when it is missing or not a whole, intact file of this rate.</summary>
    internal static MusicPcm? TryOpen(string path, int sampleRate)
    {
        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) < HeaderSize || !header[..8].SequenceEqual(Magic)) return Close(file);
            var rate = BitConverter.ToInt32(header[8..]);
            var count = BitConverter.ToInt32(header[12..]);
            if (rate != sampleRate || count < 0 || count % 2 != 0 || RandomAccess.GetLength(file) != HeaderSize + 2L * count) return Close(file);
            // checked in pieces: the whole loop is never in memory
            var chunk = new byte[ChecksumChunk];
            var sum = ContentHash.Checksum([]);
            for (long at = HeaderSize, end = HeaderSize + 2L * count; at < end;)
            {
                var got = RandomAccess.Read(file, chunk.AsSpan(0, (int)Math.Min(chunk.Length, end - at)), at);
                if (got <= 0) return Close(file);
                sum = ContentHash.Checksum(chunk.AsSpan(0, got), sum);
                at += got;
            }
            return sum == BitConverter.ToUInt64(header[16..]) ? MusicPcm.FromFile(file, HeaderSize, count) : Close(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Close(file);
        }
    }

    private static MusicPcm? Close(SafeFileHandle? file)
    {
        file?.Dispose();
        return null;
    }

    /// <summary>
    /// Writes beside the final name and renames, so a start that is ended halfway leaves no
    /// partial file under it; false when nothing was kept (nor, if the folder cannot be written,
    /// rendered).
    /// </summary>
    internal static bool TryWrite(string path, int sampleRate, int samples, Action<PcmBlocks, Stream?> render)
    {
        // no cache this time: the music still plays from the samples just made
        using var kept = CacheFileWriter.Open(path, bufferSize: 0);
        if (kept is null) return false;
        try
        {
            var file = kept.Stream;
            using (var spill = new FileStream($"{kept.TempPath}.mix", FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                // the header goes in last, once the checksum is known
                file.Write(header);
                var sum = ContentHash.Checksum([]);
                var written = 0L;
                render(block =>
                {
                    var bytes = MemoryMarshal.AsBytes(block);
                    sum = ContentHash.Checksum(bytes, sum);
                    written += block.Length;
                    file.Write(bytes);
                }, spill);
                if (written != samples) throw new IOException($"{written} samples made for {samples}");
                Magic.CopyTo(header);
                BitConverter.TryWriteBytes(header[8..], sampleRate);
                BitConverter.TryWriteBytes(header[12..], samples);
                BitConverter.TryWriteBytes(header[16..], sum);
                file.Position = 0;
                file.Write(header);
                file.Flush(flushToDisk: true);
            }
            kept.Keep();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
