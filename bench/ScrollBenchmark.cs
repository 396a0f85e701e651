using System.Diagnostics;
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// Browsing a list in the real window: the menu first, then the shop (its backgrounds section
/// opened) or, without a shop, the help page; the list is scrolled by the wheel from top to bottom
/// and every frame timed.
/// </summary>
internal static class ScrollBenchmark
{
    /// <summary>Wheel notches per frame: about 1700 canvas pixels a second at 60 frames, a quick browse.</summary>
    private const float NotchesPerFrame = 0.25f;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private sealed record Result(int Frames, double LongestMs, double MedianMs, int Over, double LoadMs, double OpenMs, int Textures, string List);

    public static bool Run(TextWriter output)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("scroll: " + noDisplay);
            return false;
        }
        var ok = true;
        // the first round only brings the code past the JIT, so the measured one does not pay for it
        foreach (var measured in new[] { false, true })
        {
            var (result, problem) = Scroll();
            if (result is not null && !measured) continue;
            if (result is null)
            {
                output.WriteLine($"scroll: {problem}");
                ok = false;
                continue;
            }
            output.WriteLine($"scroll {result.List}, sprites warmed at scene load: longest frame {result.LongestMs:F1} ms, median {result.MedianMs:F1} ms over {result.Frames} frames, {result.Over} longer than 1/60 s; "
                + $"loading the scene (two frames) {result.LoadMs:F0} ms, opening the section {result.OpenMs:F0} ms, {result.Textures} textures made during the scroll");
        }
        return ok;
    }

    private static (Result? Result, string? Problem) Scroll()
    {
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly);
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow) return (null, noWindow);
        try
        {
            if (!engine.LoadSceneNow("Menu")) return (null, string.Join("; ", log.Lines));
            // the menu's own warm-up (from its second frame on) finishes first, so it does not run beside the measured frames
            if (!Until(engine, () => engine.Time.FrameCount > 2 && !renderer.Textures.Warming)) return (null, "the menu's sprites were not ready in time");
            var shop = engine.Content.SceneExists("Shop");
            engine.LoadScene(shop ? "Shop" : "Hilfe");
            var load = Stopwatch.StartNew();
            engine.RunFrame(FlightBenchmark.FrameSeconds);
            // the next frame is the scene's first, after the load
            engine.RunFrame(FlightBenchmark.FrameSeconds);
            var loadMs = load.Elapsed.TotalMilliseconds;
            var openMs = 0.0;
            var listPath = shop ? "Canvas/BackgroundsPanel/BackgroundsScroll" : "Canvas/ScrollView";
            if (shop)
            {
                var open = engine.FindPath("Canvas/BackgroundsButton")?.GetComponent<UIButton>();
                if (open is null) return (null, "the shop has no Canvas/BackgroundsButton");
                // the section is drawn in the frame that opens it: all its cards, the hidden ones clipped
                var opening = Stopwatch.StartNew();
                Tap(engine, open.CanvasPosition);
                if (!Until(engine, () => engine.FindPath("Canvas/BackgroundsPanel") is { ActiveInHierarchy: true })) return (null, "the backgrounds section did not open");
                openMs = opening.Elapsed.TotalMilliseconds;
            }
            if (engine.FindPath(listPath)?.GetComponent<ScrollView>() is not { } view) return (null, $"no scroll view at {listPath}");
            var before = renderer.Textures.Count;
            var frames = new List<double>();
            var clock = new Stopwatch();
            while (view.Offset < view.MaxOffset && frames.Count < 10000)
            {
                engine.Input.Pointer = CanvasSpace.UnitsToPixels(view.CanvasPosition);
                engine.Input.Wheel = -NotchesPerFrame;
                clock.Restart();
                engine.RunFrame(FlightBenchmark.FrameSeconds);
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            if (frames.Count == 0) return (null, $"{listPath} does not scroll");
            frames.Sort();
            return (new Result(frames.Count, frames[^1], frames[frames.Count / 2], frames.Count(f => f > 1000.0 / 60), loadMs, openMs, renderer.Textures.Count - before, shop ? "the shop's backgrounds" : "the help page"), null);
        }
        finally
        {
            renderer.Dispose();
            GameWindow.Close();
        }
    }

    private static void Tap(Engine engine, Vector2 canvasUnits)
    {
        var at = CanvasSpace.UnitsToPixels(canvasUnits);
        engine.Input.Pointer = at;
        engine.Input.PressPointer(at);
        engine.Input.ReleasePointer(at);
        engine.RunFrame(FlightBenchmark.FrameSeconds);
    }

    private static bool Until(Engine engine, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience) return false;
            engine.RunFrame(FlightBenchmark.FrameSeconds);
        }
        return true;
    }
}
