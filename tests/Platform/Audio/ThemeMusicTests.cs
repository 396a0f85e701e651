/*
 * Loads the shipped theme once and measures it twice: its length and loudness over the whole clip,
 * then the smoothness of the join where the loop wraps. Both tests read the same lazily loaded
 * clip, so neither may alter its samples.
 */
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
            // Widened to int first, because Math.Abs on a 16-bit sample throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        // Relative to full scale 32768: an RMS of 4096 gives 20·log10(1/8), about -18.06 dB, just
        // too quiet.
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
}
