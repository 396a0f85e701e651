using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Plays the first active, playing music source's clip through a raylib audio stream fed a chunk
/// at a time from the clip's PCM (in memory, or read from the cache file), looping. Without a sound device everything here does nothing.
/// </summary>
internal sealed class MusicPlayer : IDisposable
{
    /// <summary>Frames per stream half-buffer: about 93 ms at 44.1 kHz, so a slow frame does not starve the sound.</summary>
    private const int ChunkFrames = 4096;

    private readonly short[] chunk = new short[ChunkFrames * 2];
    private bool ready;
    private AudioStream stream;
    private bool streamLoaded;
    private bool streamPlaying;
    private MusicSource? source;
    private MusicClip? clip;
    private int position;

    private MusicPlayer(bool ready) => this.ready = ready;

    /// <summary>Opens the sound device; if there is none the game runs silent.</summary>
    public static MusicPlayer Open(GameLog log)
    {
        if (!SoundDevice.Open(log, out var problem))
        {
            log.Info($"no sound device ({problem ?? "none found"}); the game runs silent");
            return new MusicPlayer(false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new MusicPlayer(true);
    }

    public bool IsSilent => !ready;

    /// <summary>Once per frame: follows the playing source, keeps the stream fed, applies the volumes.</summary>
    public unsafe void Update(Engine engine)
    {
        if (!ready) return;
        Raylib.SetMasterVolume(engine.Audio.ListenerVolume);
        var playing = FindPlaying(engine);
        var playingClip = playing?.Clip;
        // a clip still being synthesised starts once it is ready; the frame never waits for it
        if (playing is null || playingClip is null || !playingClip.TryGetPcm(out var pcm) || pcm.Frames < 1 || playingClip.SampleRate <= 0)
        {
            Stop();
            source = null;
            clip = null;
            return;
        }
        if (playing != source || playingClip != clip)
        {
            Stop();
            source = playing;
            clip = playingClip;
            position = 0;
            EnsureStream(playingClip.SampleRate);
        }
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(playing.Volume, 0f, 1f));
        // both halves are free after a (re)start; at most two need filling
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            position = Fill(pcm, position, chunk, playing.Loop);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
        if (!streamPlaying)
        {
            Raylib.PlayAudioStream(stream);
            streamPlaying = true;
        }
    }

    /// <summary>The first active object's enabled, playing music source, in scene order.</summary>
    private static MusicSource? FindPlaying(Engine engine)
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
    internal static int Fill(MusicPcm pcm, int frame, short[] into, bool loop)
    {
        var clipFrames = pcm.Frames;
        var written = 0;
        var wanted = into.Length / 2;
        if (clipFrames == 0)
        {
            Array.Clear(into);
            return 0;
        }
        while (written < wanted)
        {
            if (frame >= clipFrames)
            {
                if (!loop)
                {
                    Array.Clear(into, written * 2, (wanted - written) * 2);
                    return clipFrames;
                }
                frame = 0;
            }
            var run = Math.Min(wanted - written, clipFrames - frame);
            pcm.Read(frame, into.AsSpan(written * 2, run * 2));
            written += run;
            frame += run;
        }
        return frame;
    }

    private void EnsureStream(int sampleRate)
    {
        if (streamLoaded && stream.SampleRate == (uint)sampleRate) return;
        if (streamLoaded) Raylib.UnloadAudioStream(stream);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 2);
        streamLoaded = true;
    }

    private void Stop()
    {
        if (!streamPlaying) return;
        Raylib.StopAudioStream(stream);
        streamPlaying = false;
    }

    public void Dispose()
    {
        if (!ready) return;
        Stop();
        if (streamLoaded) Raylib.UnloadAudioStream(stream);
        streamLoaded = false;
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
