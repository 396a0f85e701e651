using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quorvel.Platform;

/// <summary>
/// Synthesised music kept as PCM files ($XDG_CACHE_HOME/quorvel/music/KEY.pcm), so a second
/// start reads a second of synthesis from disk. The key is a hash of the score's content and of
/// <see cref="SoundVersion"/>; a file that is short, foreign or fails its checksum is made again.
/// </summary>
public sealed class MusicCache
{
    /// <summary>Goes up whenever the synthesiser's sound changes, so older files are not used.</summary>
    internal const int SoundVersion = 1;

    private static ReadOnlySpan<byte> Magic => "QPCM0001"u8;
    private const int HeaderSize = 8 + 4 + 4 + 32; // magic, sample rate, sample count, SHA-256 of the samples

    public MusicCache(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/quorvel/music if that is absolute, else $HOME/.cache/quorvel/music; null without either.</summary>
    public static MusicCache? ForThisMachine(Func<string, string?> variable)
    {
        var xdg = variable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new MusicCache(Path.Combine(xdg, "quorvel", "music"));
        var home = variable("HOME");
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? new MusicCache(Path.Combine(home, ".cache", "quorvel", "music")) : null;
    }

    internal static string Key(string scoreContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{SoundVersion}\n{scoreContent}")));

    internal string PathOf(string key) => Path.Combine(Folder, key + ".pcm");

    /// <summary>The cached samples under <paramref name="key"/>, or <paramref name="render"/>'s, then kept for next time.</summary>
    internal short[] GetOrRender(string key, int sampleRate, Func<short[]> render)
    {
        var path = PathOf(key);
        if (TryRead(path, sampleRate) is { } hit) return hit;
        var made = render();
        TryWrite(path, sampleRate, made);
        return made;
    }

    /// <summary>The file's samples, or null when it is missing or not a whole, intact file of this rate.</summary>
    internal static short[]? TryRead(string path, int sampleRate)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize || !header[..8].SequenceEqual(Magic)) return null;
            var rate = BitConverter.ToInt32(header[8..]);
            var count = BitConverter.ToInt32(header[12..]);
            if (rate != sampleRate || count < 0 || file.Length != HeaderSize + 2L * count) return null;
            var samples = new short[count];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            if (file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length) return null;
            Span<byte> sum = stackalloc byte[32];
            SHA256.HashData(bytes, sum);
            return sum.SequenceEqual(header[16..]) ? samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes beside the final name and renames, so a start that is ended halfway leaves no partial file under it.</summary>
    internal static void TryWrite(string path, int sampleRate, short[] samples)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            BitConverter.TryWriteBytes(header[8..], sampleRate);
            BitConverter.TryWriteBytes(header[12..], samples.Length);
            SHA256.HashData(bytes, header[16..]);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(header);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no cache this time: the music still plays from the samples just made
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _ = again;
            }
        }
    }
}
