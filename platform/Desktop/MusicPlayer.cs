using System.Diagnostics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Plays what the engine's <see cref="AudioMixer"/> makes, music and effects in one raylib audio
/// stream, fed after every frame. Without a sound device the game runs silent, and the mix goes on
/// by the frames' real length only when there is a dump to write or starts to log.
/// </summary>
/// <remarks>
/// QUORVEL_AUDIO_DUMP=FILE.wav writes the whole mix, after the volume, to a WAV file;
/// QUORVEL_AUDIO_LOG=1 logs each effect's start with its name, frame and sample.
/// </remarks>
internal sealed class MusicPlayer : IDisposable
{
    /// <summary>
    /// Frames per stream half-buffer, one mixer block: about 23 ms at 44.1 kHz. An effect is mixed
    /// into the next half handed over, so it is heard within the stream's two halves (46 ms); a frame
    /// slower than about 23 ms leaves a gap.
    /// </summary>
    internal const int ChunkFrames = AudioMixer.BlockFrames;

    private readonly short[] chunk = new short[ChunkFrames * 2];
    private readonly GameLog log;
    private readonly WavDump? dump;
    private readonly bool logStarts;
    private bool ready;
    private AudioStream stream;
    private bool streamLoaded;
    private bool streamPlaying;
    private AudioMixer? mixer;
    private double owed;
    private long lastUpdate;

    private MusicPlayer(bool ready, GameLog log, WavDump? dump, bool logStarts)
    {
        this.ready = ready;
        this.log = log;
        this.dump = dump;
        this.logStarts = logStarts;
    }

    /// <summary>Opens the sound device; if there is none the game runs silent.</summary>
    public static MusicPlayer Open(GameLog log, Func<string, string?>? variable = null)
    {
        var dumpPath = variable?.Invoke("QUORVEL_AUDIO_DUMP");
        var dump = string.IsNullOrEmpty(dumpPath) ? null : WavDump.Open(dumpPath, MusicSynth.SampleRate, log);
        var logStarts = variable?.Invoke("QUORVEL_AUDIO_LOG") == "1";
        if (!SoundDevice.Open(log, out var problem))
        {
            log.Info($"no sound device ({problem ?? "none found"}); the game runs silent");
            return new MusicPlayer(false, log, dump, logStarts);
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new MusicPlayer(true, log, dump, logStarts);
    }

    public bool IsSilent => !ready;

    /// <summary>Once per frame, after it: hands the device what it has room for; without one, as much mix as the time since the last call.</summary>
    public unsafe void Update(Engine engine)
    {
        mixer ??= new AudioMixer(engine.Audio.Effects, logStarts ? log : null);
        if (!ready)
        {
            var now = Stopwatch.GetTimestamp();
            Silent(engine, lastUpdate == 0 ? 0 : Stopwatch.GetElapsedTime(lastUpdate, now).TotalSeconds);
            lastUpdate = now;
            return;
        }
        if (!streamLoaded)
        {
            stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 16, 2);
            streamLoaded = true;
        }
        // both halves are free after the start; at most two need filling
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(engine, chunk);
            dump?.Write(chunk);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
        if (!streamPlaying)
        {
            Raylib.PlayAudioStream(stream);
            streamPlaying = true;
        }
    }

    private void Silent(Engine engine, double frameSeconds)
    {
        if (dump is null && !logStarts)
        {
            while (engine.Audio.Pending.TryTake(out _)) { }
            return;
        }
        owed += frameSeconds * mixer!.SampleRate;
        var frames = (int)Math.Min(owed, int.MaxValue / 4);
        owed -= frames;
        for (var left = frames; left > 0; left -= ChunkFrames)
        {
            var block = chunk.AsSpan(0, 2 * Math.Min(left, ChunkFrames));
            mixer.Mix(engine, block);
            dump?.Write(block);
        }
    }

    public void Dispose()
    {
        dump?.Dispose();
        if (!ready) return;
        if (streamPlaying) Raylib.StopAudioStream(stream);
        streamPlaying = false;
        if (streamLoaded) Raylib.UnloadAudioStream(stream);
        streamLoaded = false;
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
