using System.Diagnostics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// `-- --only mixing`: the audio mixer's cost per 60 fps frame (735 frames of stereo at 44.1 kHz)
/// with the theme playing, with no effect, with three and with every voice busy; and each effect's
/// length and peak as made.
/// </summary>
internal static class MixingBenchmark
{
    private const double FrameSeconds = 1.0 / 60;
    private const int Frames = 20_000;

    public static bool Run(TextWriter output)
    {
        var host = new HeadlessHost(seed: 1, gameAssemblies: typeof(MenuButtons).Assembly);
        ClassWideState.Reset();
        if (!host.Engine.LoadSceneNow("Menu")) return false;
        var bank = host.Engine.Audio.Effects;
        var pcm = bank.Pcm;
        for (var i = 0; i < bank.Count; i++)
        {
            var peak = 0;
            foreach (var s in pcm[i]) peak = Math.Max(peak, Math.Abs((int)s));
            output.WriteLine($"effect {bank.Names[i],-14} {pcm[i].Length / 2 * 1000.0 / bank.SampleRate,6:F0} ms, peak {20 * Math.Log10(peak / 32767.0),6:F1} dBFS");
        }
        var music = AudioMixer.FindPlaying(host.Engine)?.Clip ?? throw new InvalidOperationException("the flight plays no music");
        _ = music.Pcm;
        var ok = true;
        foreach (var busy in new[] { 0, 3, AudioMixer.Voices })
        {
            var mixer = new AudioMixer(bank);
            var block = new short[2 * (int)Math.Ceiling(FrameSeconds * bank.SampleRate)];
            var owed = 0.0;
            var next = 0;
            void Frame()
            {
                // voices are kept busy, each new one with the next effect, as they end
                for (var i = mixer.Sounding; i < busy; i++) host.Engine.Audio.Play(bank.Names[next++ % bank.Count]);
                owed += FrameSeconds * bank.SampleRate;
                var n = (int)owed;
                owed -= n;
                mixer.Mix(host.Engine, block.AsSpan(0, 2 * n));
            }
            for (var i = 0; i < 2000; i++) Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++) Frame();
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var ms = clock.Elapsed.TotalMilliseconds / Frames;
            output.WriteLine($"mixing, music and {busy,2} effects: {ms * 1000:F1} µs per frame ({Frames} frames of {FrameSeconds * 1000:F1} ms), {bytes / (double)Frames:F1} B per frame");
            ok &= ms <= 0.1;
        }
        return ok;
    }
}
