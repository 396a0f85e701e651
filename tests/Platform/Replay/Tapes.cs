using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Replay;

/// <summary>Small finished tapes for the file and list tests: a few frames of steering and a result.</summary>
internal static class Tapes
{
    public const string Content = "content-a";

    public static FlightTape Finished(float score, int frames = 90, int seed = 1)
    {
        var tape = new FlightTape(seed, 1, [new("PlayerRotation", 1)]);
        var input = new InputState();
        for (var i = 0; i < frames; i++)
        {
            input.Horizontal = (i / 10 % 3) - 1;
            tape.Record(input, 1 / 60f);
            if ((i + 1) % FlightTape.CheckpointEvery == 0) tape.AddCheckpoint((ushort)i);
            input.EndFrame();
        }
        tape.Finish(new TapeResult(score, score / 70, 3, frames, frames / 60.0));
        return tape;
    }

    /// <summary>Every frame's duration and axis, as a replay would set them.</summary>
    public static List<(float, float)> Frames(FlightTape tape)
    {
        var reader = tape.Read();
        var input = new InputState();
        var frames = new List<(float, float)>();
        while (reader.Next(input, out var seconds)) frames.Add((seconds, input.Horizontal));
        Assert.False(reader.Damaged);
        return frames;
    }
}
