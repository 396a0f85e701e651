using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Bench;

/// <summary>
/// Start-up of the real game (Quorvel/bin/Release, fresh data folder) against a bare raylib window
/// with a font (this executable with --bare-start), taking turns on the same display: time until
/// the window is mapped, until the first frame is drawn, and the peak resident size.
/// </summary>
internal static partial class StartBenchmark
{
    public const string BareFlag = "--bare-start";
    private const string FrameMarker = "first frame drawn";
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Time the game is left running after its first frame: the music is made in that time.</summary>
    private static readonly TimeSpan Hold = TimeSpan.FromSeconds(4);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <param name="AnonymousMiB">Resident memory no file backs (heaps, the GC's, textures) at the end of the hold: the rest is code and data of libraries.</param>
    internal sealed record Sample(double MappedMs, double FrameMs, double PeakMiB, double AnonymousMiB);

    private sealed record Row(Sample BareCold, Sample BareWarm, Sample Cold, Sample Warm)
    {
        public double MappedWarm => Warm.MappedMs / BareWarm.MappedMs;
        public double MappedCold => Cold.MappedMs / BareCold.MappedMs;
        public double FrameWarm => Warm.FrameMs / BareWarm.FrameMs;
        public double FrameCold => Cold.FrameMs / BareCold.FrameMs;
        public double PeakWarm => Warm.PeakMiB / BareWarm.PeakMiB;
        public double PeakCold => Cold.PeakMiB / BareCold.PeakMiB;
    }

    /// <summary>The floor: InitWindow, the game's font at one size, one frame with a text.</summary>
    public static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare");
        var font = Raylib.LoadFontEx(Desktop.FontLocator.RegularPath, 48, null, 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawTextEx(font, "Quorvel", new System.Numerics.Vector2(40, 400), 48, 0, Color.DarkGray);
        Raylib.EndDrawing();
        Console.Error.WriteLine(FrameMarker);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawTextEx(font, "Quorvel", new System.Numerics.Vector2(40, 400), 48, 0, Color.DarkGray);
            Raylib.EndDrawing();
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Prints three rounds and their medians; false when it could not measure.</summary>
    public static bool Run(string display, TextWriter output)
    {
        var game = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../Quorvel/bin/Release/net10.0/Quorvel.dll"));
        if (!File.Exists(game))
        {
            output.WriteLine($"start: {game} is missing (dotnet build -c Release Quorvel)");
            return false;
        }
        // both through the dotnet host, so neither pays for a start the other does not
        var selfDll = Path.Combine(AppContext.BaseDirectory, "Quorvel.Bench.dll");
        var x = XOpenDisplay(display);
        if (x == 0)
        {
            output.WriteLine($"start: cannot open display {display}");
            return false;
        }
        try
        {
            const int Rounds = 3;
            var rows = new List<Row>();
            for (var round = 0; round < Rounds; round++)
            {
                var home = Directory.CreateTempSubdirectory("quorvel-home-");
                // a null ALSA device: the game plays (and so makes) its music as on a machine with sound
                File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), "pcm.!default { type null }\n");
                var data = Directory.CreateTempSubdirectory("quorvel-start-");
                var bareCache = Directory.CreateTempSubdirectory("quorvel-cache-");
                var gameCache = Directory.CreateTempSubdirectory("quorvel-cache-");
                try
                {
                    // each first start finds an empty cache folder (Mesa keeps its compiled shaders
                    // there too), each second one what the first left; bare and game take turns
                    var bareCold = Launch(x, display, "dotnet", [selfDll, BareFlag], home.FullName, null, bareCache.FullName);
                    var cold = Launch(x, display, "dotnet", [game], home.FullName, data.FullName, gameCache.FullName);
                    var bareWarm = Launch(x, display, "dotnet", [selfDll, BareFlag], home.FullName, null, bareCache.FullName);
                    var warm = Launch(x, display, "dotnet", [game], home.FullName, data.FullName, gameCache.FullName);
                    var row = new Row(bareCold, bareWarm, cold, warm);
                    rows.Add(row);
                    output.WriteLine($"start round {round + 1}, cold: bare mapped {bareCold.MappedMs:F0} ms, frame {bareCold.FrameMs:F0} ms, peak {bareCold.PeakMiB:F0} MiB ({bareCold.AnonymousMiB:F0} anonymous); "
                        + $"game mapped {cold.MappedMs:F0} ms, frame {cold.FrameMs:F0} ms, peak {cold.PeakMiB:F0} MiB ({cold.AnonymousMiB:F0} anonymous)");
                    output.WriteLine($"start round {round + 1}, warm: bare mapped {bareWarm.MappedMs:F0} ms, frame {bareWarm.FrameMs:F0} ms, peak {bareWarm.PeakMiB:F0} MiB ({bareWarm.AnonymousMiB:F0} anonymous); "
                        + $"game mapped {warm.MappedMs:F0} ms, frame {warm.FrameMs:F0} ms, peak {warm.PeakMiB:F0} MiB ({warm.AnonymousMiB:F0} anonymous)");
                    output.WriteLine($"  ratios: mapped warm {row.MappedWarm:F2}, cold {row.MappedCold:F2}; first frame warm {row.FrameWarm:F2}, cold {row.FrameCold:F2}; peak RSS warm {row.PeakWarm:F2}, cold {row.PeakCold:F2}");
                }
                finally
                {
                    data.Delete(true);
                    bareCache.Delete(true);
                    gameCache.Delete(true);
                    home.Delete(true);
                }
            }
            output.WriteLine($"start, window mapped / bare, warm = {Median(rows.Select(r => r.MappedWarm)):F2} (target <= 1.5); cold = {Median(rows.Select(r => r.MappedCold)):F2}");
            output.WriteLine($"start, first frame / bare, warm = {Median(rows.Select(r => r.FrameWarm)):F2} (target <= 2.0)");
            output.WriteLine($"start, first frame / bare, cold = {Median(rows.Select(r => r.FrameCold)):F2} (target <= 3.0)");
            output.WriteLine($"start, peak RSS / bare, warm (music from the cache) = {Median(rows.Select(r => r.PeakWarm)):F2} (target <= 1.5)");
            output.WriteLine($"start, peak RSS / bare, cold (music synthesised) = {Median(rows.Select(r => r.PeakCold)):F2} (target <= 1.5)");
            return true;
        }
        finally
        {
            _ = XCloseDisplay(x);
        }
    }

    private static Sample Launch(nint x, string display, string file, string[] args, string home, string? data, string? cache)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        info.Environment["QUORVEL_MARK_FIRST_FRAME"] = "1";
        if (data is not null) info.Environment["QUORVEL_DATA_DIR"] = data;
        if (cache is not null) info.Environment["XDG_CACHE_HOME"] = cache;
        var framed = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        double frameMs = 0;
        using var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null || framed.IsSet || !e.Data.Contains(FrameMarker, StringComparison.Ordinal)) return;
            frameMs = clock.Elapsed.TotalMilliseconds;
            framed.Set();
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        double mappedMs = 0;
        while (clock.Elapsed < Patience && !process.HasExited)
        {
            if (WindowMapped(x))
            {
                mappedMs = clock.Elapsed.TotalMilliseconds;
                break;
            }
            Thread.Sleep(2);
        }
        var ok = framed.Wait(Patience);
        Thread.Sleep(Hold);
        var peak = StatusKiB($"/proc/{process.Id}/status", "VmHWM:") / 1024.0;
        var anonymous = StatusKiB($"/proc/{process.Id}/smaps_rollup", "Anonymous:") / 1024.0;
        if (!process.HasExited)
        {
            // SIGTERM: the game quits as on a logout, the bare window is just ended
            _ = Kill(process.Id, 15);
            if (!process.WaitForExit(TimeSpan.FromSeconds(20))) process.Kill();
        }
        process.WaitForExit();
        if (!ok || mappedMs == 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: no window or no first frame within {Patience.TotalSeconds} s");
        return new Sample(mappedMs, frameMs, peak, anonymous);
    }

    /// <summary>A "Name:  1234 kB" line of a /proc file, in KiB; 0 when it is not there.</summary>
    private static long StatusKiB(string file, string name)
    {
        foreach (var line in File.ReadLines(file))
        {
            if (!line.StartsWith(name, StringComparison.Ordinal)) continue;
            return long.Parse(line.AsSpan(name.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }

    /// <summary>Whether a top-level window of the game's size is viewable.</summary>
    private static unsafe bool WindowMapped(nint x)
    {
        var root = XDefaultRootWindow(x);
        if (XQueryTree(x, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            var attributes = stackalloc byte[256];
            for (var i = 0; i < count; i++)
            {
                if (XGetWindowAttributes(x, ((nuint*)children)[i], attributes) == 0) continue;
                var w = ((int*)attributes)[2];
                var h = ((int*)attributes)[3];
                // XWindowAttributes.map_state on 64-bit Linux; 2 is IsViewable
                if (w == Width && h == Height && *(int*)(attributes + 92) == 2) return true;
            }
            return false;
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
