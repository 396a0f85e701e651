/*
 * Draws each listed screen with the stored "HG" at 0 and then at 1, and saves each picture as
 * scene-hg.png. One window and one renderer serve the whole run, while each picture gets a new
 * engine with the same seed. A screen that fails to load or to save makes the result false, but
 * the rest are still taken.
 */
using System.Diagnostics;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// Pictures of the window itself (taken from the X display with ImageMagick's import, so what the
/// player sees, swap included) of every screen on a dark and a light theme, after a fixed number
/// of frames of fixed length: two builds can be compared picture by picture.
/// </summary>
internal static class WindowShots
{
    private static readonly string[] Scenes = [FlightBenchmark.SceneName, "Menu", "Restart", "Einstellungen", "Hilfe", "Infos"];

    public static bool Run(TextWriter output, string folder)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
        {
            output.WriteLine("shots: set DISPLAY to a display of your own");
            return false;
        }
        Directory.CreateDirectory(folder);
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow)
        {
            output.WriteLine("shots: " + noWindow);
            return false;
        }
        // The picture is cut from the root window at +0+0, so the window has to sit in the top
        // left corner.
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        var ok = true;
        try
        {
            foreach (var scene in Scenes)
                for (var hg = 0; hg < 2; hg++)
                {
                    ClassWideState.Reset();
                    var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, seed: 1);
                    // Set before the load, so the scene starts with this value.
                    engine.Store.SetInt("HG", hg);
                    if (!engine.LoadSceneNow(scene))
                    {
                        output.WriteLine($"shots: '{scene}' did not load");
                        ok = false;
                        continue;
                    }
                    // 1.5 s of game time, however fast the machine draws it.
                    for (var i = 0; i < 90; i++) engine.RunFrame(1.0 / 60);
                    var path = Path.Combine(folder, $"{scene}-{hg}.png");
                    // Waiting for import keeps the next screen from being drawn before this one is
                    // captured.
                    using var import = Process.Start(new ProcessStartInfo("import", ["-display", display, "-window", "root", "-crop", $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}+0+0", "+repage", path]) { UseShellExecute = false })!;
                    import.WaitForExit();
                    output.WriteLine($"{path}: {(import.ExitCode == 0 ? "saved" : "import failed")}");
                    ok &= import.ExitCode == 0;
                }
        }
        finally
        {
            renderer.Dispose();
            GameWindow.Close();
        }
        return ok;
    }
}
