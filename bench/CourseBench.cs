using System.Diagnostics;
using System.Globalization;
using Quorvel.Game;
using Quorvel.Tests.Game.Courses;

namespace Quorvel.Bench;

/// <summary>
/// The ten level courses flown by the autopilot, headless, at 30, 60 and 144 frames per second:
/// for each the real time from the tap on start to the finish and the smallest heat margin
/// (450 minus the highest heat the ball reached), plus how long the play took to compute.
/// </summary>
public static class CourseBench
{
    private static readonly double[] Rates = [30, 60, 144];

    public static bool Run(TextWriter output)
    {
        output.WriteLine("level courses, autopilot: time to the finish (real s) / smallest heat margin (450 - highest heat)");
        output.WriteLine("course    " + string.Concat(Rates.Select(r => $"{r,5:F0} fps       ")) + "computed in");
        var all = true;
        foreach (var course in LevelCatalogue.Playable.Select(l => l.Slot))
        {
            var line = $"Level{CoursePlay.Slot(course)}   ";
            var clock = Stopwatch.StartNew();
            foreach (var fps in Rates)
            {
                var played = CoursePlay.Play(course, fps, steer: true);
                all &= played.End == CourseEnd.Finished;
                line += played.End == CourseEnd.Finished
                    ? string.Create(CultureInfo.InvariantCulture, $"{played.Seconds,6:F1} s / {played.HeatMargin,3:F0}  ")
                    : $"{played.End,-16}";
            }
            output.WriteLine(line + string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds,6:F1} s"));
        }
        if (!all) output.WriteLine("a course was not finished");
        return all;
    }
}
