using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>Hides and shows the mouse cursor over the window as the engine says (<see cref="Device.CursorHidden"/>); raylib is told only of a change.</summary>
internal sealed class WindowCursor
{
    private bool hidden;

    public void Apply(Device device)
    {
        if (device.CursorHidden == hidden) return;
        hidden = device.CursorHidden;
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
