namespace Quorvel.Platform;

/// <summary>The global listener volume: 0 mutes everything, 1 is full volume.</summary>
public sealed class AudioSettings
{
    private float listenerVolume = 1f;

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
}
