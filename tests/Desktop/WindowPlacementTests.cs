/*
 * Checks how WindowPlacement writes, reads and refuses the window's place. The first three tests
 * go through a real path in a temporary folder and use the log to tell a silent null, for a
 * missing file, from a reported one, for a broken file. The last test hands text straight to Parse
 * and reads the problem it gives out. Each test makes its own folder and log, so the line counts
 * start from zero.
 */
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>The window's kept place: read back, and refused when broken.</summary>
public sealed class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_reads_back_the_same()
    {
        using var data = new TempFolder();
        var log = new GameLog(toStderr: false);
        // A negative x and a large y must survive the round trip. Fullscreen is true because a
        // file without the flag reads as false, so a lost flag would show.
        var placement = new WindowPlacement(-40, 2100, 700, 1200, Fullscreen: true);
        placement.Save(data.Path, log);
        Assert.Equal(placement, WindowPlacement.Load(data.Path, log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The first two rows are no JSON object at all. Each later row spoils one value of an
    /// otherwise plain object: width missing, fractional, quoted or too small, then height too
    /// large, then x far out.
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
        Assert.Empty(log.Lines);

        // A folder under the file's name makes the read fail in another way than a missing file
        // does, and this failure is logged.
        Directory.CreateDirectory(Path.Combine(data.Path, WindowPlacement.FileName));
        Assert.Null(WindowPlacement.Load(data.Path, log));
        Assert.Single(log.Lines);
        // the quit's save cannot replace a folder: it says so and the game goes on
        new WindowPlacement(0, 0, 540, 960, false).Save(data.Path, log);
        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>
    /// A fullscreen value of the wrong type counts as false and is no problem, whereas a wrongly
    /// typed width refuses the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960}", false)]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"fullscreen\": false}", false)]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"fullscreen\": \"yes\"}", false)]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"fullscreen\": true}", true)]
    public void Only_a_file_that_says_true_opens_full_screen(string content, bool fullscreen)
    {
        var placement = WindowPlacement.Parse(content, out var problem);
        Assert.Null(problem);
        Assert.Equal(new WindowPlacement(1, 2, 540, 960, fullscreen), placement);
    }
}
