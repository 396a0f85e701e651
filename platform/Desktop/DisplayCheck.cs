using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// raylib's InitWindow crashes the process when there is no display, so the host looks first:
/// on Linux a DISPLAY or WAYLAND_DISPLAY must be set, an OpenGL library must load, and an X server
/// named by DISPLAY must accept a connection (<see cref="XServerHold"/> asks again while a server
/// that is resetting or busy turns connections away).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, else a one-line reason for the player.</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment, Func<bool> openGlLoads, Func<string, string?> xServerProblem)
    {
        if (!isLinux) return null;
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(wayland))
            return "Quorvel needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)";
        if (!openGlLoads())
            return "Quorvel needs OpenGL: libGL.so.1 cannot be loaded (install the Mesa GL libraries, e.g. libgl1)";
        if (!string.IsNullOrWhiteSpace(display) && xServerProblem(display) is { } x) return x;
        return null;
    }

    /// <summary>The check against this machine.</summary>
    public static string? ProblemHere() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, OpenGlLoads, XServerProblem);

    // the libraries stay loaded: GLFW opens the same ones next, and Mesa dislikes being unloaded
    private static bool OpenGlLoads() => NativeLibrary.TryLoad("libGL.so.1", out _);

    // an X server that is resetting drops connections for a moment: it is only absent if it stays so
    private static string? XServerProblem(string display)
    {
        using var hold = XServerHold.Take(display, TimeSpan.FromSeconds(10), out var problem);
        return hold is null ? $"Quorvel cannot reach the X server at DISPLAY={display} ({problem}; is it running, and may this user connect?)" : null;
    }
}
