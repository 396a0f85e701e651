namespace Quorvel.Platform;

/// <summary>Note data read from a music file, in ticks (a whole note is <see cref="TicksPerWhole"/>).</summary>
internal sealed record MusicScore(double Tempo, int BeatsPerBar, int Bars, MusicTrack[] Tracks)
{
    /// <summary>Divides by 2, 3, 4, 5, 8, 16, 32 and 64, so triplets and dotted notes come out whole.</summary>
    public const int TicksPerWhole = 1920;

    /// <summary>A beat is a quarter note.</summary>
    public const int TicksPerBeat = TicksPerWhole / 4;

    public long TicksPerBar => (long)BeatsPerBar * TicksPerBeat;

    public long LoopTicks => Bars * TicksPerBar;

    public double SecondsPerTick => 60.0 / Tempo / TicksPerBeat;
}

/// <summary>One line of the music: an instrument, its mix settings and its notes over the whole loop.</summary>
internal sealed record MusicTrack(
    string Label,
    MusicInstrument Instrument,
    float Volume,
    float Pan,
    float Reverb,
    Envelope Envelope,
    float Gate,
    MusicEcho? Echo,
    MusicEvent[] Events);

/// <summary>A feedback delay on one track; the delay is in ticks.</summary>
internal sealed record MusicEcho(long DelayTicks, float Feedback, float Mix);

/// <summary>
/// A note, chord or drum hit. <see cref="Pitches"/> are MIDI numbers (A4 = 69); a drum hit has
/// none and a <see cref="Hit"/> instead.
/// </summary>
internal sealed record MusicEvent(long StartTick, long LengthTicks, int[] Pitches, DrumHit Hit, float Velocity);

internal enum DrumHit
{
    None,
    Closed,
    Open,
}
