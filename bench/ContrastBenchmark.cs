using System.Globalization;
using System.Runtime.InteropServices;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Bench;

/// <summary>
/// How readable every shown text is, on every screen and theme, measured from rendered frames.
/// Each screen (and each state of it: a shop section, the pause panel, the countdown, a scrolled
/// list further down) is drawn at the canvas's own size. For each shown text the frame is drawn
/// twice more with only that text forced to opaque white and then black, its outline left off
/// and every plate kept in its tone: where the two differ is the text's own glyph coverage,
/// whatever lies behind it or over it. In the frame as the player sees it, the fully covered glyph
/// pixels give the text's colour as drawn (their median luminance), and the uncovered pixels
/// within 3 canvas pixels of the glyphs give what lies behind it, outline and plate included. The text's ratio is the
/// WCAG contrast between the two, at the 10th percentile of the surrounding pixels, so a few
/// anti-aliased or stray pixels do not decide it. The worst text per screen and theme is printed;
/// anything under 3:1 fails the run.
/// </summary>
internal static class ContrastBenchmark
{
    public const double Minimum = 3.0;

    /// <summary>The language the screens are drawn in (the store's "Sprache": 0 German, 1 English).</summary>
    public static int Sprache { get; set; }

    /// <summary>The canvas's own size: one target pixel per canvas pixel.</summary>
    private const int Width = 1080;
    private const int Height = 1920;

    /// <summary>How far around the glyphs counts as behind them, in canvas pixels (1.5 window pixels at the window's first size).</summary>
    private const int Ring = 3;

    private const double FrameSeconds = 1.0 / 60;

    private sealed record Screen(string Name, string Scene, Action<Engine>? Setup = null, string? List = null, double Settle = 0.5);

    private static readonly Screen[] Screens =
    [
        new("Menu", "Menu"),
        // the portal intro is over and the ball still climbs
        new("Flight", "Quorvel", Settle: 1.2),
        new("Pause", "Quorvel", e => e.FindFirst<PauseMenu>()?.PauseGame(), Settle: 1.2),
        new("Countdown", "Quorvel", e =>
        {
            e.FindFirst<PauseMenu>()?.PauseGame();
            e.RunFrame(FrameSeconds);
            e.FindFirst<PauseMenu>()?.ResumeGame();
            Frames(e, 0.3);
        }, Settle: 1.2),
        new("Restart", "Restart"),
        new("Level", "Level"),
        // the panels a course ends with, over the list
        // a course before its start is tapped: the label over the course's own picture
        new("Level/Course", "Level", e =>
        {
            e.FindFirst<LevelAuswahlButtons>()?.PlayLevel01();
            Frames(e, 0.3);
        }),
        new("Level/Done", "Level", e => Show(e, "LevelDonePanel")),
        new("Level/Failed", "Level", e => Show(e, "LevelFailPanel")),
        new("Shop", "Shop"),
        new("Shop/Backgrounds", "Shop", e => e.FindFirst<ShopButtons>()?.BackgroundShop(), "Canvas/BackgroundsPanel/BackgroundsScroll"),
        new("Shop/Balls", "Shop", e => e.FindFirst<ShopButtons>()?.BallsShop(), "Canvas/BallsPanel/BallScrollView"),
        new("Shop/Accessoires", "Shop", e => e.FindFirst<ShopButtons>()?.AccessoirShop(), "Canvas/AccessoirPanel/AccScrollView"),
        new("Einstellungen", "Einstellungen"),
        new("Hilfe", "Hilfe", List: "Canvas/ScrollView"),
        new("Infos", "Infos"),
    ];

    public sealed record Finding(string Screen, int Theme, string Text, double Ratio);

    /// <summary>Measures every screen on every theme; with <paramref name="shots"/>, writes each screen's first view there as PNG.</summary>
    public static bool Run(TextWriter output, string? shots, string? onlyScreen)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("contrast: " + noDisplay);
            return false;
        }
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow)
        {
            output.WriteLine("contrast: " + noWindow);
            return false;
        }
        var target = Raylib.LoadRenderTexture(Width, Height);
        var findings = new List<Finding>();
        var problems = new List<string>();
        try
        {
            foreach (var screen in Screens)
            {
                if (onlyScreen is not null && screen.Name != onlyScreen) continue;
                for (var hg = 0; hg < Themes.Count; hg++)
                {
                    var problem = MeasureScreen(screen, hg, renderer, log, capture, target, findings, shots);
                    if (problem is not null) problems.Add($"{screen.Name} on theme {hg}: {problem}");
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            renderer.Dispose();
            GameWindow.Close();
        }
        Print(output, findings);
        foreach (var problem in problems) output.WriteLine("contrast: " + problem);
        return problems.Count == 0 && findings.Count > 0 && findings.All(f => f.Ratio >= Minimum);
    }

    private static string? MeasureScreen(Screen screen, int hg, RaylibRenderer renderer, GameLog log, ScreenCapture capture, RenderTexture2D target, List<Finding> findings, string? shots)
    {
        ClassWideState.Reset();
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, seed: 1);
        engine.Store.SetInt("HG", hg);
        engine.Store.SetInt("Sprache", Sprache);
        if (!engine.LoadSceneNow(screen.Scene)) return "the scene did not load";
        Frames(engine, screen.Settle);
        if (screen.Setup is { } setup)
        {
            try
            {
                setup(engine);
            }
            catch (InvalidOperationException e)
            {
                return e.Message;
            }
            Frames(engine, 0.2);
        }
        var view = screen.List is null ? null : engine.FindPath(screen.List)?.GetComponent<ScrollView>();
        if (screen.List is not null && view is null) return $"no scroll view at {screen.List}";
        var page = 0;
        while (true)
        {
            var frame = Draw(renderer, engine, target);
            if (shots is not null && page == 0) Save(frame, Path.Combine(shots, $"{screen.Name.Replace('/', '-')}-{hg}.png"));
            foreach (var (name, ratio) in MeasureTexts(renderer, engine, target, frame))
                findings.Add(new Finding(screen.Name, hg, name, ratio));
            if (view is null || view.Offset >= view.MaxOffset) break;
            // a page at a time, overlapping, so every card is seen whole once
            view.ScrollTo(view.Offset + view.ScaledSize.Y * 0.6f);
            engine.RunFrame(FrameSeconds);
            page++;
        }
        return null;
    }

    private static IEnumerable<(string Name, double Ratio)> MeasureTexts(RaylibRenderer renderer, Engine engine, RenderTexture2D target, byte[] frame)
    {
        var labels = new List<UIText>();
        foreach (var o in engine.Objects)
            if (o.ActiveInHierarchy && o.GetComponent<UIText>() is { } t && t.Chars.Trim().Length > 0 && t.Color.A > 0.02f) labels.Add(t);
        // a plate keeps the tone it has now while its text is forced to white and black
        var plates = new List<(UIImage Image, UIText Text, Platform.Color Color)>();
        foreach (var o in engine.Objects)
            if (o.GetComponent<UIImage>() is { PlateFor: { } text } plate) plates.Add((plate, text, plate.Color));
        foreach (var (image, _, _) in plates) (image.Color, image.PlateFor) = (image.DrawnColor, null);
        var results = new List<(string, double)>();
        foreach (var label in labels)
        {
            var color = label.Color;
            var outline = label.OutlineWidth;
            label.OutlineWidth = 0;
            label.Color = Platform.Color.White;
            var white = Draw(renderer, engine, target);
            label.Color = Platform.Color.Black;
            var black = Draw(renderer, engine, target);
            label.Color = color;
            label.OutlineWidth = outline;
            if (Ratio(frame, white, black, Width, Height) is { } ratio) results.Add((label.GameObject.Name, ratio));
        }
        foreach (var (image, text, color) in plates) (image.Color, image.PlateFor) = (color, text);
        return results;
    }

    /// <summary>
    /// The contrast of one text in <paramref name="frame"/>, its glyphs found where
    /// <paramref name="white"/> and <paramref name="black"/> (the frame with the text forced to
    /// each) differ; null when the text covers no pixel fully (hidden, clipped or covered).
    /// </summary>
    internal static double? Ratio(byte[] frame, byte[] white, byte[] black, int width, int height)
    {
        var pixels = width * height;
        var coverage = new float[pixels];
        int left = width, top = height, right = -1, bottom = -1;
        for (var i = 0; i < pixels; i++)
        {
            var p = i * 4;
            var c = (white[p] - black[p] + white[p + 1] - black[p + 1] + white[p + 2] - black[p + 2]) / (3 * 255f);
            coverage[i] = c;
            if (c <= 0.02f) continue;
            var (x, y) = (i % width, i / width);
            (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        }
        if (right < 0) return null;
        var glyph = new List<double>();
        var around = new List<double>();
        for (var y = Math.Max(0, top - Ring); y <= Math.Min(height - 1, bottom + Ring); y++)
        {
            for (var x = Math.Max(0, left - Ring); x <= Math.Min(width - 1, right + Ring); x++)
            {
                var i = y * width + x;
                if (coverage[i] >= 0.75f) glyph.Add(Luminance(frame, i * 4));
                else if (coverage[i] <= 0.02f && NearGlyph(coverage, x, y, width, height)) around.Add(Luminance(frame, i * 4));
            }
        }
        if (glyph.Count < 4 || around.Count == 0) return null;
        glyph.Sort();
        var text = glyph[glyph.Count / 2];
        var ratios = around.Select(b => Contrast(text, b)).Order().ToList();
        return ratios[(int)(ratios.Count * 0.1)];
    }

    private static bool NearGlyph(float[] coverage, int x, int y, int width, int height)
    {
        for (var dy = -Ring; dy <= Ring; dy++)
        {
            var yy = y + dy;
            if (yy < 0 || yy >= height) continue;
            for (var dx = -Ring; dx <= Ring; dx++)
            {
                var xx = x + dx;
                if (dx * dx + dy * dy <= Ring * Ring && xx >= 0 && xx < width && coverage[yy * width + xx] >= 0.5f) return true;
            }
        }
        return false;
    }

    /// <summary>WCAG relative luminance of the sRGB pixel at byte <paramref name="p"/>.</summary>
    private static double Luminance(byte[] rgba, int p) => new Platform.Color(rgba[p] / 255f, rgba[p + 1] / 255f, rgba[p + 2] / 255f).Luminance;

    internal static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static unsafe byte[] Draw(RaylibRenderer renderer, Engine engine, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        renderer.DrawFrame(engine, Width, Height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // GL textures start at the bottom row; every comparison here is pixel by pixel, so it stays that way
            var bytes = new byte[Width * Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe void Save(byte[] frame, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = Raylib.GenImageColor(Width, Height, Raylib_cs.Color.Black);
        Marshal.Copy(frame, 0, (nint)image.Data, frame.Length);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static void Show(Engine engine, string name) =>
        (engine.Find(name) ?? throw new InvalidOperationException($"the scene has no {name}")).SetActive(true);

    private static void Frames(Engine engine, double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds) engine.RunFrame(FrameSeconds);
    }

    private static void Print(TextWriter output, List<Finding> findings)
    {
        const int Cell = 18;
        output.WriteLine("contrast, worst text per screen and theme (ratio : 1, text):");
        output.Write("screen".PadRight(18));
        for (var hg = 0; hg < Themes.Count; hg++) output.Write($"HG {hg}".PadRight(Cell));
        output.WriteLine();
        foreach (var screen in findings.Select(f => f.Screen).Distinct())
        {
            output.Write(screen.PadRight(18));
            for (var hg = 0; hg < Themes.Count; hg++)
            {
                var worst = findings.Where(f => f.Screen == screen && f.Theme == hg).MinBy(f => f.Ratio);
                var cell = worst is null ? "-" : string.Create(CultureInfo.InvariantCulture, $"{worst.Ratio:F1}{(worst.Ratio < Minimum ? "!" : " ")} {Short(worst.Text)}");
                output.Write(cell.PadRight(Cell));
            }
            output.WriteLine();
        }
        // each failing text once per screen, with the themes it fails on
        foreach (var group in findings.Where(f => f.Ratio < Minimum).GroupBy(f => (f.Screen, f.Text)))
        {
            var themes = string.Join(", ", group.GroupBy(f => f.Theme).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Key}: {t.Min(f => f.Ratio):F1}")));
            output.WriteLine($"  under {Minimum}:1: {group.Key.Screen} {group.Key.Text} (theme: ratio {themes})");
        }
        if (findings.MinBy(f => f.Ratio) is { } overall)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst overall: {overall.Ratio:F2}:1, {overall.Text} on {overall.Screen}, theme {overall.Theme}; {findings.Count(f => f.Ratio < Minimum)} of {findings.Count} texts under {Minimum}:1"));
    }

    private static string Short(string name) => name.Length <= 12 ? name : name[..12];
}
