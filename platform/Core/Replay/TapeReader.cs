using System.Numerics;

namespace Quorvel.Platform;

/// <summary>Plays a tape's frames back into an input state, one frame per <see cref="Next"/>.</summary>
public sealed class TapeReader
{
    private readonly byte[] data;
    private readonly int length;
    private int at;
    private int repeats;
    private TapeFrame frame;
    private bool nudged;

    internal TapeReader(byte[] data, int length, int frames)
    {
        this.data = data;
        this.length = length;
        Left = frames;
    }

    /// <summary>Frames not yet played.</summary>
    public int Left { get; private set; }

    /// <summary>Set when the tape's bytes could not be read as frames; the replay stops there.</summary>
    public bool Damaged { get; private set; }

    /// <summary>Sets the input of the next frame and gives its real duration; false when the tape is over or damaged.</summary>
    public bool Next(InputState input, out float seconds)
    {
        seconds = 0;
        if (Left == 0 || Damaged) return false;
        if (repeats > 0) repeats--;
        else if (!ReadFrame(input)) return false;
        Left--;
        seconds = frame.Seconds;
        input.Horizontal = frame.Horizontal;
        input.Acceleration = new Vector3(frame.Tilt, 0, 0);
        input.WindowFocused = (frame.Flags & TapeFrame.Focused) != 0;
        input.PointerHeld = (frame.Flags & TapeFrame.PointerHeld) != 0;
        input.SetKeys(frame.Held, frame.Down);
        if ((frame.Flags & TapeFrame.PointerInside) == 0) input.Pointer = null;
        else if ((frame.Flags & TapeFrame.PointerMoved) != 0 || input.Pointer is null)
        {
            // only that it moved is kept: any other place will do, a press says where it was itself
            var last = input.PointerButtons.Count > 0 ? input.PointerButtons[^1].At : null;
            nudged = !nudged;
            input.Pointer = last is { } p && p != input.Pointer ? p : new Vector2(nudged ? 1 : 2, 1);
        }
        frame = frame with { Down = 0 };
        return true;
    }

    private bool ReadFrame(InputState input)
    {
        if (at >= length) return Fail();
        if (data[at] == 0)
        {
            at++;
            if (!TapeFrame.TryReadCount(data.AsSpan(0, length), ref at, out var count) || count == 0 || count > Left) return Fail();
            repeats = (int)count - 1;
            return true;
        }
        return TapeFrame.TryRead(data.AsSpan(0, length), ref at, ref frame, input) || Fail();
    }

    private bool Fail()
    {
        Damaged = true;
        return false;
    }
}
