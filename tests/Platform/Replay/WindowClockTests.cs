/*
 * Checks that frame times pass through the clock and the tape without drift or loss. The first
 * test feeds raw measured durations to a clock and compares the running sums. The second records
 * clocked durations with random steering, then writes, sizes and rereads the tape file. The third
 * sends awkward float durations through the same write and read. Fixed seeds make each run draw
 * the same frames.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Replay;

/// <summary>The window's frames in whole milliseconds: no time gained or lost, and a recording of them small.</summary>
public sealed class WindowClockTests
{
    [Fact]
    public void The_window_clock_hands_on_whole_milliseconds_and_loses_no_time_over_an_hour_of_frames()
    {
        var frames = new WindowFrames(seed: 3);
        var clock = new FrameClock();
        double measured = 0, handed = 0;
        for (var i = 0; i < 60 * 60 * 60; i++)
        {
            // Takes the raw measurement, because Next would already have sent it through the clock
            // inside WindowFrames.
            var m = frames.Measured();
            // Rounding each frame alone would turn a steady 1/60 s into 17 ms and gain about 72 s
            // over these 216,000 frames, so the remainder has to carry over.
            var seconds = clock.Next(m);
            measured += m;
            handed += seconds;
            var units = seconds * FrameClock.UnitsPerSecond;
            Assert.Equal(Math.Round(units), units, 1e-6);
        }
        // what is owed is under half a unit, whatever the number of frames
        Assert.InRange(handed - measured, -0.5 / FrameClock.UnitsPerSecond, 0.5 / FrameClock.UnitsPerSecond);
    }

    [Fact]
    public void Five_minutes_of_window_frames_record_in_at_most_20_KB_and_read_back_as_recorded()
    {
        var frames = new WindowFrames(seed: 5);
        var steering = new GameRandom(5);
        var sums = new GameRandom(6);
        var tape = new FlightTape(1, 1, [new("PlayerRotation", 0), new("Ball", 0)]);
        var input = new InputState { WindowFocused = true };
        var recorded = new List<(float, float)>();
        var hold = 0;
        for (var i = 0; i < 5 * 60 * 60; i++)
        {
            // The first frame draws at once. After that a direction lasts for hold further frames,
            // so the axis changes in runs, not on every frame.
            if (hold-- <= 0)
            {
                input.Horizontal = steering.Range(0, 3) - 1;
                hold = (int)(steering.Range(0.1f, 0.9f) * 60);
            }
            // as the engine takes the host's duration
            var seconds = (float)Math.Clamp(frames.Next(), 0, GameTime.MaxUnscaledDeltaTime);
            // The tape and the expected list get the same float, so the comparison after reading
            // can be exact.
            tape.Record(input, seconds);
            recorded.Add((seconds, input.Horizontal));
            // the game's checksums do not pack: drawn at random here
            if ((i + 1) % FlightTape.CheckpointEvery == 0) tape.AddCheckpoint((ushort)sums.Range(0, 65536));
            input.EndFrame();
        }
        tape.Finish(new TapeResult(1000, 10, 0, tape.Frames, 300));

        var file = TapeFile.Write(tape, Tapes.Content);
        // 18,000 frames in 20,480 bytes leave little more than one byte per frame, checkpoints
        // included.
        Assert.True(file.Length <= 20 * 1024, $"five minutes of window frames take {file.Length} B");
        var read = TapeFile.Read(file, Tapes.Content, out var problem);
        Assert.True(read is not null, problem);
        Assert.Equal(recorded, Tapes.Frames(read));
    }

    [Fact]
    public void Durations_that_are_not_whole_milliseconds_read_back_as_the_exact_floats()
    {
        // Mixes whole milliseconds such as 0.017 and 0.333 with values between them such as 1/144
        // and 0.0165, plus zero.
        float[] durations = [1 / 60f, 0.017f, 0, 1 / 144f, GameTime.MaxUnscaledDeltaTime, 0.333f, 0.0165f, 0.001f, 1e-9f, 16.383f, 16.385f];
        var tape = new FlightTape(1, 1, []);
        var input = new InputState();
        foreach (var d in durations) tape.Record(input, d);
        tape.Finish(new TapeResult(0, 0, 0, durations.Length, 1));
        var read = TapeFile.Read(TapeFile.Write(tape, Tapes.Content), Tapes.Content, out _)!;
        // Comparing bit patterns makes a difference in the last bit fail.
        Assert.Equal(durations.Select(BitConverter.SingleToInt32Bits), Tapes.Frames(read).Select(f => BitConverter.SingleToInt32Bits(f.Item1)));
    }
}
