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

    /// <summary>Frames (stereo pairs) in the loop.</summary>
    internal static int Frames(MusicScore score) => (int)Math.Round(score.LoopTicks * SampleRate * score.SecondsPerTick);

    /// <summary>The whole loop in one array: for a player without a cache folder, and for tests.</summary>
    internal static short[] Render(MusicScore score)
    {
        var output = new short[2 * Frames(score)];
        var at = 0;
        Render(score, block =>
        {
            block.CopyTo(output.AsSpan(at));
            at += block.Length;
        });
        return output;
    }

    /// <summary>
    /// Hands the loop's interleaved samples to <paramref name="write"/> a block at a time, in
    /// order; only a block of the mix is ever held, never the whole loop. The level the mix is
    /// brought to needs all of it first: its blocks are kept in <paramref name="spill"/> (a
    /// scratch file, whose pages are not the game's memory) until then, or, without one, mixed
    /// a second time.
    /// </summary>
    internal static void Render(MusicScore score, PcmBlocks write, Stream? spill = null)
    {
        var loop = new LoopRender(score);
        var (sum, peak) = loop.Measure(spill);
        var frames = loop.Frames;
        var rms = frames == 0 ? 0 : Math.Sqrt(sum / (2.0 * frames));
        var gain = rms > 1e-9 ? Math.Min(TargetRms / rms, MaxGain) : 1;
        // at most about 3 dB of the peaks may go into the limiter, where it starts to colour the sound
        if (peak > 0) gain = Math.Min(gain, 1.41 * Ceiling / peak);
        loop.Write((float)gain, write, spill);
    }

    /// <summary>
    /// A sound effect: the score played once (its bars leave room for every tail, so nothing wraps
    /// into the start), brought to <paramref name="peakDb"/> dBFS at its loudest sample.
    /// </summary>
    internal static void RenderEffect(MusicScore score, double peakDb, PcmBlocks write, Stream? spill = null)
    {
        var loop = new LoopRender(score);
        var (_, peak) = loop.Measure(spill);
        var gain = peak > 1e-9 ? Math.Pow(10, peakDb / 20) / peak : 1;
        loop.Write((float)gain, write, spill);
    }

    /// <summary>Softly limits the peaks of a levelled block and quantises it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Quantise(ReadOnlySpan<float> mix, float g, Span<short> output)
    {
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

    /// <summary>
    /// Note buffers every track uses in turn: a piece of envelope and a scratch note. Nothing is
    /// kept from note to note: a note is made again, in part, for each block it sounds in, which
    /// costs the worker a little time and the game no resident memory.
    /// </summary>
    private sealed class VoiceBuffers
    {
        /// <summary>Notes are made a piece of envelope at a time: below the large object heap, however long the note.</summary>
        public readonly float[] Envelope = new float[4096];

        /// <summary>Room for the longest drum hit (an open hat, about a second).</summary>
        public float[] Scratch = new float[2 * SampleRate];
    }

    /// <summary>
    /// One note or drum hit of a track: where it starts in the loop, how many frames it sounds
    /// (release included), and what it needs to be made again alike in any block.
    /// </summary>
    private readonly record struct Sound(int Start, int Length, int Pitch, int HeldN, float Amp, DrumHit Hit, uint Noise);

    /// <summary>
    /// The loop rendered a block at a time. Each block adds whatever of every note and hit, and of
    /// its echoes, falls inside it (wrapping at the loop's end), so nothing needs the mix of
    /// another block; the room is the one thing carried from block to block, run in loop order.
    /// </summary>
    private sealed class LoopRender
    {
        /// <summary>About 0.19 s: mix, send and output each stay below the large object heap, whose pages would stay resident after the music is made.</summary>
        private const int BlockFrames = 1 << 13;

        private readonly Track[] tracks;
        private readonly VoiceBuffers shared = new();
        private readonly float[] mix;
        private readonly float[] send;

        public LoopRender(MusicScore score)
        {
            var samplesPerTick = SampleRate * score.SecondsPerTick;
            Frames = Frames(score);
            tracks = new Track[score.Tracks.Length];
            for (var k = 0; k < tracks.Length; k++)
                tracks[k] = new Track(score.Tracks[k], Frames, samplesPerTick, (uint)(0x9E3779B9u ^ (uint)(k * 7919 + 1)));
            var block = Math.Min(Frames, BlockFrames);
            mix = new float[2 * block];
            send = new float[block];
        }

        public int Frames { get; }

        /// <summary>The first pass: the sum of squares and the peak of the whole mix.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (double Sum, float Peak) Measure(Stream? spill)
        {
            double sum = 0;
            float peak = 0;
            Run(block =>
            {
                foreach (var x in block)
                {
                    sum += (double)x * x;
                    peak = MathF.Max(peak, MathF.Abs(x));
                }
                spill?.Write(MemoryMarshal.AsBytes(block));
            });
            return (sum, peak);
        }

        /// <summary>The second pass: the mix read back from the spill, or made again, levelled by <paramref name="gain"/> and quantised.</summary>
        public void Write(float gain, PcmBlocks write, Stream? spill)
        {
            var output = new short[mix.Length];
            void Put(ReadOnlySpan<float> block)
            {
                var o = output.AsSpan(0, block.Length);
                Quantise(block, gain, o);
                write(o);
            }
            if (spill is null)
            {
                Run(Put);
                return;
            }
            spill.Position = 0;
            for (var from = 0; from < Frames; from += send.Length)
            {
                var block = mix.AsSpan(0, 2 * Math.Min(send.Length, Frames - from));
                spill.ReadExactly(MemoryMarshal.AsBytes(block));
                Put(block);
            }
        }

        /// <summary>Mixes the loop block by block with its room, handing each finished block on.</summary>
        private void Run(Action<ReadOnlySpan<float>> done)
        {
            var room = new MusicEffects.Room(SampleRate);
            // the room starts before the loop, on its end, so the start already rings with it
            var at = MusicEffects.Room.Start(Frames, room.Warm);
            for (var left = room.Warm; left > 0;)
            {
                var length = (int)Math.Min(left, Math.Min(Frames - at, send.Length));
                MixBlock(at, length);
                room.Run(send, length, null);
                left -= length;
                at += length;
                if (at == Frames) at = 0;
            }
            for (var from = 0; from < Frames; from += send.Length)
            {
                var length = Math.Min(send.Length, Frames - from);
                MixBlock(from, length);
                room.Run(send, length, mix);
                done(mix.AsSpan(0, 2 * length));
            }
        }

        /// <summary>The dry mix, echoes and reverb send of frames [from, from + length).</summary>
        private void MixBlock(int from, int length)
        {
            Array.Clear(mix);
            Array.Clear(send);
            foreach (var t in tracks) t.Mix(shared, from, length, mix, send);
        }
    }

    /// <summary>A track's sounds and mix settings, played into whichever block is being made.</summary>
    private sealed class Track
    {
        private const double Detune = 1.0034757; // 6 cents
        private readonly MusicTrack track;
        private readonly int n;
        private readonly float gainL;
        private readonly float gainR;
        private readonly float sendGain;
        private readonly MusicEffects.EchoTaps? echo;
        private readonly Sound[] sounds;
        private VoiceBuffers shared = null!;
        private uint noise;

        public Track(MusicTrack track, int n, double samplesPerTick, uint seed)
        {
            this.track = track;
            this.n = n;
            gainL = track.Volume * MathF.Cos((track.Pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            gainR = track.Volume * MathF.Sin((track.Pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            sendGain = track.Reverb * 0.5f;
            echo = track.Echo is { } te ? MusicEffects.Echo((int)Math.Round(te.DelayTicks * samplesPerTick), n, te.Feedback, te.Mix) : null;
            var list = new List<Sound>();
            // the hats and snares draw on one noise generator in note order: each hit keeps where it starts
            var noise = seed == 0 ? 1 : seed;
            foreach (var e in track.Events)
            {
                var start = (int)(Math.Round(e.StartTick * samplesPerTick) % n);
                if (e.Pitches.Length == 0)
                {
                    var length = DrumLength(e.Hit);
                    list.Add(new Sound(start, length, -1, 0, e.Velocity, e.Hit, noise));
                    if (track.Instrument != MusicInstrument.Kick) for (var i = 0; i < length; i++) noise = Next(noise);
                    continue;
                }
                var held = e.LengthTicks * samplesPerTick * track.Gate / SampleRate;
                var heldN = (int)Math.Round(held * SampleRate);
                // a chord is about as loud as its loudest note, not the sum of them
                var amp = e.Velocity / MathF.Sqrt(e.Pitches.Length);
                foreach (var p in e.Pitches) list.Add(new Sound(start, NoteLength(heldN), p, heldN, amp, DrumHit.None, 0));
            }
            sounds = [.. list];
        }

        private static uint Next(uint x)
        {
            // xorshift32: the same hiss on every load
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            return x;
        }

        private int DrumLength(DrumHit hit) => track.Instrument switch
        {
            MusicInstrument.Hat => (int)((hit == DrumHit.Open ? 0.14f : 0.022f) * 7 * SampleRate),
            MusicInstrument.Kick => (int)(0.7f * SampleRate),
            _ => (int)(0.5f * SampleRate),
        };

        private int ReleaseN => Math.Max(1, (int)MathF.Round(track.Envelope.Release * SampleRate));

        private int NoteLength(int heldN) => heldN + ReleaseN;

        /// <summary>Adds what of every sound and its echoes falls in frames [from, from + length).</summary>
        public void Mix(VoiceBuffers buffers, int from, int length, float[] mix, float[] send)
        {
            shared = buffers;
            var taps = echo?.Gains.Length ?? 0;
            foreach (var s in sounds)
            {
                // the sound's own frames that this block hears, from any of its echoes
                int k0 = s.Length, k1 = 0;
                for (var tap = taps; tap >= 0; tap--)
                {
                    var at = At(s, tap);
                    for (long first = from - (long)at; first < s.Length; first += n)
                    {
                        var k = (int)Math.Max(0, first);
                        var end = (int)Math.Min(s.Length, first + length);
                        if (k >= end) continue;
                        k0 = Math.Min(k0, k);
                        k1 = Math.Max(k1, end);
                    }
                }
                if (k0 >= k1) continue;
                var (wave, offset) = Wave(s, k0, k1);
                // the farthest echo first: each frame of the mix then gets its parts in the order
                // they were played, as when every sample was mixed with its echoes at once
                for (var tap = taps; tap >= 0; tap--) Add(wave, offset, s, At(s, tap), tap, from, length, mix, send);
            }
        }

        private int At(Sound s, int tap) => (int)((s.Start + (long)tap * (echo?.Delay ?? 0)) % n);

        /// <summary>The sound at unit level (scaled by its amp when added), where frame k is at offset + 2k: frames [k0, k1) in the scratch note.</summary>
        private (float[] Wave, int Offset) Wave(Sound s, int k0, int k1)
        {
            if (s.Pitch < 0)
            {
                Drum(s);
                return (shared.Scratch, 0);
            }
            var frequency = 440.0 * Math.Pow(2, (s.Pitch - 69) / 12.0);
            if (shared.Scratch.Length < 2 * (k1 - k0)) shared.Scratch = new float[2 * (k1 - k0)];
            Synthesize(frequency, s.HeldN, k0, k1, shared.Scratch);
            return (shared.Scratch, -2 * k0);
        }

        /// <summary>The frames of one sound, or of one of its echoes, that fall in the block.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Add(float[] wave, int offset, Sound s, int at, int tap, int from, int length, float[] mix, float[] send)
        {
            // k is the sound's own frame; the block holds the frames k with (at + k) mod n in [from, from + length)
            for (long first = from - (long)at; first < s.Length; first += n)
            {
                var k = (int)Math.Max(0, first);
                var end = (int)Math.Min(s.Length, first + length);
                if (k >= end) continue;
                var q = (int)(k - first);
                // a drum hit is made with its velocity in it
                var amp = s.Pitch < 0 ? 1f : s.Amp;
                if (tap == 0) Dry(wave, offset + 2 * k, end - k, amp, q, mix, send);
                else Echo(wave, offset + 2 * k, end - k, amp, echo!.Gains[tap - 1], (tap - 1) & 1, q, mix, send);
            }
        }

        private void Dry(float[] wave, int i, int frames, float amp, int q, float[] mix, float[] send)
        {
            for (var f = 0; f < frames; f++, i += 2, q++)
            {
                var l = wave[i] * amp;
                var r = wave[i + 1] * amp;
                mix[2 * q] += l;
                mix[2 * q + 1] += r;
                send[q] += sendGain * (l + r);
            }
        }

        /// <summary>A repeat of the sound's mono signal, on the left for odd repeats and the right for even ones.</summary>
        private void Echo(float[] wave, int i, int frames, float amp, float gain, int side, int q, float[] mix, float[] send)
        {
            for (var f = 0; f < frames; f++, i += 2, q++)
            {
                var dry = 0.5f * (wave[i] * amp + wave[i + 1] * amp);
                var e = gain * dry;
                mix[2 * q + side] += e;
                send[q] += sendGain * e;
            }
        }

        /// <summary>Renders frames [k0, k1) of one note at unit level into <paramref name="buf"/> (interleaved stereo), a piece of envelope at a time.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Synthesize(double frequency, int heldN, int k0, int k1, Span<float> buf)
        {
            var total = k1 - k0;
            var env = shared.Envelope;
            var piece = env.Length;
            switch (track.Instrument)
            {
                case MusicInstrument.Pad:
                    {
                        var incL = PhaseStep(frequency / Detune);
                        var incR = PhaseStep(frequency * Detune);
                        // a phase wraps by itself: k0 steps on is k0 times the step, exactly
                        uint pl = (uint)k0 * incL, pr = (uint)k0 * incR;
                        for (var c = 0; c < total; c += piece)
                        {
                            var end = FillEnvelope(heldN, k0 + c, Math.Min(k1, k0 + c + piece)) - k0;
                            for (var i = c; i < end; i++)
                            {
                                var e = env[i - c];
                                buf[2 * i] = Lookup(PadTable, pl) * e * gainL;
                                buf[2 * i + 1] = Lookup(PadTable, pr) * e * gainR;
                                pl += incL;
                                pr += incR;
                            }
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
                        // faded step by step as when played from the start, so it comes out the same
                        for (var i = 0; i < k0; i++) bright *= fade;
                        var p = (uint)k0 * inc;
                        for (var c = 0; c < total; c += piece)
                        {
                            var end = FillEnvelope(heldN, k0 + c, Math.Min(k1, k0 + c + piece)) - k0;
                            for (var i = c; i < end; i++)
                            {
                                var v = 0.6f * (Sin(p) + bright * (h2 * Sin(2 * p) + h3 * Sin(3 * p) + h4 * Sin(4 * p))) * env[i - c];
                                buf[2 * i] = v * gainL;
                                buf[2 * i + 1] = v * gainR;
                                bright *= fade;
                                p += inc;
                            }
                        }
                        break;
                    }
                default:
                    {
                        var inc = PhaseStep(frequency);
                        var h2 = 2 * frequency < 18000 ? 0.35f : 0f;
                        var h3 = 3 * frequency < 18000 ? 0.12f : 0f;
                        var p = (uint)k0 * inc;
                        for (var c = 0; c < total; c += piece)
                        {
                            var end = FillEnvelope(heldN, k0 + c, Math.Min(k1, k0 + c + piece)) - k0;
                            for (var i = c; i < end; i++)
                            {
                                var x = 1.3f * (Sin(p) + h2 * Sin(2 * p) + h3 * Sin(3 * p));
                                // a rational tanh: warm saturation without a library call per sample
                                var v = 0.75f * x * (27 + x * x) / (27 + 9 * x * x) * env[i - c];
                                buf[2 * i] = v * gainL;
                                buf[2 * i + 1] = v * gainR;
                                p += inc;
                            }
                        }
                        break;
                    }
            }
        }

        /// <summary>Writes frames [k0, k1) of a note's envelope at unit level from the envelope's start; each depends on its index alone. Returns k1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int FillEnvelope(int heldN, int k0, int k1)
        {
            const float amp = 1;
            var e = track.Envelope;
            var releaseN = ReleaseN;
            var env = shared.Envelope.AsSpan(0, k1 - k0);
            var attackN = Math.Max(1, (int)MathF.Round(e.Attack * SampleRate));
            var decayN = Math.Max(1, (int)MathF.Round(e.Decay * SampleRate));
            var i = k0;
            var end = Math.Min(Math.Min(attackN, heldN), k1);
            for (; i < end; i++) env[i - k0] = amp * i / attackN;
            end = Math.Min(Math.Min(attackN + decayN, heldN), k1);
            for (; i < end; i++) env[i - k0] = amp * (1 - (1 - e.Sustain) * (i - attackN) / decayN);
            end = Math.Min(heldN, k1);
            for (; i < end; i++) env[i - k0] = amp * e.Sustain;
            var from = heldN < attackN ? amp * heldN / attackN
                : heldN < attackN + decayN ? amp * (1 - (1 - e.Sustain) * (heldN - attackN) / decayN)
                : amp * e.Sustain;
            for (var r = i - heldN; i < k1; r++, i++)
            {
                var x = 1 - (float)r / releaseN;
                env[i - k0] = from * x * x;
            }
            return k1;
        }

        /// <summary>Makes one drum hit into the scratch note, gains and velocity in it, from the noise where it starts.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Drum(Sound sound)
        {
            var hit = sound.Hit;
            var amp = sound.Amp;
            noise = sound.Noise == 0 ? 1 : sound.Noise;
            var buf = shared.Scratch;
            if (buf.Length < 2 * sound.Length) buf = shared.Scratch = new float[2 * sound.Length];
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
                            Put(buf, i, (w - last) * level);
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
                            Put(buf, i, Sin(phase) * level * MathF.Min(1, i / attackN));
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
                            Put(buf, i, s * amp * MathF.Min(1, i / attackN));
                            phase += inc;
                            noiseLevel *= noiseFade;
                            toneLevel *= toneFade;
                        }
                        break;
                    }
            }
        }

        private void Put(float[] buf, int i, float s)
        {
            buf[2 * i] = s * gainL;
            buf[2 * i + 1] = s * gainR;
        }

        private float Noise()
        {
            noise = Next(noise);
            return noise / 2147483648f - 1f;
        }
    }
}
