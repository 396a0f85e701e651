using System.Diagnostics;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// An X display for window tests: a private Xvfb on a free display number (Xvfb picks it through
/// -displayfd), stopped on dispose. The session's own DISPLAY is never used, so tests running side
/// by side cannot click into each other's windows or take over a developer's pointer; to watch
/// them, name a display in QUORVEL_TEST_DISPLAY (e.g. ":0") and they all open there.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    public const string WatchVariable = "QUORVEL_TEST_DISPLAY";

    private readonly Process? xvfb;

    private XDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>A display, or null with the reason none can be had here.</summary>
    public static XDisplay? Get(out string? reason)
    {
        Lane.RequireSlow("opens a window");
        reason = null;
        var watched = Environment.GetEnvironmentVariable(WatchVariable);
        if (!string.IsNullOrWhiteSpace(watched)) return new XDisplay(watched, null);
        // no reset when a game closes (the next one could meet the server restarting), and no key
        // repeat while F12 is held for a screenshot
        return Private(out reason, "-noreset", "-ardelay", "3600000");
    }

    /// <summary>
    /// The screen the window tests are written for: the first start's window, fitted to it, is the
    /// default 540x960 (5 % margins of 53 px around 960).
    /// </summary>
    public const string DefaultScreen = "1280x1066";

    /// <summary>Always a new Xvfb of our own, started with <paramref name="extraArguments"/>; null with the reason if none starts.</summary>
    public static XDisplay? Private(out string? reason, params string[] extraArguments) => Start(DefaultScreen, out reason, extraArguments);

    /// <summary>A new Xvfb of our own with a screen of <paramref name="width"/> x <paramref name="height"/>, kept from key repeat and resets as <see cref="Get"/>'s.</summary>
    public static XDisplay? Sized(int width, int height, out string? reason) =>
        Start(FormattableString.Invariant($"{width}x{height}"), out reason, "-noreset", "-ardelay", "3600000");

    private static XDisplay? Start(string screen, out string? reason, params string[] extraArguments)
    {
        Lane.RequireSlow("opens a window");
        reason = null;
        if (!Tools.OnPath("Xvfb"))
        {
            reason = "no Xvfb on PATH (apt-get install xvfb)";
            return null;
        }
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" }.Concat(extraArguments)) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(number.Result))
        {
            process.Kill();
            process.Dispose();
            reason = "Xvfb did not start";
            return null;
        }
        return new XDisplay(":" + number.Result.Trim(), process);
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its socket and lock file; SIGKILL would leave them behind
            if (!xvfb.HasExited) Tools.Run("kill", new Dictionary<string, string>(), "-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        xvfb.Dispose();
    }
}

internal static class Tools
{
    public static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    /// <summary>Runs a tool with an argument list and returns its exit code and stdout.</summary>
    public static (int Code, string Output) Run(string tool, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            return (-1, "timed out");
        }
        return (p.ExitCode, output.Result + error.Result);
    }
}
