namespace Quorvel.Platform;

/// <summary>
/// The global listener volume (0 mutes everything, music and effects, 1 is full volume) and the
/// way to play a sound effect by its name in the <see cref="EffectBank"/>.
/// </summary>
public sealed class AudioSettings
{
    private readonly Func<long> frame;
    private readonly GameLog? log;
    private HashSet<string>? unknown;
    private float listenerVolume = 1f;

    public AudioSettings()
        : this(EffectBank.Empty, static () => 0, null)
    {
    }

    internal AudioSettings(EffectBank effects, Func<long> frame, GameLog? log)
    {
        Effects = effects;
        this.frame = frame;
        this.log = log;
    }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public EffectBank Effects { get; }

    /// <summary>What was asked for and not yet taken by the player (or the headless host).</summary>
    public EffectQueue Pending { get; } = new();

    /// <summary>
    /// Plays the effect <paramref name="name"/> from the next audio buffer on, <paramref name="semitones"/>
    /// higher than it was made. It plays in real time: the time scale neither slows nor lowers it.
    /// </summary>
    public void Play(string name, float semitones = 0)
    {
        var i = Effects.IndexOf(name);
        if (i < 0)
        {
            // said once per name, so a missing row is found and not repeated every frame
            if ((unknown ??= []).Add(name)) log?.Warn($"no sound effect '{name}'");
            return;
        }
        Pending.Add(new EffectTrigger(i, semitones == 0 ? 1 : MathF.Pow(2, semitones / 12), frame()));
    }
}
