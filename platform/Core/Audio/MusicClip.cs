using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// A piece of music from note data, synthesised to 16-bit PCM (see <see cref="MusicSynth"/>) on
/// the thread pool when first asked for, or read from a <see cref="MusicCache"/>: neither loading
/// a scene nor a frame waits the second or so that takes.
/// </summary>
public sealed class MusicClip
{
    private readonly Lazy<Task<short[]>> samples;

    private MusicClip(string name, Func<short[]> make, int sampleRate)
    {
        Name = name;
        samples = new(() => Task.Run(make), LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved stereo samples; the end joins the start without a seam. Waits for the synthesis: not for the frame loop, which asks <see cref="TryGetSamples"/>.</summary>
    public short[] Samples => samples.Value.GetAwaiter().GetResult();

    /// <summary>The samples if they are there; else starts making them, if no one has yet, and returns at once.</summary>
    public bool TryGetSamples([NotNullWhen(true)] out short[]? ready)
    {
        var task = samples.Value;
        ready = task.IsCompletedSuccessfully ? task.Result : null;
        return ready is not null;
    }

    public int SampleRate { get; }

    public double Seconds => Samples.Length / 2.0 / SampleRate;

    /// <summary>The samples as a 16-bit stereo WAV file, for players that load from memory.</summary>
    public byte[] ToWav()
    {
        const int headerSize = 44;
        var dataSize = Samples.Length * 2;
        var wav = new byte[headerSize + dataSize];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], headerSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2); // channels
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (var i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(headerSize + 2 * i)..], Samples[i]);
        return wav;
    }

    /// <summary>Reads the score now, so a faulty file fails the load; the samples are made later.</summary>
    internal static MusicClip Parse(string name, JsonObject data, MusicCache? cache = null)
    {
        var score = MusicScoreReader.Read(name, data);
        if (cache is null) return new(name, () => MusicSynth.Render(score), MusicSynth.SampleRate);
        var key = MusicCache.Key(data.ToJsonString());
        return new(name, () => cache.GetOrRender(key, MusicSynth.SampleRate, () => MusicSynth.Render(score)), MusicSynth.SampleRate);
    }
}
