using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Bench;

/// <summary>
/// The game's window against a true floor: a bare raylib window (no MSAA, same size, same display,
/// nothing of our engine) in a child process, drawing (a) nothing and (b) the very draw calls one
/// frame of the scene made, replayed with its own textures of the same sizes and a TTF font. The
/// game and the floor take turns in three rounds; each ratio is the median of the rounds' ratios.
/// The calls recorded for the floor are the passes' own (each text line as TTF glyphs, each sprite
/// as its texture), never the copy of the still frame the window may show instead; how many
/// frames were copied is printed beside each screen. The "without" lines leave calls out before
/// the still frame compares, so a kind left out that moved no longer costs a part drawn again.
/// </summary>
internal static class FloorBenchmark
{
    public const string ChildFlag = "--floor-child";
    private const double TargetDrawn = 1.3;
    private const double TargetEmpty = 2.0;
    private static readonly string[] Scenes = [FlightBenchmark.SceneName, "Menu", "Restart", "Einstellungen", "Hilfe", "Infos"];
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>Measures every screen; prints the rounds, the ratios and their targets; false when nothing could be measured.</summary>
    public static bool Run(TextWriter output, IReadOnlyList<string>? scenes = null, int framesPerTurn = 300)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("window: " + noDisplay);
            return false;
        }
        using var floor = FloorProcess.Start();
        var flying = false;
        var results = FrameBenchmark.Run(typeof(PlayerController).Assembly, scenes ?? Scenes,
            engine =>
            {
                var ball = engine.FindFirst<PlayerController>();
                flying = ball is not null;
                if (ball is not null) ball.Cheatmode = true;
            },
            (input, frame) =>
            {
                if (!flying) return;
                var steer = FlightBenchmark.Steer(frame);
                input.Horizontal = steer;
                input.Acceleration = new Vector3(steer, 0, 0);
            },
            floor, warmUpFrames: 900, framesPerTurn, rounds: 3, out var problem);
        if (problem is not null)
        {
            output.WriteLine("window: " + problem);
            return false;
        }
        // 900 warm-up frames: at the window's pace the flight is past its portal intro, with platforms on screen
        output.WriteLine($"window {display.Name}, uncapped, against a bare raylib window beside it; {framesPerTurn} frames of each kind per round in turns of 60, medians:");
        var lines = new List<string>();
        foreach (var r in results)
        {
            if (r.SceneMs.Length == 0)
            {
                output.WriteLine($"  '{r.Scene}': not measured ({r.Problem})");
                continue;
            }
            output.WriteLine($"  '{r.Scene}' draws {Describe(r.Frame)}; {r.SceneBytesPerFrame:F1} B per frame" + (r.Problem is null ? "" : $" ({r.Problem})"));
            for (var i = 0; i < r.SceneMs.Length; i++)
                output.WriteLine($"    round {i + 1}: game {r.SceneMs[i]:F3} ms, floor (b) {r.FloorMs[i]:F3} ms, floor (a) {r.EmptyMs[i]:F3} ms: {r.SceneMs[i] / r.FloorMs[i]:F2}x (b), {r.SceneMs[i] / r.EmptyMs[i]:F2}x (a)");
            output.WriteLine($"    still frame: {r.Still.FromTexture} of {r.Still.Frames} frames copied from it ({r.Still.Redrawn} after drawing a part again), drawn whole {r.Still.Made} times");
            foreach (var (muted, ms) in r.Without)
                output.WriteLine($"    without {(muted == MutedCalls.All ? "any drawing (logic, clear, swap)" : muted.ToString().ToLowerInvariant())}: {string.Join(", ", ms.Select(m => $"{m:F3}"))} ms");
            var drawn = Median(r.SceneMs.Zip(r.FloorMs, (g, f) => g / f));
            var empty = Median(r.SceneMs.Zip(r.EmptyMs, (g, f) => g / f));
            lines.Add($"{r.Scene}/floor(b) = {drawn:F2} (target <= {TargetDrawn}), {r.Scene}/floor(a) = {empty:F2} (target <= {TargetEmpty})");
        }
        foreach (var line in lines) output.WriteLine(line);
        return lines.Count > 0;
    }

    private static string Describe(IReadOnlyList<RecordedCall> frame)
    {
        var textures = frame.Count(c => c.Kind == DrawKind.Texture);
        var full = frame.Count(c => c.Kind == DrawKind.Texture && c.Dest.Width >= 500 && c.Dest.Height >= 900);
        var distinct = frame.Where(c => c.Kind != DrawKind.Rectangle).Select(c => c.TextureId).Distinct().Count();
        var switches = 0;
        uint last = 0;
        foreach (var c in frame)
        {
            if (c.Kind == DrawKind.Rectangle || c.TextureId == last) continue;
            switches++;
            last = c.TextureId;
        }
        var texts = frame.Where(c => c.Kind == DrawKind.Text).ToList();
        return $"{textures} textures ({full} full-screen), {frame.Count(c => c.Kind == DrawKind.Rectangle)} rectangles, {texts.Count} text lines ({texts.Sum(t => t.Text!.Length)} characters); {distinct} textures and atlases, {switches} switches between them";
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The floor's frames over a stretch of time: how many, their median and longest, and the longest few split into drawing and swap, all in ms.</summary>
    internal sealed record TimedFloor(int Frames, double MedianMs, double LongestMs, int Collections, int OverTwice, IReadOnlyList<(double Ms, double DrawMs, double SwapMs)> Longest);

    /// <summary>The floor in its own process (raylib has one window per process), driven line by line over stdin.</summary>
    internal sealed class FloorProcess : FrameBenchmark.IFloor, IDisposable
    {
        private readonly Process process;

        private FloorProcess(Process process) => this.process = process;

        public static FloorProcess Start()
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true };
            var dll = typeof(FloorBenchmark).Assembly.Location;
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(dll);
            info.ArgumentList.Add(ChildFlag);
            return new FloorProcess(Process.Start(info)!);
        }

        public void Load(IReadOnlyList<RecordedCall> frame)
        {
            var path = Path.Combine(Path.GetTempPath(), $"quorvel-floor-{Environment.ProcessId}.json");
            File.WriteAllText(path, JsonSerializer.Serialize(frame, Json));
            Ask("load " + path);
            File.Delete(path);
        }

        public double EmptyFrames(int frames) => double.Parse(Ask($"a {frames}"), CultureInfo.InvariantCulture);

        public double DrawnFrames(int frames) => double.Parse(Ask($"b {frames}"), CultureInfo.InvariantCulture);

        /// <summary>Frames of the loaded one, as (b) draws it, for about <paramref name="seconds"/>.</summary>
        public TimedFloor TimedFrames(double seconds)
        {
            var parts = Ask(FormattableString.Invariant($"t {seconds}")).Split('|');
            var head = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var longest = parts.Skip(1).Select(p => p.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(v => (v[0], v[1], v[2])).ToList();
            return new TimedFloor(int.Parse(head[0], CultureInfo.InvariantCulture), double.Parse(head[1], CultureInfo.InvariantCulture), double.Parse(head[2], CultureInfo.InvariantCulture),
                int.Parse(head[3], CultureInfo.InvariantCulture), int.Parse(head[4], CultureInfo.InvariantCulture), longest);
        }

        private string Ask(string command)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
            return process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the floor window ended (exit {(process.HasExited ? process.ExitCode : -1)})");
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.StandardInput.WriteLine("quit");
                process.StandardInput.Flush();
                if (!process.WaitForExit(10000)) process.Kill();
            }
            process.Dispose();
        }
    }

    /// <summary>The child: a bare raylib window; plain Raylib-cs calls only.</summary>
    public static int Child()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "floor");
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowPosition(GameWindow.DefaultWidth + 40, 0);
        var replay = new Replay();
        string? line;
        while ((line = Console.ReadLine()) is not null && line != "quit")
        {
            var parts = line.Split(' ', 2);
            switch (parts[0])
            {
                case "load":
                    replay.Dispose();
                    replay = new Replay(JsonSerializer.Deserialize<List<RecordedCall>>(File.ReadAllText(parts[1]), Json)!);
                    Console.WriteLine("ok");
                    break;
                case "a":
                case "b":
                    var times = new double[int.Parse(parts[1], CultureInfo.InvariantCulture)];
                    for (var i = 0; i < times.Length; i++)
                    {
                        var (start, _, end) = DrawOne(parts[0] == "b" ? replay : null);
                        times[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                    }
                    Console.WriteLine(FrameBenchmark.Median(times).ToString("R", CultureInfo.InvariantCulture));
                    break;
                case "t":
                    Console.WriteLine(Timed(replay, double.Parse(parts[1], CultureInfo.InvariantCulture)));
                    break;
            }
            Console.Out.Flush();
        }
        replay.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>One bare frame, the replay's calls in it or none: when it began, when its commands were all given, when its swap returned.</summary>
    private static (long Start, long Drawn, long End) DrawOne(Replay? replay)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        replay?.Draw();
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return (start, drawn, Stopwatch.GetTimestamp());
    }

    /// <summary>(b)'s frames for about that many seconds, as the hitch flight runs: "frames median longest collections over-twice-the-median", then "|ms draw swap" for each of the longest five.</summary>
    private static string Timed(Replay replay, double seconds)
    {
        // room for frames of 50 µs, made before the clock starts
        var times = new double[(int)(seconds * 20_000) + 1];
        var longest = new LongestFrames<(double Draw, double Swap)>(5);
        var collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        var n = 0;
        while (n < times.Length && clock.Elapsed.TotalSeconds < seconds)
        {
            var (start, drawn, end) = DrawOne(replay);
            var ms = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            times[n++] = ms;
            longest.Offer(ms, (Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds));
        }
        collections = GC.CollectionCount(0) - collections;
        var frames = times[..n];
        var max = frames.Max();
        var median = FrameBenchmark.Median(frames);
        var over = frames.Count(ms => ms > 2 * median);
        var line = FormattableString.Invariant($"{n} {median:R} {max:R} {collections} {over}");
        foreach (var (ms, (draw, swap)) in longest.Kept) line += FormattableString.Invariant($"|{ms:R} {draw:R} {swap:R}");
        return line;
    }

    /// <summary>The recorded calls with a texture of the same size for each of the game's textures and a raylib TTF font for each of its atlases.</summary>
    private sealed class Replay : IDisposable
    {
        private readonly List<RecordedCall> calls;
        private readonly Dictionary<uint, Texture2D> textures = [];
        private readonly Dictionary<uint, Font> fonts = [];
        private readonly Dictionary<string, byte[]> utf8 = [];

        public Replay() => calls = [];

        public unsafe Replay(List<RecordedCall> calls)
        {
            this.calls = calls;
            var ttf = File.Exists(FontLocator.RegularPath) ? FontLocator.RegularPath : FontLocator.ForThisMachine().Candidates(false).First();
            foreach (var c in calls)
            {
                if (c.Kind == DrawKind.Texture && !textures.ContainsKey(c.TextureId))
                {
                    var image = Raylib.GenImageGradientRadial(c.TextureWidth, c.TextureHeight, 0.5f, Raylib_cs.Color.White, Raylib_cs.Color.Blue);
                    var texture = Raylib.LoadTextureFromImage(image);
                    Raylib.UnloadImage(image);
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    textures[c.TextureId] = texture;
                }
                if (c.Kind == DrawKind.Text)
                {
                    if (!fonts.ContainsKey(c.TextureId))
                    {
                        // the text's atlas size was recorded as its texture width
                        var font = Raylib.LoadFontEx(ttf, c.TextureWidth, Fonts.Codepoints, Fonts.Codepoints.Length);
                        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                        fonts[c.TextureId] = font;
                    }
                    if (!utf8.ContainsKey(c.Text!)) utf8[c.Text!] = [.. System.Text.Encoding.UTF8.GetBytes(c.Text!), 0];
                }
            }
        }

        public unsafe void Draw()
        {
            foreach (var c in calls)
            {
                switch (c.Kind)
                {
                    case DrawKind.Texture:
                        Raylib.DrawTexturePro(textures[c.TextureId], c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
                        break;
                    case DrawKind.Rectangle:
                        Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Tint);
                        break;
                    default:
                        fixed (byte* text = utf8[c.Text!])
                            Raylib.DrawTextEx(fonts[c.TextureId], (sbyte*)text, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, c.Spacing, c.Tint);
                        break;
                }
            }
        }

        public void Dispose()
        {
            foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            foreach (var f in fonts.Values) Raylib.UnloadFont(f);
            textures.Clear();
            fonts.Clear();
        }
    }
}
