using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>The raylib window: portrait, resizable, titled, with Escape left to the game.</summary>
internal static class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Quorvel";

    /// <summary>Opens the window; false when raylib could not make one.</summary>
    /// <param name="targetFps">Frame cap; 0 runs as fast as possible, without VSync.</param>
    public static bool Open(int targetFps)
    {
        // raylib's own INFO lines would drown the game's log on stdout
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (targetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Escape belongs to the game (back, quit), not to raylib's close shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return true;
    }

    /// <summary>Borderless full-screen on the current monitor and back; raylib's real full-screen would switch the monitor to the window's size.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static void Close() => Raylib.CloseWindow();
}
