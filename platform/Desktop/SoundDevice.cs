using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Opens raylib's sound device quietly: without a sound card libasound prints dozens of lines of
/// its own on stderr and raylib adds its warning, where the player should see one line from the game.
/// ALSA's messages are switched off for good (nothing later from it is the player's business);
/// raylib's lines while the device opens are kept for that one line.
/// </summary>
internal static unsafe class SoundDevice
{
    private static readonly List<string> Lines = [];
    private static GameLog? forwardTo;

    /// <summary>Whether the device opened; <paramref name="problem"/> holds raylib's reason when not.</summary>
    public static bool Open(GameLog log, out string? problem)
    {
        SilenceAlsa();
        lock (Lines)
        {
            Lines.Clear();
            forwardTo = log;
        }
        Raylib.SetTraceLogCallback(&WhileOpening);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
        var ready = Raylib.IsAudioDeviceReady();
        lock (Lines)
        {
            forwardTo = null;
            problem = ready ? null : Lines.Find(l => l.StartsWith("AUDIO:", StringComparison.Ordinal)) ?? Lines.FirstOrDefault();
        }
        return ready;
    }

    // the frame thread may warn meanwhile (the device opens beside the frames): only the sound's lines are held back
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WhileOpening(int level, sbyte* format, sbyte* args)
    {
        var text = GameWindow.Format(format, args);
        lock (Lines)
        {
            if (text.StartsWith("AUDIO:", StringComparison.Ordinal)) Lines.Add(text);
            else if (level >= (int)TraceLogLevel.Warning) forwardTo?.Warn("raylib: " + text);
        }
    }

    private static bool alsaSilenced;

    private static void SilenceAlsa()
    {
        if (alsaSilenced || !OperatingSystem.IsLinux()) return;
        alsaSilenced = true;
        // miniaudio opens the same library later; the handler belongs to the library, not to a handle
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; on the C calling conventions a callee may leave the extra arguments unread
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
