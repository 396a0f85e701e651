/*
 * Plays frames of a chosen length over a scene with a single Clock component and compares the
 * fixed steps and times it has seen with what the length and time scale call for. Run does the
 * shared work: load, set the time scale, play the start frame, reset, then play the frames to be
 * measured.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class FixedStepTests : IDisposable
{
    private readonly EngineFixture f = new();

    public void Dispose() => f.Dispose();

    private Clock Run(double fps, double seconds, float timeScale = 1)
    {
        f.Load("Clock", """{ "name": "Clock", "components": [ { "type": "Clock" } ] }""");
        f.Engine.Time.TimeScale = timeScale;
        f.Host.Frame(1 / fps); // the start frame
        var clock = f.Get<Clock>("Clock");
        // Only these two are reset. Frames still includes the start frame, hence the 120 + 1
        // further down.
        clock.Fixed = 0;
        clock.GameTime = 0;
        var frames = (int)Math.Round(seconds * fps);
        f.Host.Frames(frames, 1 / fps);
        return clock;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    public void Ten_seconds_give_five_hundred_steps_at_any_frame_rate(double fps)
    {
        var clock = Run(fps, 10);
        // A step is 0.02 s, so 10 s hold 500. One more or less is allowed, as frames and steps
        // need not line up at either end.
        Assert.InRange(clock.Fixed, 499, 501);
        Assert.Equal(10, clock.GameTime, 3);
        Assert.Equal(GameTime.FixedDeltaTime, clock.FixedDeltaSeen);
    }

    [Fact]
    public void Half_time_scale_halves_the_steps_and_game_time_but_not_real_time()
    {
        var clock = Run(60, 10, timeScale: 0.5f);
        Assert.InRange(clock.Fixed, 249, 251);
        Assert.Equal(5, clock.GameTime, 3);
        Assert.True(clock.RealTime > 9.9);
    }

    [Fact]
    public void No_step_runs_while_time_stands_still()
    {
        var clock = Run(60, 2, timeScale: 0);
        Assert.Equal(0, clock.Fixed);
        Assert.Equal(0, clock.GameTime);
        Assert.Equal(120 + 1, clock.Frames);
    }

    [Fact]
    public void A_stalled_frame_is_capped_and_cannot_spiral()
    {
        // Zero seconds means that only the start frame has been played, so the steps counted below
        // all come from the long frame.
        var clock = Run(60, 0);
        f.Host.Frame(5.0);
        // the clock takes at most a third of a second, and at most eight steps run
        Assert.InRange(clock.Fixed, 1, Quorvel.Platform.Engine.MaxFixedStepsPerFrame);
        Assert.Equal(GameTime.MaxUnscaledDeltaTime, f.Engine.Time.UnscaledDeltaTime);
    }
}
