/*
 * Plays each course in LevelCatalogue.Playable to its end through CoursePlay.Play and checks how
 * it ended: steered plays must finish at 30, 60 and 144 frames a second, unsteered plays must fail
 * at 60.
 */
using Quorvel.Game;

namespace Quorvel.Tests.Game.Courses;

/// <summary>The playable level courses played through the real level scene, by the autopilot and by nobody.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CourseTests
{
    public static TheoryData<int, double> EveryCourseAtEveryRate()
    {
        var data = new TheoryData<int, double>();
        foreach (var level in LevelCatalogue.Playable)
            foreach (var fps in new[] { 30.0, 60.0, 144.0 })
                data.Add(level.Slot, fps);
        return data;
    }

    public static TheoryData<int> EveryCourse() => new(LevelCatalogue.Playable.Select(l => l.Slot));

    [Theory]
    [Trait(Lane.Name, Lane.Slow)]
    [MemberData(nameof(EveryCourseAtEveryRate))]
    public void The_autopilot_reaches_the_finish(int course, double fps)
    {
        var played = CoursePlay.Play(course, fps, steer: true);
        // The condition is spelled out rather than compared with Assert.Equal so that the message
        // can carry the time, height and highest heat of the play. A timeout fails here as well.
        Assert.True(played.End == CourseEnd.Finished, $"Level{CoursePlay.Slot(course)} at {fps} fps: {played}");
    }

    [Theory]
    [MemberData(nameof(EveryCourse))]
    public void A_ball_nobody_steers_overheats_and_the_failure_panel_shows(int course)
    {
        var played = CoursePlay.Play(course, 60, steer: false);
        Assert.True(played.End == CourseEnd.Failed, $"Level{CoursePlay.Slot(course)} unsteered: {played}");
    }
}
