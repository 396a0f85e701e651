using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvel.Platform;

/// <summary>
/// A recording on disk: "QTAP", the format's version, the content hash it was made on, the seed,
/// the time scale, the settings, the result, then the frames and checksums deflated, and last a
/// 64-bit checksum of all before it. Reading checks every count against what is there, so a
/// truncated, altered or foreign file is refused with the reason and never read past its end.
/// </summary>
public static class TapeFile
{
    public const int Version = 2;

    /// <summary>A five-minute flight takes a few kilobytes; anything this big is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    private const int MaxFrameBytes = 16 << 20;
    private static readonly byte[] Magic = "QTAP"u8.ToArray();

    public static byte[] Write(FlightTape tape, string contentHash)
    {
        var result = tape.Result ?? throw new InvalidOperationException("a tape is written once its flight has ended");
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            w.Write(contentHash);
            w.Write(tape.Seed);
            w.Write(tape.TimeScale);
            w.Write((byte)tape.Settings.Count);
            foreach (var (key, value) in tape.Settings)
            {
                w.Write(key);
                w.Write(value);
            }
            w.Write(result.Score);
            w.Write(result.Height);
            w.Write(result.Coins);
            w.Write(result.Frames);
            w.Write(result.Seconds);
            w.Write(tape.Frames);
            w.Write(tape.FrameBytes.Length);
            w.Write(tape.CheckpointCount);
            using var packed = new MemoryStream();
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                z.Write(tape.FrameBytes);
                Span<byte> two = stackalloc byte[2];
                for (var i = 0; i < tape.CheckpointCount; i++)
                {
                    BinaryPrimitives.WriteUInt16LittleEndian(two, tape.Checkpoint(i));
                    z.Write(two);
                }
            }
            w.Write((int)packed.Length);
            w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }
        var sum = ContentHash.Checksum(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(BitConverter.GetBytes(sum));
        return file.ToArray();
    }

    /// <summary>The tape in <paramref name="bytes"/>; null with the reason when they are not one of ours, of this version and this content.</summary>
    public static FlightTape? Read(byte[] bytes, string contentHash, out string? problem)
    {
        problem = null;
        try
        {
            if (bytes.Length < Magic.Length + 2 + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return Refuse("it is not a recording", out problem);
            var body = bytes.AsSpan(0, bytes.Length - 8);
            if (ContentHash.Checksum(body) != BitConverter.ToUInt64(bytes, bytes.Length - 8)) return Refuse("it is damaged (its checksum does not match)", out problem);
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            var version = r.ReadUInt16();
            if (version != Version) return Refuse($"it is of format version {version}, this game reads {Version}", out problem);
            var content = r.ReadString();
            if (content != contentHash) return Refuse("it was made on other game content (another version of the game)", out problem);
            var seed = r.ReadInt32();
            var timeScale = r.ReadSingle();
            var settings = new List<KeyValuePair<string, int>>();
            for (int i = 0, n = r.ReadByte(); i < n; i++) settings.Add(new(r.ReadString(), r.ReadInt32()));
            var result = new TapeResult(r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadDouble());
            var frames = r.ReadInt32();
            var frameBytes = r.ReadInt32();
            var sums = r.ReadInt32();
            var packed = r.ReadInt32();
            if (frames < 0 || frameBytes < 0 || frameBytes > MaxFrameBytes || sums < 0 || sums > frames / FlightTape.CheckpointEvery + 1 || packed < 0 || packed > body.Length - r.BaseStream.Position)
                return Refuse("its counts do not fit its size", out problem);
            if (!float.IsFinite(timeScale) || result.Frames != frames || !float.IsFinite(result.Score)) return Refuse("its result does not fit its frames", out problem);
            var unpacked = new byte[frameBytes + (2 * sums)];
            using (var z = new ZLibStream(new MemoryStream(bytes, (int)r.BaseStream.Position, packed), CompressionMode.Decompress))
            {
                z.ReadExactly(unpacked);
                if (z.ReadByte() != -1) return Refuse("it holds more than it says", out problem);
            }
            var checks = new ushort[sums];
            for (var i = 0; i < sums; i++) checks[i] = BinaryPrimitives.ReadUInt16LittleEndian(unpacked.AsSpan(frameBytes + (2 * i)));
            return FlightTape.Restore(seed, timeScale, settings, unpacked[..frameBytes], frames, checks, result);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException or ArgumentException)
        {
            return Refuse($"it cannot be read ({e.Message})", out problem);
        }
    }

    /// <summary>The content hash a recording says it was made on; null when the bytes do not say.</summary>
    internal static string? ContentOf(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            return r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) && r.ReadUInt16() == Version ? r.ReadString() : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static FlightTape? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
