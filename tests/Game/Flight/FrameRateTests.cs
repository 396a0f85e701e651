/*
 * Runs the same flight at 30, 60 and 144 frames per second and divides counted frames by the rate
 * to get seconds, so a duration tied to frames would miss its range at some rate. Each test builds
 * its own Flight and takes the ball's appearance as the point where play begins. The ranges leave
 * one frame, 1 / fps, of room.
 */
using Quorvel.Game;

namespace Quorvel.Tests.Game.Flight;

/// <summary>The same flight at different frame rates keeps its timings within one frame.</summary>
[Collection(ClassWideValues.Name)]
public sealed class FrameRateTests
{
    public static TheoryData<double> Rates => new() { 30, 60, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_ball_appears_0_838_s_in_and_dies_2_25_s_of_game_time_later(double fps)
    {
        var f = new Flight(fps: fps);
        var intro = f.UntilAppeared();
        Assert.InRange(intro / fps, 0.838, 0.838 + 1 / fps);
        var frames = f.FramesUntil(() => f.Ball.Gestorben, 5);
        Assert.InRange(frames / fps, 2.25 - 1 / fps, 2.25 + 1 / fps);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_power_up_lasts_21_s_of_real_time_with_and_without_the_time_slower(double fps)
    {
        foreach (var template in new[] { "PowerUpScore", "PowerUpSlow" })
        {
            var f = new Flight(fps: fps);
            f.Ball.Cheatmode = true;
            f.UntilAppeared();
            var pickup = f.DropOnBall(template);
            f.FramesUntil(() => pickup.IsDestroyed, 1);
            // Counting starts after the frame that destroyed the pickup, so 1 + adds that frame
            // back. At 30 fps, 21 s are 630 frames, and the range spans 629 to 631.
            var frames = 1 + f.FramesUntil(() => f.Ball.ScoreMultFloat == 0 && f.Ball.ZeitVerlFloat == 0, 30);
            Assert.InRange(frames / fps, 21 - 1 / fps, 21 + 1 / fps);
        }
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_countdown_holds_game_time_for_2_95_s_of_real_time(double fps)
    {
        var f = new Flight(fps: fps);
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Pause();
        f.Resume();
        var frames = 1 + f.FramesUntil(() => f.Engine.Time.TimeScale > 0, 5);
        Assert.InRange(frames / fps, 2.95 - 1 / fps, 2.95 + 1 / fps);
    }
}
