namespace Quorvel.Bench;

/// <summary>
/// The flight's frames summed up as they come: the longest five with what they were made of, the
/// collections, the frames of each still-frame kind, and for every frame one byte of what it held,
/// so that once the median is known the frames over twice it can be told apart by their make.
/// Room for the frames is made ahead; adding one allocates nothing.
/// </summary>
internal sealed class FlightTally(int room)
{
    private static readonly string[] Phases = ["logic", "draw", "swap", "after", "music"];
    private const string Kinds = "WPC-";
    private const byte Whole = 1 << 3, Collected = 1 << 4, Stepped = 1 << 5, Changed = 1 << 6, Textured = 1 << 7;

    private readonly List<double> times = new(room);
    private readonly List<byte> made = new(room);
    private readonly LongestFrames<FlightFrames.Frame> longest = new(5);
    private readonly (int Count, double Sum, double Max)[] kinds = new (int, double, double)[Kinds.Length];
    private (int Gen0, int Gen1, int Gen2, double Pause, int Frames, double Longest) gc;
    private char lastStill = '-';
    private int wholeAfterStraight;

    public IReadOnlyList<double> Times => times;

    public ReadOnlySpan<(double Ms, FlightFrames.Frame Frame)> Longest => longest.Kept;

    public void Add(double ms, in FlightFrames.Frame f)
    {
        times.Add(ms);
        longest.Offer(ms, f);
        if (f.Gen0 + f.Gen1 + f.Gen2 > 0) gc = (gc.Gen0 + f.Gen0, gc.Gen1 + f.Gen1, gc.Gen2 + f.Gen2, gc.Pause + f.PauseMs, gc.Frames + 1, Math.Max(gc.Longest, ms));
        var k = Kinds.IndexOf(f.Still, StringComparison.Ordinal);
        kinds[k] = (kinds[k].Count + 1, kinds[k].Sum + ms, Math.Max(kinds[k].Max, ms));
        if (f.Still == 'W' && lastStill == '-') wholeAfterStraight++;
        lastStill = f.Still;
        made.Add(Make(f));
    }

    /// <summary>The phase that took longest (its index in <see cref="Phases"/>) and what else the frame held.</summary>
    private static byte Make(in FlightFrames.Frame f)
    {
        Span<double> phases = [f.LogicMs, f.DrawMs, f.SwapMs, f.AfterMs, f.MusicMs];
        var top = 0;
        for (var i = 1; i < phases.Length; i++)
            if (phases[i] > phases[top]) top = i;
        return (byte)(top | (f.Still == 'W' ? Whole : 0) | (f.Gen0 + f.Gen1 + f.Gen2 > 0 ? Collected : 0) | (f.Steps > 0 ? Stepped : 0) | (f.ObjectsChanged ? Changed : 0) | (f.Textures != 0 ? Textured : 0));
    }

    public string Collections => $"collections gen0 {gc.Gen0}, gen1 {gc.Gen1}, gen2 {gc.Gen2} in {gc.Frames} frames (pause {gc.Pause:F2} ms in all, longest such frame {gc.Longest:F2} ms)";

    /// <summary>Each still-frame kind's frames: how many, their mean and longest.</summary>
    public string ByStill()
    {
        string[] names = ["drawn whole into the still texture", "copied with a part drawn again", "copied", "drawn straight"];
        return string.Join("; ", kinds.Select((k, i) => k.Count == 0 ? null : $"{names[i]} {k.Count} (mean {k.Sum / k.Count:F2}, longest {k.Max:F2} ms)").OfType<string>())
            + $"; {wholeAfterStraight} of the whole ones right after a frame drawn straight";
    }

    /// <summary>How many frames took over twice the median, per thousand, and what they held.</summary>
    public string OverTwice(double median)
    {
        var over = 0;
        Span<int> top = stackalloc int[Phases.Length];
        int whole = 0, collected = 0, stepped = 0, changed = 0, textured = 0;
        for (var i = 0; i < times.Count; i++)
        {
            if (times[i] <= 2 * median) continue;
            over++;
            var m = made[i];
            top[m & 7]++;
            if ((m & Whole) != 0) whole++;
            if ((m & Collected) != 0) collected++;
            if ((m & Stepped) != 0) stepped++;
            if ((m & Changed) != 0) changed++;
            if ((m & Textured) != 0) textured++;
        }
        var counts = top.ToArray();
        var longestPhase = string.Join(", ", Phases.Select((p, i) => (p, n: counts[i])).Where(x => x.n > 0).Select(x => $"{x.p} {x.n}"));
        return $"{over} frames over twice the median ({1000.0 * over / Math.Max(1, times.Count):F2} per 1000); longest phase in them: {longestPhase}; "
            + $"{whole} drew the still whole, {stepped} ran a physics step, {changed} made or destroyed objects, {collected} collected, {textured} changed the textures";
    }
}
