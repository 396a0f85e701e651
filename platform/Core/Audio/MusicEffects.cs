using System.Runtime.CompilerServices;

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
    /// A small room (about a second of tail) fed a mono send a block at a time, in loop order,
    /// added to the stereo mix. It starts <see cref="Warm"/> frames before the loop, on its end,
    /// so the loop's start already rings with its tail.
    /// </summary>
    internal sealed class Room(int sampleRate)
    {
        private readonly Channel left = new(0);
        private readonly Channel right = new(StereoSpread);

        public long Warm { get; } = (long)(ReverbTailSeconds * sampleRate);

        /// <summary>Index <paramref name="warm"/> frames before the loop's start, going round as often as needed.</summary>
        public static int Start(int n, long warm) => (int)(((-warm) % n + n) % n);

        /// <summary>Runs the room on the next frames of the send; adds it to <paramref name="stereo"/> unless that is null (the warm-up).</summary>
        public void Run(float[] send, int length, float[]? stereo)
        {
            // the channels share nothing, so they may run side by side and still come out the same
            Parallel.Invoke(() => left.Run(send.AsSpan(0, length), stereo, 0), () => right.Run(send.AsSpan(0, length), stereo, 1));
        }
    }

    /// <summary>
    /// One channel of the room: four damped combs in parallel into two allpasses (the Schroeder
    /// layout), all in one pass so the delay lines stay in the cache.
    /// </summary>
    private sealed class Channel(int spread)
    {
        private readonly float[] c0 = new float[CombLengths[0] + spread], c1 = new float[CombLengths[1] + spread];
        private readonly float[] c2 = new float[CombLengths[2] + spread], c3 = new float[CombLengths[3] + spread];
        private readonly float[] a0 = new float[AllpassLengths[0] + spread], a1 = new float[AllpassLengths[1] + spread];
        private int i0, i1, i2, i3, j0, j1;
        private float l0, l1, l2, l3;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(ReadOnlySpan<float> send, float[]? stereo, int channel)
        {
            float[] c0 = this.c0, c1 = this.c1, c2 = this.c2, c3 = this.c3, a0 = this.a0, a1 = this.a1;
            int i0 = this.i0, i1 = this.i1, i2 = this.i2, i3 = this.i3, j0 = this.j0, j1 = this.j1;
            float l0 = this.l0, l1 = this.l1, l2 = this.l2, l3 = this.l3;
            for (var i = 0; i < send.Length; i++)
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
                if (stereo is not null) stereo[2 * i + channel] += v;
            }
            (this.i0, this.i1, this.i2, this.i3, this.j0, this.j1) = (i0, i1, i2, i3, j0, j1);
            (this.l0, this.l1, this.l2, this.l3) = (l0, l1, l2, l3);
        }
    }
}
