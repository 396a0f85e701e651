using System.Buffers.Binary;
using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// What a tape keeps of one frame's input. On the tape a frame is a byte of what changed, then
/// the new values: the duration as a count of whole milliseconds where it is one (the window's
/// clock, <see cref="FrameClock"/>), else as the exact float, the axis and tilt as the exact
/// floats, the focus and pointer flags,
/// the held keys, the keys pressed and the pointer's presses with where they were. The pointer's
/// own position is kept only as whether it moved: what it moved over changes nothing in a flight,
/// but a move hides the focus ring.
/// </summary>
internal readonly record struct TapeFrame(float Seconds, float Horizontal, float Tilt, byte Flags, uint Held, uint Down, int Presses)
{
    public const byte Focused = 1, PointerInside = 2, PointerMoved = 4, PointerHeld = 8;

    private const byte SecondsChanged = 1, HorizontalChanged = 2, TiltChanged = 4, FlagsChanged = 8, HeldChanged = 16, KeysDown = 32, Pointer = 64, SecondsInUnits = 128;

    /// <summary>Longest duration kept as a count; the engine caps a frame far below it.</summary>
    private const uint MostUnits = 1 << 14;

    public static TapeFrame Of(InputState input, float seconds, uint ignored)
    {
        byte flags = 0;
        if (input.WindowFocused) flags |= Focused;
        if (input.Pointer is not null) flags |= PointerInside;
        if (input.PointerMovedThisFrame) flags |= PointerMoved;
        if (input.PointerHeld) flags |= PointerHeld;
        return new TapeFrame(seconds, input.Horizontal, input.Acceleration.X, flags, input.HeldMask & ~ignored, input.DownMask & ~ignored, input.PointerButtons.Count)
        {
            Source = input,
        };
    }

    /// <summary>The input it was taken from, for the pointer's presses; not part of the frame's value.</summary>
    private InputState? Source { get; init; }

    public byte ChangesFrom(in TapeFrame before)
    {
        byte c = 0;
        if (BitConverter.SingleToInt32Bits(Seconds) != BitConverter.SingleToInt32Bits(before.Seconds)) c |= (byte)(InUnits(Seconds, out _) ? SecondsChanged | SecondsInUnits : SecondsChanged);
        if (BitConverter.SingleToInt32Bits(Horizontal) != BitConverter.SingleToInt32Bits(before.Horizontal)) c |= HorizontalChanged;
        if (BitConverter.SingleToInt32Bits(Tilt) != BitConverter.SingleToInt32Bits(before.Tilt)) c |= TiltChanged;
        if (Flags != before.Flags) c |= FlagsChanged;
        if (Held != before.Held) c |= HeldChanged;
        if (Down != 0) c |= KeysDown;
        if (Presses != 0) c |= Pointer;
        return c;
    }

    public void WriteChanges(byte changes, in TapeFrame before, byte[] data, ref int at)
    {
        data[at++] = changes;
        if ((changes & SecondsInUnits) != 0)
        {
            InUnits(Seconds, out var units);
            WriteCount(data, ref at, units);
        }
        else if ((changes & SecondsChanged) != 0) WriteFloat(data, ref at, Seconds);
        if ((changes & HorizontalChanged) != 0) WriteFloat(data, ref at, Horizontal);
        if ((changes & TiltChanged) != 0) WriteFloat(data, ref at, Tilt);
        if ((changes & FlagsChanged) != 0) data[at++] = Flags;
        if ((changes & HeldChanged) != 0) WriteCount(data, ref at, Held);
        if ((changes & KeysDown) != 0) WriteCount(data, ref at, Down);
        if ((changes & Pointer) == 0) return;
        var presses = Source!.PointerButtons;
        data[at++] = (byte)presses.Count;
        for (var i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            data[at++] = (byte)((p.Down ? 1 : 0) | (p.At is null ? 0 : 2));
            if (p.At is not { } where) continue;
            WriteFloat(data, ref at, where.X);
            WriteFloat(data, ref at, where.Y);
        }
    }

    /// <summary>Reads one frame's changes onto the frame before it and puts its presses into <paramref name="input"/>; false when the bytes are not a frame.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, ref int at, ref TapeFrame frame, InputState input)
    {
        var changes = data[at++];
        var seconds = frame.Seconds;
        var horizontal = frame.Horizontal;
        var tilt = frame.Tilt;
        var flags = frame.Flags;
        var held = frame.Held;
        var down = 0u;
        if ((changes & SecondsInUnits) != 0)
        {
            if ((changes & SecondsChanged) == 0 || !TryReadCount(data, ref at, out var units) || units > MostUnits) return false;
            seconds = FromUnits(units);
        }
        else if ((changes & SecondsChanged) != 0 && !TryReadFloat(data, ref at, out seconds)) return false;
        if ((changes & HorizontalChanged) != 0 && !TryReadFloat(data, ref at, out horizontal)) return false;
        if ((changes & TiltChanged) != 0 && !TryReadFloat(data, ref at, out tilt)) return false;
        if ((changes & FlagsChanged) != 0)
        {
            if (at >= data.Length) return false;
            flags = data[at++];
        }
        if ((changes & HeldChanged) != 0 && !TryReadCount(data, ref at, out held)) return false;
        if ((changes & KeysDown) != 0 && !TryReadCount(data, ref at, out down)) return false;
        if ((changes & Pointer) != 0)
        {
            if (at >= data.Length) return false;
            int count = data[at++];
            for (var i = 0; i < count; i++)
            {
                if (at >= data.Length) return false;
                var kind = data[at++];
                Vector2? where = null;
                if ((kind & 2) != 0)
                {
                    if (!TryReadFloat(data, ref at, out var x) || !TryReadFloat(data, ref at, out var y)) return false;
                    where = new Vector2(x, y);
                }
                if ((kind & 1) != 0) input.PressPointer(where);
                else input.ReleasePointer(where);
            }
        }
        if (!float.IsFinite(seconds) || !float.IsFinite(horizontal) || !float.IsFinite(tilt)) return false;
        frame = new TapeFrame(seconds, horizontal, tilt, flags, held, down, 0);
        return true;
    }

    /// <summary>Whether <paramref name="seconds"/> is exactly what a whole number of units reads back as.</summary>
    private static bool InUnits(float seconds, out uint units)
    {
        var n = Math.Round((double)seconds * FrameClock.UnitsPerSecond);
        units = n is >= 0 and <= MostUnits ? (uint)n : 0;
        return n is >= 0 and <= MostUnits && BitConverter.SingleToInt32Bits(FromUnits(units)) == BitConverter.SingleToInt32Bits(seconds);
    }

    // as the engine takes the host's duration: the double of the units, made a float
    private static float FromUnits(uint units) => (float)((double)units / FrameClock.UnitsPerSecond);

    public static void WriteCount(byte[] data, ref int at, uint value)
    {
        while (value >= 0x80)
        {
            data[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        data[at++] = (byte)value;
    }

    public static bool TryReadCount(ReadOnlySpan<byte> data, ref int at, out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) return false;
            var b = data[at++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    private static void WriteFloat(byte[] data, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), value);
        at += 4;
    }

    private static bool TryReadFloat(ReadOnlySpan<byte> data, ref int at, out float value)
    {
        value = 0;
        if (at + 4 > data.Length) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        return true;
    }
}
