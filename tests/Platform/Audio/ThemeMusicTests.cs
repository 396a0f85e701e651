using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

/// <summary>The shipped theme: a loop of whole bars at a comfortable level, with no clipping and no seam.</summary>
public sealed class ThemeMusicTests
{
    private static readonly Lazy<MusicClip> Theme = new(() => ContentLibrary.Default().GetMusic("music/Theme"));

    [Fact]
    public void The_theme_is_a_loop_of_40_to_60_seconds_at_a_comfortable_level()
    {
        var clip = Theme.Value;
        Assert.InRange(clip.Seconds, 40, 60);

        double sum = 0;
        var peak = 0;
        foreach (var s in clip.Samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        var rmsDb = 20 * Math.Log10(Math.Sqrt(sum / clip.Samples.Length) / 32768);
        var peakDb = 20 * Math.Log10(peak / 32768.0);
        Assert.InRange(rmsDb, -18, -14);
        Assert.InRange(peakDb, -12, -0.5);
    }

    [Fact]
    public void The_theme_joins_its_end_to_its_start_without_a_step()
    {
        for (var ch = 0; ch < 2; ch++)
        {
            var (seam, around) = MusicSynthTests.Bends(Theme.Value.Samples, ch, window: 2205);
            Assert.True(seam <= around[around.Count * 99 / 100], $"channel {ch}: bend {seam} at the seam; 99% of those around it are at most {around[around.Count * 99 / 100]}");
        }
    }

    /// <summary>Every 499th sample of the theme as it sounded when it was recorded (the first line is the sample count).</summary>
    private static string Recorded([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Theme.samples.txt");

    [Fact]
    public void The_theme_sounds_as_recorded_to_within_the_last_bit()
    {
        var lines = File.ReadAllLines(Recorded());
        var samples = Theme.Value.Samples;
        Assert.Equal(int.Parse(lines[0], CultureInfo.InvariantCulture), samples.Length);
        var at = 0;
        var off = new List<string>();
        foreach (var word in lines.Skip(1).SelectMany(l => l.Split(' ')))
        {
            var want = short.Parse(word, CultureInfo.InvariantCulture);
            if (Math.Abs(samples[at] - want) > 1) off.Add($"{at}: {samples[at]} for {want}");
            at += 499;
        }
        Assert.True(at >= samples.Length, "the recording is shorter than the theme");
        Assert.Empty(off);
    }
}
