using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>Where the window opens, against the monitors' work areas: first starts, kept places, sizes no monitor holds.</summary>
public sealed class WindowFitTests
{
    private static readonly int[] TwoMonitors = [0, 0, 1920, 1080, 1920, 0, 1280, 1024];

    // work areas as x, y, width, height in fours; the kept place as x, y, width, height, 1 for
    // full-screen (empty for a first start); where the window opens, the same way
    public static TheoryData<string, int[], int[], int[]> Cases => new()
    {
        { "first start, 1366x768", [0, 0, 1366, 768], [], [488, 38, 389, 692, 0] },
        { "first start, 1920x1080", [0, 0, 1920, 1080], [], [687, 54, 546, 972, 0] },
        { "first start, 3840x2160", [0, 0, 3840, 2160], [], [1373, 108, 1093, 1944, 0] },
        { "first start, 800x600", [0, 0, 800, 600], [], [248, 30, 303, 540, 0] },
        { "first start, a portrait monitor: the width limits", [0, 0, 1080, 1920], [], [54, 96, 972, 1728, 0] },
        { "first start, below a panel", [0, 27, 1366, 741], [], [495, 64, 375, 667, 0] },
        { "first start takes the first monitor", TwoMonitors, [], [687, 54, 546, 972, 0] },
        { "kept on the left monitor", TwoMonitors, [100, 50, 540, 960, 0], [100, 50, 540, 960, 0] },
        { "kept on the right monitor, full-screen", TwoMonitors, [2000, 20, 540, 960, 1], [2000, 20, 540, 960, 1] },
        { "kept beyond every monitor (one unplugged)", TwoMonitors, [4000, 300, 540, 960, 0], [1380, 120, 540, 960, 0] },
        { "kept far above every monitor", TwoMonitors, [300, -5000, 540, 960, 0], [300, 0, 540, 960, 0] },
        { "kept half off the left edge", TwoMonitors, [-300, 100, 540, 960, 0], [0, 100, 540, 960, 0] },
        { "kept mostly on the right, taller than it", TwoMonitors, [2500, 0, 600, 1400, 0], [2301, 51, 518, 922, 0] },
        { "kept larger than any monitor, full-screen", TwoMonitors, [0, 0, 5000, 3000, 1], [687, 54, 546, 972, 1] },
        { "kept at 32768 square", [0, 0, 1366, 768], [0, 0, 32768, 32768, 0], [488, 38, 389, 692, 0] },
        { "a sizeless monitor is passed over", [0, 0, 0, 0, 0, 0, 1366, 768], [], [488, 38, 389, 692, 0] },
        { "no monitor with a size: the default window", [0, 0, 0, 0, 10, 10, -5, -5], [100, 100, 700, 900, 1], [100, 100, 540, 960, 1] },
        { "no monitor at all: the default window", [], [], [0, 0, 540, 960, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_on_a_monitor_and_fits_it(string what, int[] areas, int[] kept, int[] expected)
    {
        var monitors = areas.Chunk(4).Select(a => new ScreenArea(a[0], a[1], a[2], a[3])).ToArray();
        var fitted = WindowFit.Place(kept.Length == 0 ? null : Of(kept), monitors);
        Assert.True(Of(expected) == fitted, $"{what}: {fitted}");
        // whatever the monitor, a fitted first window is 9:16 to the pixel
        if (kept.Length == 0 && monitors.Any(m => m.Width > 0 && m.Height > 0)) Assert.Equal(fitted.Width, fitted.Height * 9 / 16);
    }

    private static WindowPlacement Of(int[] v) => new(v[0], v[1], v[2], v[3], v[4] == 1);
}
