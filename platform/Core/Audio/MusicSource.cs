namespace Quorvel.Platform;

/// <summary>Plays a music clip, looping by default; the host's audio plays the first playing source it finds.</summary>
public sealed class MusicSource : Component
{
    public MusicClip? Clip { get; set; }
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>This source's own volume, under the global listener volume.</summary>
    public float Volume { get; set; } = 0.8f;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;

    internal override void OnAlive()
    {
        if (PlayOnAwake) Play();
    }
}
