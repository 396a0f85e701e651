using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Synthesises a music file (scenes/music/*.json) into one seamless stereo loop.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "tempo": 112,          // beats (quarter notes) per minute
///   "beatsPerBar": 4,      // default 4
///   "bars": 16,            // the loop; a track whose notes are shorter repeats to fill it
///   "tracks": [
///     { "name": "chords", "instrument": "pad", "volume": 0.3, "pan": -0.2, "reverb": 0.5,
///       "notes": "1 C4+E4+G4 | B3+D4+G4 | A3+C4+E4 | A3+C4+F4 |" },
///     { "instrument": "lead", "volume": 0.4, "echo": { "delay": "3/16", "feedback": 0.3, "mix": 0.25 },
///       "notes": ["1/8 r G4 C5 D5 E5:3/8 D5 | 3/8 D5 1/8 C5 1/4 B4 G4 |", "..."] },
///     { "instrument": "hat", "volume": 0.15, "notes": "(1/8 x X)*4 |" },
///   ],
/// }
/// </code>
/// Instruments: pad (soft sine and triangle), lead (plucky), bass, and the drums hat, kick and
/// snare. Per track: "volume" 0..2 (0.5), "pan" −1..1 (0), "reverb" send 0..1, "transpose" in
/// semitones, "gate" (part of each note the key is held, 0.05..1), "envelope" [attack s, decay s,
/// sustain 0..1, release s] for pitched instruments, "echo" { "delay": a length, "feedback", "mix" }.
/// Notes are tokens apart by spaces ("notes" may be an array of strings, read one after another):
/// <list type="table">
/// <item><term>1/4 3/8 1 2</term><description>a length in whole notes (1/4 = one beat); it holds for the tokens after it (1/4 at the start)</description></item>
/// <item><term>C4 F#3 Bb5</term><description>a note: letter, optional # or b, octave (C4 is middle C, A4 = 440 Hz)</description></item>
/// <item><term>C4+E4+G4</term><description>a chord</description></item>
/// <item><term>E5:3/8</term><description>a note, chord or rest with its own length; the current length stays</description></item>
/// <item><term>r</term><description>a rest</description></item>
/// <item><term>~ ~:1/8</term><description>holds the note, chord or rest before for one more (current or given) length</description></item>
/// <item><term>|</term><description>a bar line: checked to fall on a whole bar</description></item>
/// <item><term>( ... )*N</term><description>plays the group N times (groups nest)</description></item>
/// <item><term>x X o O</term><description>drum hits: normal, accented; o and O are the open hat</description></item>
/// </list>
/// Notes off the beat play a little softer. Release tails, echoes and reverb run on past the end
/// of the loop into its start, so the loop has no seam. The mix is levelled to about −16 dBFS RMS
/// and its peaks softly limited below −0.5 dBFS.
/// </remarks>
internal static class MusicSynth
{
    public const int SampleRate = 44100;

    private const double TargetRms = 0.158; // −16 dBFS
    private const double MaxGain = 31.6; // +30 dB: a near-silent score stays quiet rather than all noise floor
    private const float LimiterKnee = 0.7f;
    private const float Ceiling = 0.95f;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeTable(static x => Math.Sin(2 * Math.PI * x));

    /// <summary>The pad's wave: three parts sine, one part triangle.</summary>
    private static readonly float[] PadTable = MakeTable(static x => 0.75 * Math.Sin(2 * Math.PI * x) + 0.25 * (1 - 4 * Math.Abs(((x + 0.25) % 1) - 0.5)));

    public static short[] Render(string name, JsonObject data) => Render(MusicScoreReader.Read(name, data));

    // loaded once per run: full optimisation at once beats tiered warm-up here
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static short[] Render(MusicScore score)
    {
        var samplesPerTick = SampleRate * score.SecondsPerTick;
        var n = (int)Math.Round(score.LoopTicks * samplesPerTick);
        // notes go straight into the mix and the reverb send, their echoes too: two full-length
        // buffers in all, never one per track
        var mix = new float[2 * n];
        // the mono reverb send lives in the memory the 16-bit output takes later: same size, and
        // the send is used up by the time the output is written
        var output = new short[2 * n];
        var send = MemoryMarshal.Cast<short, float>(output.AsSpan());
        var shared = new VoiceBuffers();
        for (var k = 0; k < score.Tracks.Length; k++)
        {
            var t = score.Tracks[k];
            var echo = t.Echo is { } te ? MusicEffects.Echo((int)Math.Round(te.DelayTicks * samplesPerTick), n, te.Feedback, te.Mix) : null;
            var voice = new Voice(t, n, (uint)(0x9E3779B9u ^ (uint)(k * 7919 + 1)), shared, mix, send, echo);
            foreach (var e in t.Events)
            {
                var start = (int)(Math.Round(e.StartTick * samplesPerTick) % n);
                if (e.Pitches.Length == 0)
                {
                    voice.Drum(start, e.Hit, e.Velocity);
                    continue;
                }
                var held = e.LengthTicks * samplesPerTick * t.Gate / SampleRate;
                // a chord is about as loud as its loudest note, not the sum of them
                var amp = e.Velocity / MathF.Sqrt(e.Pitches.Length);
                foreach (var p in e.Pitches) voice.Note(start, p, held, amp);
            }
        }
        MusicEffects.Reverb(output, mix, n, SampleRate);
        Level(mix, output);
        return output;
    }

    /// <summary>Brings the mix to the target loudness, softly limits the peaks and quantises.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Level(float[] mix, short[] output)
    {
        double sum = 0;
        float peak = 0;
        foreach (var x in mix)
        {
            sum += (double)x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        var rms = mix.Length == 0 ? 0 : Math.Sqrt(sum / mix.Length);
        var gain = rms > 1e-9 ? Math.Min(TargetRms / rms, MaxGain) : 1;
        // at most about 3 dB of the peaks may go into the limiter, where it starts to colour the sound
        if (peak > 0) gain = Math.Min(gain, 1.41 * Ceiling / peak);
        var g = (float)gain;
        var span = Ceiling - LimiterKnee;
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i] * g;
            var a = MathF.Abs(x);
            if (a > LimiterKnee) x = MathF.CopySign(LimiterKnee + span * MathF.Tanh((a - LimiterKnee) / span), x);
            output[i] = (short)Math.Clamp(MathF.Round(x * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
    }

    private static float[] MakeTable(Func<double, double> wave)
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)wave((double)i / TableSize);
        return table;
    }

    private const int TableShift = 20; // 32 − log2(TableSize)
    private const uint FractionMask = (1u << TableShift) - 1;

    /// <summary>Phase step per sample as a fraction of 2^32: a uint phase wraps by itself, and harmonics are plain products.</summary>
    private static uint PhaseStep(double frequency) => (uint)Math.Round(frequency / SampleRate * 4294967296.0);

    /// <summary>Sine of a 32-bit phase (a full turn is 2^32), from the table with linear steps between entries.</summary>
    private static float Sin(uint phase) => Lookup(SineTable, phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, uint phase)
    {
        var i = phase >> TableShift;
        var f = (phase & FractionMask) * (1f / (FractionMask + 1));
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Note buffers one voice after another uses: the unit-level wave cache, the envelope and a scratch note.</summary>
    private sealed class VoiceBuffers
    {
        /// <summary>Room for CacheSeconds of stereo notes per track; past it notes are synthesised each time.</summary>
        public const int MaxCachedFloats = CacheSeconds * 2 * SampleRate;
        private const int CacheSeconds = 8;

        public readonly Dictionary<(int Pitch, int Held), (int Offset, int Length)> Waves = [];
        public float[] Cache = [];
        public int CachedFloats;
        public float[] Envelope = new float[SampleRate];
        public float[] Scratch = new float[2 * SampleRate];

        /// <summary>Forgets the cached notes (a new track has other gains), keeping the memory.</summary>
        public void Reset()
        {
            Waves.Clear();
            CachedFloats = 0;
        }

        /// <summary>Keeps the first <paramref name="length"/> floats of the scratch note; false when the cache is full.</summary>
        public bool Keep((int, int) key, int length)
        {
            if (CachedFloats + length > MaxCachedFloats) return false;
            // one block for every track: growing it would leave the smaller ones behind as garbage
            if (Cache.Length == 0) Cache = new float[MaxCachedFloats];
            Scratch.AsSpan(0, length).CopyTo(Cache.AsSpan(CachedFloats));
            Waves[key] = (CachedFloats, length);
            CachedFloats += length;
            return true;
        }
    }

    /// <summary>
    /// Plays one track's notes and hits into the stereo mix and the reverb send, each sample with
    /// its echoes when the track has one, wrapping at the loop's end.
    /// </summary>
    private ref struct Voice
    {
        private const double Detune = 1.0034757; // 6 cents
        private readonly MusicTrack track;
        private readonly int n;
        private readonly float gainL;
        private readonly float gainR;
        private readonly float sendGain;
        private readonly VoiceBuffers shared;
        private readonly float[] mix;
        private readonly Span<float> send;
        private readonly MusicEffects.EchoTaps? echo;
        private uint noise;

        public Voice(MusicTrack track, int n, uint seed, VoiceBuffers shared, float[] mix, Span<float> send, MusicEffects.EchoTaps? echo)
        {
            this.track = track;
            this.n = n;
            gainL = track.Volume * MathF.Cos((track.Pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            gainR = track.Volume * MathF.Sin((track.Pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            sendGain = track.Reverb * 0.5f;
            this.shared = shared;
            this.mix = mix;
            this.send = send;
            this.echo = echo;
            noise = seed == 0 ? 1 : seed;
            shared.Reset();
        }

        private float Noise()
        {
            // xorshift32: the same hiss on every load
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            return noise / 2147483648f - 1f;
        }

        /// <summary>
        /// Adds a note. A note starts at phase 0, so the same pitch held as long sounds the same
        /// wherever it falls: it is synthesised once at unit level and then only scaled and added.
        /// </summary>
        public void Note(int start, int pitch, double heldSeconds, float amp)
        {
            var heldN = (int)Math.Round(heldSeconds * SampleRate);
            if (shared.Waves.TryGetValue((pitch, heldN), out var wave)) Add(start, shared.Cache, wave.Offset, wave.Length, amp);
            else
            {
                var length = Synthesize(440.0 * Math.Pow(2, (pitch - 69) / 12.0), heldN);
                if (shared.Keep((pitch, heldN), length)) Add(start, shared.Cache, shared.CachedFloats - length, length, amp);
                else Add(start, shared.Scratch, 0, length, amp);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Add(int start, float[] wave, int offset, int length, float amp)
        {
            var pos = start;
            for (var i = offset; i < offset + length; i += 2)
            {
                Mix(pos, wave[i] * amp, wave[i + 1] * amp);
                if (++pos == n) pos = 0;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Mix(int pos, float l, float r)
        {
            mix[2 * pos] += l;
            mix[2 * pos + 1] += r;
            send[pos] += sendGain * (l + r);
            if (echo is not null) Echo(pos, 0.5f * (l + r));
        }

        /// <summary>The repeats of one mono sample, a delay apart, left and right in turn.</summary>
        private void Echo(int pos, float dry)
        {
            var gains = echo!.Gains;
            for (var j = 0; j < gains.Length; j++)
            {
                pos += echo.Delay;
                if (pos >= n) pos -= n;
                var e = gains[j] * dry;
                mix[2 * pos + (j & 1)] += e;
                send[pos] += sendGain * e;
            }
        }

        /// <summary>Renders one note at unit level into the shared scratch note (interleaved stereo); returns its length in floats.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Synthesize(double frequency, int heldN)
        {
            var total = FillEnvelope(heldN);
            if (shared.Scratch.Length < 2 * total) shared.Scratch = new float[2 * total];
            var env = shared.Envelope;
            var buf = shared.Scratch;
            switch (track.Instrument)
            {
                case MusicInstrument.Pad:
                {
                    var incL = PhaseStep(frequency / Detune);
                    var incR = PhaseStep(frequency * Detune);
                    uint pl = 0, pr = 0;
                    for (var i = 0; i < total; i++)
                    {
                        var e = env[i];
                        buf[2 * i] = Lookup(PadTable, pl) * e * gainL;
                        buf[2 * i + 1] = Lookup(PadTable, pr) * e * gainR;
                        pl += incL;
                        pr += incR;
                    }
                    break;
                }
                case MusicInstrument.Lead:
                {
                    var inc = PhaseStep(frequency);
                    // overtones past the top of hearing would fold back as aliases
                    var h2 = 2 * frequency < 18000 ? 0.6f : 0f;
                    var h3 = 3 * frequency < 18000 ? 0.35f : 0f;
                    var h4 = 4 * frequency < 18000 ? 0.2f : 0f;
                    var bright = 1f;
                    var fade = MathF.Exp(-1f / (0.15f * SampleRate));
                    uint p = 0;
                    for (var i = 0; i < total; i++)
                    {
                        var v = 0.6f * (Sin(p) + bright * (h2 * Sin(2 * p) + h3 * Sin(3 * p) + h4 * Sin(4 * p))) * env[i];
                        buf[2 * i] = v * gainL;
                        buf[2 * i + 1] = v * gainR;
                        bright *= fade;
                        p += inc;
                    }
                    break;
                }
                default:
                {
                    var inc = PhaseStep(frequency);
                    var h2 = 2 * frequency < 18000 ? 0.35f : 0f;
                    var h3 = 3 * frequency < 18000 ? 0.12f : 0f;
                    uint p = 0;
                    for (var i = 0; i < total; i++)
                    {
                        var x = 1.3f * (Sin(p) + h2 * Sin(2 * p) + h3 * Sin(3 * p));
                        // a rational tanh: warm saturation without a library call per sample
                        var v = 0.75f * x * (27 + x * x) / (27 + 9 * x * x) * env[i];
                        buf[2 * i] = v * gainL;
                        buf[2 * i + 1] = v * gainR;
                        p += inc;
                    }
                    break;
                }
            }
            return 2 * total;
        }

        /// <summary>Writes a note's envelope at unit level and returns its length in samples.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int FillEnvelope(int heldN)
        {
            const float amp = 1;
            var e = track.Envelope;
            var releaseN = Math.Max(1, (int)MathF.Round(e.Release * SampleRate));
            var total = heldN + releaseN;
            if (shared.Envelope.Length < total) shared.Envelope = new float[total];
            var env = shared.Envelope;
            var attackN = Math.Max(1, (int)MathF.Round(e.Attack * SampleRate));
            var decayN = Math.Max(1, (int)MathF.Round(e.Decay * SampleRate));
            var i = 0;
            var end = Math.Min(attackN, heldN);
            for (; i < end; i++) env[i] = amp * i / attackN;
            end = Math.Min(attackN + decayN, heldN);
            for (; i < end; i++) env[i] = amp * (1 - (1 - e.Sustain) * (i - attackN) / decayN);
            for (; i < heldN; i++) env[i] = amp * e.Sustain;
            var from = heldN < attackN ? amp * heldN / attackN
                : heldN < attackN + decayN ? amp * (1 - (1 - e.Sustain) * (heldN - attackN) / decayN)
                : amp * e.Sustain;
            for (var r = 0; r < releaseN; r++, i++)
            {
                var x = 1 - (float)r / releaseN;
                env[i] = from * x * x;
            }
            return total;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Drum(int start, DrumHit hit, float amp)
        {
            var pos = start;
            switch (track.Instrument)
            {
                case MusicInstrument.Hat:
                {
                    var tau = hit == DrumHit.Open ? 0.14f : 0.022f;
                    var total = (int)(tau * 7 * SampleRate);
                    var fade = MathF.Exp(-1f / (tau * SampleRate));
                    float level = amp * 0.5f, last = 0;
                    for (var i = 0; i < total; i++)
                    {
                        var w = Noise();
                        // a first difference tilts white noise towards the top octaves
                        Add(ref pos, (w - last) * level);
                        last = w;
                        level *= fade;
                    }
                    break;
                }
                case MusicInstrument.Kick:
                {
                    var total = (int)(0.7f * SampleRate);
                    var sweepFade = MathF.Exp(-1f / (0.035f * SampleRate));
                    var levelFade = MathF.Exp(-1f / (0.22f * SampleRate));
                    var attackN = 0.002f * SampleRate;
                    float sweep = 1, level = amp;
                    uint phase = 0;
                    for (var i = 0; i < total; i++)
                    {
                        Add(ref pos, Sin(phase) * level * MathF.Min(1, i / attackN));
                        phase += (uint)((48 + 110 * sweep) * (4294967296.0 / SampleRate));
                        sweep *= sweepFade;
                        level *= levelFade;
                    }
                    break;
                }
                default:
                {
                    var total = (int)(0.5f * SampleRate);
                    var noiseFade = MathF.Exp(-1f / (0.1f * SampleRate));
                    var toneFade = MathF.Exp(-1f / (0.05f * SampleRate));
                    var attackN = 0.001f * SampleRate;
                    float low = 0, noiseLevel = 0.7f, toneLevel = 0.5f;
                    var inc = PhaseStep(190);
                    uint phase = 0;
                    for (var i = 0; i < total; i++)
                    {
                        var w = Noise();
                        low += 0.45f * (w - low);
                        var s = (w - low) * noiseLevel + Sin(phase) * toneLevel;
                        Add(ref pos, s * amp * MathF.Min(1, i / attackN));
                        phase += inc;
                        noiseLevel *= noiseFade;
                        toneLevel *= toneFade;
                    }
                    break;
                }
            }
        }

        private void Add(ref int pos, float s)
        {
            Mix(pos, s * gainL, s * gainR);
            if (++pos == n) pos = 0;
        }
    }
}
