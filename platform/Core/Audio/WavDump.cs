using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// Writes what the mixer makes to a 16-bit stereo WAV file (QUORVEL_AUDIO_DUMP). The sizes in the
/// header are brought up to date at every write, so a game that is killed leaves a file that reads.
/// </summary>
public sealed class WavDump : IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream file;
    private readonly byte[] header = new byte[HeaderSize];
    private long dataBytes;

    private WavDump(FileStream file, int sampleRate)
    {
        this.file = file;
        var s = header.AsSpan();
        "RIFF"u8.CopyTo(s);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2); // channels
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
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
        var data = (int)Math.Min(dataBytes, int.MaxValue - HeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), HeaderSize - 8 + data);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), data);
        var end = file.Position;
        file.Position = 0;
        file.Write(header);
        file.Position = Math.Max(end, HeaderSize);
    }

    public void Dispose() => file.Dispose();
}
