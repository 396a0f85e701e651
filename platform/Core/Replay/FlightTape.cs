namespace Quorvel.Platform;

/// <summary>
/// One flight as its seed and the input of each of its frames: the frame's real duration, the axis,
/// the tilt, the focus, the keys and the pointer's presses, so that running the same frames again
/// flies the same flight. A frame is kept as what changed since the one before it, and a run of
/// unchanged frames as a count. Every <see cref="CheckpointEvery"/> frames the game adds a checksum
/// of its state, which a replay compares to find where it parted. Room is made ahead: recording a
/// frame allocates nothing in a flight of up to an hour at 144 frames per second.
/// </summary>
public sealed class FlightTape
{
    public const int CheckpointEvery = 30;

    /// <summary>Keys that do nothing to a flight's outcome and must not act twice (a screenshot, fullscreen).</summary>
    private const uint IgnoredKeys = (1u << (int)Key.W) | (1u << (int)Key.F11);

    private byte[] data;
    private int length;
    private ushort[] checkpoints;
    private int checkpointCount;
    private int repeats;
    private TapeFrame last;

    public FlightTape(int seed, float timeScale, IReadOnlyList<KeyValuePair<string, int>> settings, int room = 64 * 1024)
    {
        Seed = seed;
        TimeScale = timeScale;
        Settings = settings;
        data = new byte[room];
        checkpoints = new ushort[Math.Max(16, room / 64)];
    }

    /// <summary>What the generator was seeded with as the flight began.</summary>
    public int Seed { get; }

    /// <summary>The time scale as the flight began.</summary>
    public float TimeScale { get; }

    /// <summary>The stored settings the flight depends on, as they were (the rotation lock, the ball).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; }

    public int Frames { get; private set; }

    /// <summary>How the flight ended; null while it is being recorded.</summary>
    public TapeResult? Result { get; private set; }

    public int CheckpointCount => checkpointCount;

    public ushort Checkpoint(int index) => checkpoints[index];

    public void AddCheckpoint(ushort sum)
    {
        if (checkpointCount == checkpoints.Length) Array.Resize(ref checkpoints, checkpoints.Length * 2);
        checkpoints[checkpointCount++] = sum;
    }

    /// <summary>Keeps the frame that has just run: its input as the engine polled it and its real duration.</summary>
    public void Record(InputState input, float seconds)
    {
        var frame = TapeFrame.Of(input, seconds, IgnoredKeys);
        Frames++;
        var changes = frame.ChangesFrom(last);
        if (changes == 0)
        {
            repeats++;
            return;
        }
        FlushRepeats();
        Room(1 + (3 * 4) + 1 + (2 * 5) + 1 + (input.PointerButtons.Count * 9));
        frame.WriteChanges(changes, last, data, ref length);
        last = frame;
    }

    public void Finish(TapeResult result)
    {
        FlushRepeats();
        Result = result;
    }

    /// <summary>The frames as they are kept, for the file.</summary>
    internal ReadOnlySpan<byte> FrameBytes => data.AsSpan(0, length);

    /// <summary>A tape read back from a file.</summary>
    internal static FlightTape Restore(int seed, float timeScale, IReadOnlyList<KeyValuePair<string, int>> settings, byte[] frames, int frameCount, ushort[] sums, TapeResult result)
    {
        var tape = new FlightTape(seed, timeScale, settings, room: 16)
        {
            data = frames,
            length = frames.Length,
            checkpoints = sums,
            checkpointCount = sums.Length,
            Frames = frameCount,
            Result = result,
        };
        return tape;
    }

    /// <summary>Reads the frames from the first; each <see cref="TapeReader.Next"/> sets the input of one.</summary>
    public TapeReader Read() => new(data, length, Frames);

    private void FlushRepeats()
    {
        if (repeats == 0) return;
        Room(1 + 5);
        data[length++] = 0;
        TapeFrame.WriteCount(data, ref length, (uint)repeats);
        repeats = 0;
    }

    private void Room(int bytes)
    {
        if (length + bytes > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, length + bytes));
    }
}

/// <summary>How a recorded flight ended: the score, the height reached, the coins, its frames and game seconds.</summary>
public sealed record TapeResult(float Score, float Height, int Coins, int Frames, double Seconds);
