/*
 * Checks how a window placement is saved, loaded and fitted to monitors, using temporary folders
 * and made-up screen areas, so no window is opened. Load answers null when there is no usable
 * placement, and the log tells a missing file, which is silent, from a broken one, which is
 * reported. FitOnto is tested apart from the file, with rows of numbers for the kept and the
 * expected place.
 */
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>The window's kept place: read back, refused when broken, and put back onto today's monitors.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The two areas share the edge at x 1920 and together reach x 3200; the right one is 56 pixels
    /// lower, so the height limit depends on the monitor chosen.
    /// </summary>
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void A_saved_placement_reads_back_the_same()
    {
        using var data = new TempFolder();
        var log = new GameLog(toStderr: false);
        // This place lies below both monitors used further down, yet must come back unchanged:
        // loading does not fit a place to the screens.
        var placement = new WindowPlacement(-40, 2100, 700, 1200, Fullscreen: true);
        placement.Save(data.Path, log);
        Assert.Equal(placement, WindowPlacement.Load(data.Path, log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row breaks one rule: valid JSON, an object at the root, no size missing, whole numbers,
    /// numbers not given as text, then a width too small, a height too large and an x too far out.
    /// </summary>
    [Theory]
    [InlineData("{x")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"x\": 10, \"y\": 10, \"height\": 900}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 540.5, \"height\": 900}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": \"540\", \"height\": 900}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 20, \"height\": 900}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 540, \"height\": 90000}")]
    [InlineData("{\"x\": 99999999, \"y\": 10, \"width\": 540, \"height\": 900}")]
    public void A_broken_file_gives_the_default_window_with_one_log_line(string content)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, WindowPlacement.FileName), content);
        var log = new GameLog(toStderr: false);
        Assert.Null(WindowPlacement.Load(data.Path, log));
        Assert.Single(log.Lines, l => l.StartsWith("WARN Window place", StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_or_a_folder_in_its_place_gives_the_default_window()
    {
        using var data = new TempFolder();
        var log = new GameLog(toStderr: false);
        Assert.Null(WindowPlacement.Load(data.Path, log));
        // A missing file is normal, so it leaves no log line.
        Assert.Empty(log.Lines);

        Directory.CreateDirectory(Path.Combine(data.Path, WindowPlacement.FileName));
        Assert.Null(WindowPlacement.Load(data.Path, log));
        Assert.Single(log.Lines);
        // the quit's save cannot replace a folder: it says so and the game goes on
        new WindowPlacement(0, 0, 540, 960, false).Save(data.Path, log);
        // The count runs on: one line from the failed load and one from the failed save.
        Assert.Equal(2, log.Lines.Count);
    }

    // x, y, width, height and 1 for full-screen: as kept, and as put back onto the two monitors
    public static TheoryData<string, int[], int[]> Fits => new()
    {
        { "on the left monitor", [100, 50, 540, 960, 0], [100, 50, 540, 960, 0] },
        { "on the right monitor", [2000, 20, 540, 960, 1], [2000, 20, 540, 960, 1] },
        { "beyond the right monitor (one unplugged)", [4000, 300, 540, 960, 0], [1380, 120, 540, 960, 0] },
        { "far above every monitor", [300, -5000, 540, 960, 0], [300, 0, 540, 960, 0] },
        { "half off the left edge", [-300, 100, 540, 960, 0], [0, 100, 540, 960, 0] },
        { "mostly on the right, taller than it", [2500, 0, 600, 1400, 0], [2500, 0, 600, 1024, 0] },
        { "larger than any monitor", [0, 0, 5000, 3000, 1], [0, 0, 1920, 1080, 1] },
    };

    private static WindowPlacement Of(int[] v) => new(v[0], v[1], v[2], v[3], v[4] == 1);

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_place_off_every_monitor_comes_back_onto_one_and_a_size_too_large_is_shrunk(string what, int[] kept, int[] expected)
    {
        // A place that touches no monitor can land on the left one: x 4000 becomes 1920 - 540 =
        // 1380 and y 300 becomes 1080 - 960 = 120. One mostly on the right stays there, its height
        // cut from 1400 to 1024.
        var fitted = Of(kept).FitOnto([Left, Right]);
        Assert.True(Of(expected) == fitted, $"{what}: {fitted}");
    }
}
