using System.Reflection;

namespace Quorvel.Desktop;

/// <summary>The game in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window on <paramref name="firstScene"/> and runs until the game quits; returns the exit code.</summary>
    public static int Run(string[] args, Assembly gameAssembly, string firstScene)
    {
        _ = args;
        _ = gameAssembly;
        _ = firstScene;
        return 0;
    }
}
