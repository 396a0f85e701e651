using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>A mouse button going down or coming up, with the cursor where raylib had it then (window pixels).</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);

/// <summary>
/// Every mouse button press and release as GLFW reports it. raylib's own callback only stores
/// the button's state and compares it once per frame, so a press and a release inside one frame
/// (a touchpad tap, a quick click) never show there. Our callback sits in front of raylib's,
/// queues each event and passes it on, so raylib's state is what it was.
/// </summary>
/// <remarks>The callback is set through <see cref="GlfwFunctions"/>; where that fails the game keeps raylib's per-frame state.</remarks>
internal static unsafe class GlfwMouseButtons
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;
    // a frame loop that stops polling must not grow the queue without end
    private const int MaxPending = 256;

    private static readonly List<MouseButtonEvent> Pending = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static nint hookedWindow;

    /// <summary>Puts the callback in front of raylib's on the current window; null when done, else why it cannot be.</summary>
    public static string? TryInstall()
    {
        try
        {
            var glfw = GlfwFunctions.Find("glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (glfw is null) return "raylib's GLFW functions cannot be found in this build";
            var window = ((delegate* unmanaged[Cdecl]<nint>)glfw[0])();
            if (window == 0) return "there is no GLFW window";
            // twice on one window would chain the callback to itself
            if (window == hookedWindow) return null;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)glfw[1];
            previous = set(window, &OnMouseButton);
            hookedWindow = window;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
            or ArgumentOutOfRangeException or OverflowException)
        {
            return e.Message;
        }
    }

    /// <summary>Moves the events queued since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<MouseButtonEvent> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    // GLFW calls this on the main thread, from inside raylib's event poll at the end of a frame
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        if ((action == GlfwPress || action == GlfwRelease) && Pending.Count < MaxPending)
            Pending.Add(new MouseButtonEvent(button, action == GlfwPress, Raylib.GetMousePosition()));
    }
}
