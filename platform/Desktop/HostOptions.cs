using System.Globalization;

namespace Quorvel.Desktop;

/// <summary>Measuring and testing switches of the desktop host, from the environment (the game itself has no options).</summary>
internal sealed record HostOptions(string FirstScene, int TargetFps, int? CaptureAtFrame, bool MarkFirstFrame = false)
{
    public const int DefaultFps = 60;

    /// <summary>
    /// QUORVEL_FPS=N caps the frame rate at N (0 = uncapped, for measuring).
    /// QUORVEL_CAPTURE_AT_FRAME=N is a testing aid: the host writes window-test.png (2× the window)
    /// to the data folder after frame N.
    /// QUORVEL_MARK_FIRST_FRAME=1 logs a line once the first frame is on screen, for start-up timing.
    /// </summary>
    public static HostOptions Parse(string firstScene, Func<string, string?> environment)
    {
        var fps = int.TryParse(environment("QUORVEL_FPS"), NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : DefaultFps;
        int? captureAt = int.TryParse(environment("QUORVEL_CAPTURE_AT_FRAME"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
        var scene = environment("QUORVEL_SCENE");
        var mark = environment("QUORVEL_MARK_FIRST_FRAME") == "1";
        return new HostOptions(string.IsNullOrWhiteSpace(scene) ? firstScene : scene.Trim(), fps, captureAt, mark);
    }
}
