using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quorvel.Platform;

/// <summary>
/// Mixes what the game plays into 16-bit stereo at the synthesiser's rate: the first playing music
/// source, looping, and the effects asked for through <see cref="AudioSettings.Play"/>, on a fixed
/// set of voices. The listener volume applies to the sum, so a volume of 0 ("Stumm") silences
/// everything. A limiter keeps a burst of effects on top of the music from clipping.
/// Runs on the frame's thread and allocates nothing once made.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The most effects heard at once; a new one takes the oldest's voice.</summary>
    public const int Voices = 12;

    /// <summary>A burst of one effect (coins) takes at most this many voices: its next start takes its own oldest.</summary>
    public const int VoicesPerEffect = 3;

    /// <summary>Frames mixed in one pass, and so the longest an effect waits for its start: about 23 ms.</summary>
    public const int BlockFrames = 1024;

    private const float Ceiling = 0.95f;
    private const float ClipKnee = 0.8f;
    private const float ClipTop = 0.97f;

    /// <summary>Part of the way back to full gain the limiter goes per block: about 70 ms to recover.</summary>
    private const float Release = 0.3f;

    private const int FractionBits = 16;

    private readonly EffectBank bank;
    private readonly GameLog? log;
    private readonly Voice[] voices = new Voice[Voices];
    private readonly float[] sum = new float[2 * BlockFrames];
    private readonly short[] music = new short[2 * BlockFrames];
    private short[][]? pcm;
    private long starts;
    private float gain = 1;
    private MusicSource? source;
    private MusicClip? clip;
    private int musicFrame;

    /// <param name="log">Given, each effect's start is logged with its name, the frame that asked and the sample it starts at.</param>
    public AudioMixer(EffectBank bank, GameLog? log = null)
    {
        this.bank = bank;
        this.log = log;
        for (var i = 0; i < voices.Length; i++) voices[i].Effect = -1;
    }

    public int SampleRate => bank.SampleRate;

    /// <summary>Stereo frames mixed so far.</summary>
    public long Position { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public int Sounding
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
                if (v.Effect >= 0) n++;
            return n;
        }
    }

    /// <summary>The effects asked for since the last pass start now; then <paramref name="output"/> is filled.</summary>
    public void Mix(Engine engine, Span<short> output)
    {
        TakePending(engine.Audio.Pending);
        var volume = engine.Audio.ListenerVolume;
        var playing = FindPlaying(engine);
        for (var at = 0; at < output.Length; at += 2 * BlockFrames)
        {
            var block = output.Slice(at, Math.Min(2 * BlockFrames, output.Length - at));
            MixBlock(playing, volume, block);
            Position += block.Length / 2;
        }
    }

    /// <summary>Starts what the game asked for; before the effects are made they are dropped, not played late.</summary>
    public void TakePending(EffectQueue pending)
    {
        if (pcm is null) bank.TryGetPcm(out pcm);
        while (pending.TryTake(out var t))
        {
            if (pcm is null || (uint)t.Effect >= (uint)pcm.Length) continue;
            Start(t);
        }
    }

    private void Start(in EffectTrigger t)
    {
        var same = 0;
        int oldest = 0, oldestSame = -1;
        var free = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Effect < 0)
            {
                if (free < 0) free = i;
                continue;
            }
            if (v.Started < voices[oldest].Started || voices[oldest].Effect < 0) oldest = i;
            if (v.Effect != t.Effect) continue;
            same++;
            if (oldestSame < 0 || v.Started < voices[oldestSame].Started) oldestSame = i;
        }
        var slot = same >= VoicesPerEffect ? oldestSame : free >= 0 ? free : oldest;
        voices[slot] = new Voice { Effect = t.Effect, Position = 0, Step = (long)Math.Round(t.Rate * (1 << FractionBits)), Started = ++starts };
        log?.Info(string.Create(CultureInfo.InvariantCulture, $"sound {bank.Names[t.Effect]} at frame {t.Frame}, sample {Position}"));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixBlock(MusicSource? playing, float volume, Span<short> output)
    {
        var frames = output.Length / 2;
        var mix = sum.AsSpan(0, output.Length);
        mix.Clear();
        AddMusic(playing, mix);
        for (var i = 0; i < voices.Length; i++)
            if (voices[i].Effect >= 0) AddVoice(ref voices[i], mix, frames);

        var peak = 0f;
        for (var i = 0; i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        peak *= volume;
        var target = peak > Ceiling ? Ceiling / peak : 1;
        // the block is known before it is played: down at once for all of it, back up slowly over the next ones
        if (target < gain) gain = target;
        var next = gain + (target - gain) * Release;
        var step = (next - gain) / frames;
        var g = gain;
        for (var f = 0; f < frames; f++, g += step)
        {
            output[2 * f] = Quantise(mix[2 * f] * volume * g);
            output[2 * f + 1] = Quantise(mix[2 * f + 1] * volume * g);
        }
        gain = next;
    }

    /// <summary>Softly rounds the peaks above the knee, so what the limiter's release lets through never clips.</summary>
    private static short Quantise(float x)
    {
        var a = MathF.Abs(x);
        if (a > ClipKnee) x = MathF.CopySign(ClipKnee + (ClipTop - ClipKnee) * MathF.Tanh((a - ClipKnee) / (ClipTop - ClipKnee)), x);
        return (short)Math.Clamp(MathF.Round(x * short.MaxValue), -short.MaxValue, short.MaxValue);
    }

    private void AddMusic(MusicSource? playing, Span<float> mix)
    {
        var playingClip = playing?.Clip;
        // a clip still being synthesised starts once it is ready; the frame never waits for it
        if (playing is null || playingClip is null || !playingClip.TryGetPcm(out var loop) || loop.Frames < 1)
        {
            source = null;
            clip = null;
            return;
        }
        if (playing != source || playingClip != clip)
        {
            source = playing;
            clip = playingClip;
            musicFrame = 0;
        }
        var samples = music.AsSpan(0, mix.Length);
        musicFrame = Fill(loop, musicFrame, samples, playing.Loop);
        var v = Math.Clamp(playing.Volume, 0f, 1f) / short.MaxValue;
        for (var i = 0; i < mix.Length; i++) mix[i] += samples[i] * v;
    }

    private void AddVoice(ref Voice v, Span<float> mix, int frames)
    {
        var s = pcm![v.Effect];
        var length = (long)(s.Length / 2) << FractionBits;
        const float scale = 1f / short.MaxValue;
        const float fraction = 1f / (1 << FractionBits);
        var f = 0;
        for (; f < frames && v.Position < length; f++, v.Position += v.Step)
        {
            var k = (int)(v.Position >> FractionBits);
            var t = (v.Position & ((1 << FractionBits) - 1)) * fraction;
            var n = Math.Min(k + 1, s.Length / 2 - 1);
            mix[2 * f] += (s[2 * k] + (s[2 * n] - s[2 * k]) * t) * scale;
            mix[2 * f + 1] += (s[2 * k + 1] + (s[2 * n + 1] - s[2 * k + 1]) * t) * scale;
        }
        if (v.Position >= length) v.Effect = -1;
    }

    /// <summary>The first active object's enabled, playing music source, in scene order.</summary>
    internal static MusicSource? FindPlaying(Engine engine)
    {
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            if (o.GetComponent<MusicSource>() is { Enabled: true, IsPlaying: true } s) return s;
        }
        return null;
    }

    /// <summary>
    /// Copies interleaved stereo frames from <paramref name="pcm"/> starting at frame
    /// <paramref name="frame"/> until <paramref name="into"/> is full, wrapping to the start when
    /// <paramref name="loop"/>, else padding with silence. Returns the frame to continue from.
    /// </summary>
    internal static int Fill(MusicPcm pcm, int frame, Span<short> into, bool loop)
    {
        var clipFrames = pcm.Frames;
        var written = 0;
        var wanted = into.Length / 2;
        if (clipFrames == 0)
        {
            into.Clear();
            return 0;
        }
        while (written < wanted)
        {
            if (frame >= clipFrames)
            {
                if (!loop)
                {
                    into[(written * 2)..].Clear();
                    return clipFrames;
                }
                frame = 0;
            }
            var run = Math.Min(wanted - written, clipFrames - frame);
            pcm.Read(frame, into.Slice(written * 2, run * 2));
            written += run;
            frame += run;
        }
        return frame;
    }

    private struct Voice
    {
        public int Effect;
        public long Position;
        public long Step;
        public long Started;
    }
}
