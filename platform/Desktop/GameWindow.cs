using System.Runtime.InteropServices;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>The raylib window: portrait, resizable, titled, with Escape left to the game.</summary>
internal static partial class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Quorvel";

    /// <summary>Set to 1 for 4x multisampling.</summary>
    public const string MsaaVariable = "QUORVEL_MSAA";

    /// <summary>How long a resetting X server may take to take connections again.</summary>
    private static readonly TimeSpan XServerPatience = TimeSpan.FromSeconds(20);

    private static GameLog? openingLog;
    private static Action? beforeFatalExit;

    // the place to go back to, and to keep, while the window fills the monitor
    private static WindowPlacement? windowed;

    /// <summary>Opens the window; null when it is open, else why it is not.</summary>
    /// <param name="targetFps">Frame cap; 0 runs as fast as possible, without VSync.</param>
    /// <param name="log">Gets raylib's warnings while the window is made.</param>
    /// <param name="beforeFatalExit">
    /// Runs before the process exits, inside raylib's log call, because raylib could not start GLFW
    /// or make the window (see <see cref="IsFatal"/>).
    /// </param>
    /// <param name="kept">Where the window was when the game last quit; null for the first start.</param>
    /// <param name="fit">
    /// Fits the window to the monitor (<see cref="WindowFit"/>); without it a window with nothing
    /// kept opens at the default size, as the benchmarks want.
    /// </param>
    public static unsafe string? Open(int targetFps, GameLog log, Action beforeFatalExit, WindowPlacement? kept = null, bool fit = false)
    {
        fit |= kept is not null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        XServerHold? hold = null;
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display))
        {
            hold = XServerHold.Take(display, XServerPatience, out var noServer);
            if (hold is null) return $"the X server at DISPLAY={display} went away: {noServer}";
        }
        openingLog = log;
        GameWindow.beforeFatalExit = beforeFatalExit;
        try
        {
            // raylib's own INFO lines would drown the game's log on stdout
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&WhileOpening);
            var flags = ConfigFlags.ResizableWindow;
            // the sprites are rasterised with anti-aliasing already; 4x MSAA doubled the frame for edges no one could tell apart
            if (Environment.GetEnvironmentVariable(MsaaVariable) == "1") flags |= ConfigFlags.Msaa4xHint;
            if (targetFps > 0) flags |= ConfigFlags.VSyncHint;
            // GLFW tells the monitors only once there is a window: it opens hidden, at the size the X
            // screen holds where that is known (else small), and is fitted to its monitor before it shows,
            // so a kept size no monitor holds is never made (32768 square aborts the start). A window
            // resized right after it is made can keep its first framebuffer size, so on X it is made at
            // its final size wherever one monitor fills the screen.
            if (fit) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            if (fit && hold?.Screen is { } screen)
            {
                var first = WindowFit.Place(kept, [screen]);
                Raylib.InitWindow(first.Width, first.Height, Title);
            }
            else if (fit) Raylib.InitWindow(WindowPlacement.MinWidth, WindowPlacement.MinHeight, Title);
            else Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        finally
        {
            // GLFW has its own connection now, which keeps the server from resetting
            Raylib.SetTraceLogCallback(null);
            openingLog = null;
            GameWindow.beforeFatalExit = null;
            hold?.Dispose();
        }
        if (!Raylib.IsWindowReady()) return "raylib could not make an OpenGL window on this display";
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Escape belongs to the game (back, quit), not to raylib's close shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        if (fit) Show(WindowFit.Place(kept, MonitorAreas.WorkAreas()));
        sized = true;
        return null;
    }

    /// <summary>Whether the window is open at the size it plays at: what the renderer measures sprites by.</summary>
    public static bool Sized => sized;

    private static volatile bool sized;

    private static void Show(WindowPlacement place)
    {
        if (Raylib.GetScreenWidth() != place.Width || Raylib.GetScreenHeight() != place.Height) Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = place with { Fullscreen = false };
        if (place.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Saves the window's place for the next start; a minimised window has none worth keeping.</summary>
    public static void KeepPlacement(string folder, GameLog log)
    {
        if (!Raylib.IsWindowMinimized()) Placement().Save(folder, log);
    }

    /// <summary>What to keep for the next start: the windowed place and size, and whether it fills the monitor now.</summary>
    private static WindowPlacement Placement()
    {
        if (IsFullscreen && windowed is not null) return windowed with { Fullscreen = true };
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), IsFullscreen);
    }

    /// <summary>
    /// Whether raylib's line means the window cannot be made. raylib 5.5 does not stop there: it
    /// goes on with a window or OpenGL functions it does not have, and crashes. GLFW errors count
    /// while there is no window yet, except those about a wrong argument or a missing extra.
    /// </summary>
    internal static bool IsFatal(TraceLogLevel level, string format, string text, bool windowExists)
    {
        if (level == TraceLogLevel.Fatal || format.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        if (windowExists || !format.StartsWith(GlfwError, StringComparison.Ordinal)) return false;
        var digits = text.AsSpan(GlfwError.Length);
        var end = digits.IndexOf(' ');
        if (!int.TryParse(end < 0 ? digits : digits[..end], System.Globalization.CultureInfo.InvariantCulture, out var code)) return true;
        // GLFW_INVALID_ENUM, GLFW_INVALID_VALUE, GLFW_FEATURE_UNAVAILABLE, GLFW_FEATURE_UNIMPLEMENTED
        return code is not (0x10003 or 0x10004 or 0x1000C or 0x1000D);
    }

    private const string GlfwError = "GLFW: Error: ";

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void WhileOpening(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        var log = openingLog;
        if (!IsFatal((TraceLogLevel)level, new string(format), text, Raylib.GetWindowHandle() != null))
        {
            log?.Warn("raylib: " + text);
            return;
        }
        log?.Error($"Quorvel cannot open its window: {text} (raylib cannot go on from here)");
        beforeFatalExit?.Invoke();
        Environment.Exit(ExitCodes.NoDisplay);
    }

    internal static unsafe string Format(sbyte* format, sbyte* args)
    {
        // raylib hands over printf arguments; only the C library can read them
        if (!OperatingSystem.IsLinux()) return new string(format);
        const int Size = 1024;
        var buffer = stackalloc byte[Size];
        var length = VsnPrintf(buffer, Size, format, args);
        return length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static unsafe partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>Borderless full-screen on the current monitor and back; raylib's real full-screen would switch the monitor to the window's size.</summary>
    /// <param name="keepIn">Where the window's place is kept, or null when nothing is kept.</param>
    public static void ToggleFullscreen(string? keepIn, GameLog log)
    {
        if (!IsFullscreen) windowed = Placement();
        Raylib.ToggleBorderlessWindowed();
        // the window reports its new size only frames later; back from full-screen it goes where it was
        if (keepIn is not null && windowed is not null) (windowed with { Fullscreen = IsFullscreen }).Save(keepIn, log);
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static void Close()
    {
        sized = false;
        Raylib.CloseWindow();
    }
}
