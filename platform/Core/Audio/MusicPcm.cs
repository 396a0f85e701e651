using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvel.Platform;

/// <summary>
/// A clip's interleaved 16-bit stereo samples: held in memory, or read piece by piece from a
/// <see cref="MusicCache"/> file, so a cached loop costs no resident memory beyond the page cache.
/// </summary>
public abstract class MusicPcm
{
    private MusicPcm(int frames) => Frames = frames;

    /// <summary>Stereo frames (two samples each).</summary>
    public int Frames { get; }

    /// <summary>Copies <paramref name="into"/>.Length / 2 frames from <paramref name="frame"/> on; the caller keeps within <see cref="Frames"/>.</summary>
    internal abstract void Read(int frame, Span<short> into);

    /// <summary>All samples in one new array (the in-memory one itself when there is one).</summary>
    public virtual short[] ToArray()
    {
        var all = new short[2 * Frames];
        Read(0, all);
        return all;
    }

    internal static MusicPcm InMemory(short[] samples) => new Held(samples);

    internal static MusicPcm FromFile(SafeFileHandle file, long offset, int samples) => new Streamed(file, offset, samples / 2);

    private sealed class Held(short[] samples) : MusicPcm(samples.Length / 2)
    {
        internal override void Read(int frame, Span<short> into) => samples.AsSpan(2 * frame, into.Length).CopyTo(into);

        public override short[] ToArray() => samples;
    }

    private sealed class Streamed(SafeFileHandle file, long offset, int frames) : MusicPcm(frames)
    {
        internal override void Read(int frame, Span<short> into)
        {
            var bytes = MemoryMarshal.AsBytes(into);
            var done = 0;
            try
            {
                // pread: no shared position, so the player's reads need no lock
                while (done < bytes.Length)
                {
                    var got = RandomAccess.Read(file, bytes[done..], offset + 4L * frame + done);
                    if (got <= 0) break;
                    done += got;
                }
            }
            catch (IOException)
            {
                // a file cut short under a running game: what is missing plays as silence
            }
            bytes[done..].Clear();
        }
    }
}

/// <summary>The next block of a clip's interleaved 16-bit stereo samples, as they are made.</summary>
internal delegate void PcmBlocks(ReadOnlySpan<short> block);
