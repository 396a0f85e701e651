namespace Quorvel.Platform;

/// <summary>The synthesiser's voices. Pitched ones play notes; the drums play hits.</summary>
internal enum MusicInstrument
{
    /// <summary>Soft sine and triangle, detuned left against right, slow envelope.</summary>
    Pad,

    /// <summary>Plucky lead: bright at the attack, mellowing as it rings.</summary>
    Lead,

    /// <summary>Round bass: sine with a little overtone, gently saturated.</summary>
    Bass,

    /// <summary>Noise hi-hat: "x" closed, "o" open.</summary>
    Hat,

    /// <summary>Soft kick: a falling sine.</summary>
    Kick,

    /// <summary>Snare: noise burst over a short tone.</summary>
    Snare,
}

/// <summary>Attack and decay in seconds, sustain level 0..1, release in seconds.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack and release: below about 3 ms a note start or end clicks.</summary>
    public const float MinEdge = 0.003f;
}

internal static class MusicInstruments
{
    public static bool IsDrum(this MusicInstrument i) => i is MusicInstrument.Hat or MusicInstrument.Kick or MusicInstrument.Snare;

    public static Envelope DefaultEnvelope(this MusicInstrument i) => i switch
    {
        MusicInstrument.Pad => new(0.25f, 0.6f, 0.7f, 0.9f),
        MusicInstrument.Lead => new(0.004f, 0.3f, 0.35f, 0.25f),
        MusicInstrument.Bass => new(0.006f, 0.2f, 0.75f, 0.08f),
        _ => new(Envelope.MinEdge, 0, 1, Envelope.MinEdge),
    };

    /// <summary>Part of a note's length that the key is held; the rest is left to the release.</summary>
    public static float DefaultGate(this MusicInstrument i) => i switch
    {
        MusicInstrument.Pad => 1f,
        MusicInstrument.Lead => 0.85f,
        MusicInstrument.Bass => 0.9f,
        _ => 1f,
    };
}
