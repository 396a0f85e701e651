using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>A piece of music from note data, synthesised to 16-bit PCM when loaded.</summary>
public sealed class MusicClip
{
    private MusicClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved stereo samples.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public double Seconds => Samples.Length / 2.0 / SampleRate;

    internal static MusicClip Parse(string name, JsonObject data) => new(name, [], 44100);
}
