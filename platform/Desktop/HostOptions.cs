using System.Globalization;

namespace Quorvel.Desktop;

/// <summary>Command line and environment switches of the desktop host.</summary>
internal sealed record HostOptions(string FirstScene, int TargetFps, int? CaptureAtFrame)
{
    public const int DefaultFps = 60;

    /// <summary>
    /// "--scene NAME" starts elsewhere than <paramref name="firstScene"/>; "--fps N" caps the frame
    /// rate (0 = uncapped, for measuring). QUORVEL_CAPTURE_AT_FRAME=N is a testing aid: the host
    /// writes window-test.png (2× the window) to the data folder after frame N.
    /// </summary>
    public static HostOptions Parse(string[] args, string firstScene, Func<string, string?> environment)
    {
        var scene = firstScene;
        var fps = DefaultFps;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scene") scene = args[++i];
            else if (args[i] == "--fps" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f)) { fps = f; i++; }
        }
        int? captureAt = int.TryParse(environment("QUORVEL_CAPTURE_AT_FRAME"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
        return new HostOptions(scene, fps, captureAt);
    }
}
