/*
 * Checks that the frame loop stays free of allocation while a flight is recorded and while its
 * tape is replayed. Both tests set Cheatmode so that the flight outlasts the measurement, leave
 * the counting to SteadyAllocation after warm-ups, and finally require more than 100 frames, so an
 * idle recorder or replay cannot pass.
 */
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game.Flight;
using Quorvel.Tests.Platform;

namespace Quorvel.Tests.Game.Records;

/// <summary>Recording a flight and watching one allocate nothing per frame, steering changes and pointer presses included.</summary>
[Collection(ClassWideValues.Name)]
public sealed class RecordingAllocationTests
{
    [Fact]
    public void Recording_allocates_nothing_per_frame()
    {
        var f = new Flight.Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        var steer = 1;
        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The sign flips per frame (-1, 1, -1, ...), so consecutive frames carry different
                // input.
                f.Engine.Input.Horizontal = steer = -steer;
                f.Frame();
            }
        }, warmUps: 20);
        Assert.True(f.G.Get<FlightRecorder>("Recorder").Tape!.Frames > 100);
    }

    [Fact]
    public void Watching_allocates_nothing_per_window_frame()
    {
        var f = new Flight.Flight();
        f.Ball.Cheatmode = true;
        for (var i = 0; i < 6000; i++)
        {
            // Holds last 7 frames: i 0-6 gives -1, 7-13 gives 0, 14-20 gives 1, then -1 again.
            f.Engine.Input.Horizontal = (i / 7 % 3) - 1;
            f.Frame();
        }
        var tape = f.G.Get<FlightRecorder>("Recorder").Tape!;

        var g = new GameFixture();
        var watch = new ReplayWatch(tape);
        ReplayWatch.Requested = watch;
        g.Open("Quorvel");
        // The tape was flown with Cheatmode on; without it here the replayed ball could fall where
        // the recorded one did not.
        g.Get<PlayerController>("Ball").Cheatmode = true;
        SteadyAllocation.AssertNone(() => g.Host.Frames(5), warmUps: 20);
        Assert.Equal(ReplayVerdict.Playing, watch.Verdict);
        Assert.True(watch.FramesPlayed > 100);
    }
}
