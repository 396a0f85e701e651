using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// A piece of music from note data, synthesised to 16-bit PCM (see <see cref="MusicSynth"/>) on
/// the thread pool when first asked for, or played from a <see cref="MusicCache"/> file: neither
/// loading a scene nor a frame waits the second or so that takes.
/// </summary>
public sealed class MusicClip
{
    private readonly Lazy<Task<MusicPcm>> pcm;

    private MusicClip(string name, Func<MusicPcm> make, int sampleRate)
    {
        Name = name;
        pcm = new(() => Task.Run(make), LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Waits for the synthesis: not for the frame loop, which asks <see cref="TryGetPcm"/>.</summary>
    public MusicPcm Pcm => pcm.Value.GetAwaiter().GetResult();

    /// <summary>Interleaved stereo samples; the end joins the start without a seam. Waits like <see cref="Pcm"/>; a clip played from the cache reads a new copy each time.</summary>
    public short[] Samples => Pcm.ToArray();

    /// <summary>The samples if they are there; else starts making them, if no one has yet, and returns at once.</summary>
    public bool TryGetPcm([NotNullWhen(true)] out MusicPcm? ready)
    {
        var task = pcm.Value;
        ready = task.IsCompletedSuccessfully ? task.Result : null;
        return ready is not null;
    }

    public int SampleRate { get; }

    public double Seconds => Pcm.Frames / (double)SampleRate;

    /// <summary>The samples as a 16-bit stereo WAV file, for players that load from memory.</summary>
    public byte[] ToWav()
    {
        var samples = Samples;
        var dataSize = samples.Length * 2;
        var wav = new byte[WavHeader.Size + dataSize];
        var s = wav.AsSpan();
        WavHeader.Write(s, SampleRate, dataSize);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(WavHeader.Size + 2 * i)..], samples[i]);
        return wav;
    }

    /// <summary>Reads the score now, so a faulty file fails the load; the samples are made later.</summary>
    internal static MusicClip Parse(string name, JsonObject data, MusicCache? cache = null)
    {
        var score = MusicScoreReader.Read(name, data);
        if (cache is null) return new(name, () => MusicPcm.InMemory(MusicSynth.Render(score)), MusicSynth.SampleRate);
        var key = MusicCache.Key(data.ToJsonString());
        return new(name, () => cache.GetOrRender(key, MusicSynth.SampleRate, 2 * MusicSynth.Frames(score), (write, spill) => MusicSynth.Render(score, write, spill)), MusicSynth.SampleRate);
    }
}
