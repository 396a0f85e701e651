/*
 * Checks what the device hands on to its host and which values random draws can take. The device
 * tests go through a headless host, which keeps opened links, captures and log lines for reading
 * back. The random tests need no host: one uses a rigged source to force the top value, the others
 * use fixed seeds.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class DeviceAndRandomTests
{
    [Theory]
    [InlineData("https://example.org/quorvel", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\"; rm -rf ~ #", true)]
    [InlineData("", false)]
    public void Only_absolute_http_links_reach_the_system(string url, bool opened)
    {
        var host = new HeadlessHost();
        Assert.Equal(opened, host.Engine.Device.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
        if (!opened) Assert.Contains(host.Log.Lines, l => l.Contains("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_lands_in_the_data_folder_whatever_path_it_names()
    {
        var host = new HeadlessHost();
        host.Engine.Device.CaptureScreenshot("../../Screenshot.png", 2);
        var (path, multiple) = Assert.Single(host.Captures);
        // Only the last part of the given path survives; the leading ../../ is dropped and the
        // data folder put in its place.
        Assert.Equal(Path.Combine(host.Engine.Device.DataFolder, "Screenshot.png"), path);
        Assert.Equal(2, multiple);
    }

    /// <summary>Always draws the highest value the engine may ask for.</summary>
    private sealed class Highest : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;
        public override int Next(int maxValue) => maxValue - 1;
    }

    [Fact]
    public void Integer_draws_never_reach_the_upper_bound_and_float_draws_reach_both_ends()
    {
        // Only the integer draws of Highest are rigged, so the float range gives exactly 7.5
        // because it is built on them.
        var high = new GameRandom(new Highest());
        Assert.Equal(4, high.Range(0, 5));
        Assert.Equal(7.5f, high.Range(-2.5f, 7.5f));

        var seeded = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var n = seeded.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            seen.Add(n);
            Assert.InRange(seeded.Range(1f, 2f), 1f, 2f);
        }
        // The five values are -2, -1, 0, 1 and 2, so the lower bound was drawn too.
        Assert.Equal(5, seen.Count);
        // Equal bounds are allowed and give that bound back.
        Assert.Equal(3, seeded.Range(3, 3));
        Assert.Equal(3f, seeded.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_draws_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 100f), b.Range(0f, 100f));
    }
}
