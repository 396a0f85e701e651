using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// The monitors' work areas, once a window exists: GLFW's (the monitor less the panels, where the
/// desktop says so through _NET_WORKAREA; the whole monitor without a window manager), else the
/// whole monitors as raylib reports them. In raylib's monitor order, the primary one first.
/// </summary>
internal static unsafe class MonitorAreas
{
    public static ScreenArea[] WorkAreas()
    {
        var areas = new ScreenArea[Raylib.GetMonitorCount()];
        for (var i = 0; i < areas.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            areas[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        if (Glfw() is not { } glfw) return areas;
        int count;
        var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)glfw[0])(&count);
        if (monitors == null || count != areas.Length) return areas;
        var workArea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)glfw[1];
        for (var i = 0; i < count; i++)
        {
            int x, y, width, height;
            workArea(monitors[i], &x, &y, &width, &height);
            if (width > 0 && height > 0) areas[i] = new ScreenArea(x, y, width, height);
        }
        return areas;
    }

    private static nint[]? Glfw()
    {
        try
        {
            return GlfwFunctions.Find("glfwGetMonitors", "glfwGetMonitorWorkarea");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
            or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }
}
