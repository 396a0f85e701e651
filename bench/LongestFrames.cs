namespace Quorvel.Bench;

/// <summary>The few longest frames of a run with what was noted about each, kept longest first; offering one allocates nothing.</summary>
internal sealed class LongestFrames<T>(int capacity)
    where T : struct
{
    private readonly (double Ms, T Frame)[] kept = new (double, T)[capacity];
    private int count;

    public void Offer(double ms, in T frame)
    {
        if (count == kept.Length && ms <= kept[count - 1].Ms) return;
        var at = count < kept.Length ? count++ : count - 1;
        while (at > 0 && kept[at - 1].Ms < ms)
        {
            kept[at] = kept[at - 1];
            at--;
        }
        kept[at] = (ms, frame);
    }

    public ReadOnlySpan<(double Ms, T Frame)> Kept => kept.AsSpan(0, count);
}
