using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// Echo and reverb that run around the loop: the start of the loop already carries the tails of
/// its end, so the seam is inaudible.
/// </summary>
internal static class MusicEffects
{
    private static readonly int[] CombLengths = [1116, 1277, 1422, 1617];
    private static readonly int[] AllpassLengths = [556, 341];
    private const int StereoSpread = 23;
    private const float CombFeedback = 0.8f;
    private const float Damping = 0.25f;
    private const float InputGain = 0.05f;

    /// <summary>Seconds a reverb comb needs to fall by 80 dB: 0.8 per ~30 ms pass, with room to spare.</summary>
    private const double ReverbTailSeconds = 1.5;

    /// <summary>
    /// A ping-pong echo as taps on a track's mono signal: the first repeat comes one
    /// <see cref="Delay"/> later on the left, each next one a delay after that on the other side,
    /// feedback times as loud, until they fall below 1/10,000. Each sample is echoed as it is
    /// mixed, so no copy of the track is kept, and the taps go round the loop: the start of the
    /// loop hears the echoes of its end.
    /// </summary>
    internal sealed record EchoTaps(int Delay, float[] Gains);

    /// <summary>The taps of an echo in a loop of <paramref name="n"/> frames; null when it is not heard.</summary>
    public static EchoTaps? Echo(int delay, int n, float feedback, float mix)
    {
        if (delay <= 0 || delay >= n || mix <= 0) return null;
        var repeats = feedback <= 0 ? 1 : (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(feedback));
        var gains = new float[repeats];
        var g = mix;
        for (var j = 0; j < repeats; j++, g *= feedback) gains[j] = g;
        return new EchoTaps(delay, gains);
    }

    /// <summary>
    /// A small room (about a second of tail) from a mono send of <paramref name="n"/> floats, kept
    /// in <paramref name="sendStore"/>'s memory, added to the stereo mix.
    /// </summary>
    public static void Reverb(short[] sendStore, float[] stereo, int n, int sampleRate)
    {
        var warm = (long)(ReverbTailSeconds * sampleRate);
        // the channels share nothing, so they may run side by side and still come out the same
        Parallel.For(0, 2, channel => Room(MemoryMarshal.Cast<short, float>(sendStore.AsSpan())[..n], stereo, n, channel, warm));
    }

    /// <summary>
    /// One channel of the room: four damped combs in parallel into two allpasses (the Schroeder
    /// layout), all in one pass so the delay lines stay in the cache.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Room(ReadOnlySpan<float> send, float[] stereo, int n, int channel, long warm)
    {
        var spread = channel * StereoSpread;
        float[] c0 = new float[CombLengths[0] + spread], c1 = new float[CombLengths[1] + spread];
        float[] c2 = new float[CombLengths[2] + spread], c3 = new float[CombLengths[3] + spread];
        float[] a0 = new float[AllpassLengths[0] + spread], a1 = new float[AllpassLengths[1] + spread];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float l0 = 0, l1 = 0, l2 = 0, l3 = 0;
        var i = Start(n, warm);
        for (long step = -warm; step < n; step++)
        {
            var x = send[i] * InputGain;
            var y0 = c0[i0];
            var y1 = c1[i1];
            var y2 = c2[i2];
            var y3 = c3[i3];
            l0 = y0 * (1 - Damping) + l0 * Damping;
            l1 = y1 * (1 - Damping) + l1 * Damping;
            l2 = y2 * (1 - Damping) + l2 * Damping;
            l3 = y3 * (1 - Damping) + l3 * Damping;
            c0[i0] = x + l0 * CombFeedback;
            c1[i1] = x + l1 * CombFeedback;
            c2[i2] = x + l2 * CombFeedback;
            c3[i3] = x + l3 * CombFeedback;
            if (++i0 == c0.Length) i0 = 0;
            if (++i1 == c1.Length) i1 = 0;
            if (++i2 == c2.Length) i2 = 0;
            if (++i3 == c3.Length) i3 = 0;
            var v = y0 + y1 + y2 + y3;
            var b = a0[j0];
            a0[j0] = v + b * 0.5f;
            v = b - v;
            if (++j0 == a0.Length) j0 = 0;
            b = a1[j1];
            a1[j1] = v + b * 0.5f;
            v = b - v;
            if (++j1 == a1.Length) j1 = 0;
            if (step >= 0) stereo[2 * i + channel] += v;
            if (++i == n) i = 0;
        }
    }

    /// <summary>Index <paramref name="warm"/> samples before the loop's start, going round as often as needed.</summary>
    private static int Start(int n, long warm) => (int)(((-warm) % n + n) % n);
}
