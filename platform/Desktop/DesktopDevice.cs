using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>The machine side of <see cref="Device"/>: links through the system opener, captures through the renderer.</summary>
internal sealed class DesktopDevice(ScreenCapture capture) : SystemDeviceHost
{
    // GLFW has no screensaver control; the setting is kept by Device and shown nowhere else
    public override void SetSleepTimeout(SleepTimeout value) { }

    public override void RequestCapture(string path, int multiple) => capture.Request(path, multiple);
}
