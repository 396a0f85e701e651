using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// raylib's InitWindow crashes the process when there is no display, so the host looks first:
/// on Linux a DISPLAY or WAYLAND_DISPLAY must be set, an OpenGL library must load, and an X server
/// named by DISPLAY must accept a connection. An X server turns connections away for a moment
/// while it starts or while many clients connect at once, so a refusal is asked again a few times.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Pauses before each new attempt to reach the X server: about 2 s in all.</summary>
    internal static readonly TimeSpan[] RetryWaits = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(400), TimeSpan.FromMilliseconds(600), TimeSpan.FromMilliseconds(700)];

    /// <summary>Null when a window can be tried, else a one-line reason for the player; <paramref name="wait"/> pauses between attempts.</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment, Func<bool> openGlLoads, Func<string, string?> xServerProblem, Action<TimeSpan> wait)
    {
        if (!isLinux) return null;
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(wayland))
            return "Quorvel needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)";
        if (!openGlLoads())
            return "Quorvel needs OpenGL: libGL.so.1 cannot be loaded (install the Mesa GL libraries, e.g. libgl1)";
        if (string.IsNullOrWhiteSpace(display)) return null;
        var problem = xServerProblem(display);
        foreach (var pause in RetryWaits)
        {
            if (problem is null) return null;
            wait(pause);
            problem = xServerProblem(display);
        }
        return problem;
    }

    /// <summary>The check against this machine.</summary>
    public static string? ProblemHere() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, OpenGlLoads, XServerProblem, Thread.Sleep);

    // the libraries stay loaded: GLFW opens the same ones next, and Mesa dislikes being unloaded
    private static bool OpenGlLoads() => NativeLibrary.TryLoad("libGL.so.1", out _);

    private static unsafe string? XServerProblem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"Quorvel cannot reach the display {display}: libX11.so.6 is not installed";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* p = name) connection = open(p);
        if (connection == 0) return $"Quorvel cannot reach the X server at DISPLAY={display} (is it running, and may this user connect?)";
        close(connection);
        return null;
    }
}
