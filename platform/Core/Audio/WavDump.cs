using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// Writes what the mixer makes to a 16-bit stereo WAV file (QUORVEL_AUDIO_DUMP). The sizes in the
/// header are brought up to date at every write, so a game that is killed leaves a file that reads.
/// </summary>
public sealed class WavDump : IDisposable
{
    private readonly FileStream file;
    private readonly int sampleRate;
    private readonly byte[] header = new byte[WavHeader.Size];
    private long dataBytes;

    private WavDump(FileStream file, int sampleRate)
    {
        this.file = file;
        this.sampleRate = sampleRate;
        WriteHeader();
    }

    public string Path => file.Name;

    /// <summary>A new dump at <paramref name="path"/>, or null (and a warning) when it cannot be made.</summary>
    public static WavDump? Open(string path, int sampleRate, GameLog log)
    {
        try
        {
            return new WavDump(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), sampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warn($"the audio dump '{path}' cannot be written ({e.Message}); the game plays on without it");
            return null;
        }
    }

    /// <summary>Appends interleaved stereo samples.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        // WAV is little-endian, as is every machine the game is built for
        file.Write(MemoryMarshal.AsBytes(samples));
        dataBytes += 2L * samples.Length;
        WriteHeader();
    }

    private void WriteHeader()
    {
        WavHeader.Write(header, sampleRate, (int)Math.Min(dataBytes, int.MaxValue - WavHeader.Size));
        var end = file.Position;
        file.Position = 0;
        file.Write(header);
        file.Position = Math.Max(end, WavHeader.Size);
    }

    public void Dispose() => file.Dispose();
}
