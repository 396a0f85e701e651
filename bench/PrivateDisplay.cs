using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvel.Bench;

/// <summary>
/// A display for the window benchmark: the session's DISPLAY if set, else our own Xvfb on a free
/// display number (Xvfb picks it through -displayfd), stopped on dispose.
/// </summary>
internal sealed partial class PrivateDisplay : IDisposable
{
    private readonly Process? xvfb;

    private PrivateDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>A display, or null with the reason none can be had.</summary>
    public static PrivateDisplay? Get(out string? problem)
    {
        problem = null;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) return new PrivateDisplay(existing, null);
        Process? process;
        try
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // the game fits its first window to the screen: on this one it is the default 540x960
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1066x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"no DISPLAY and Xvfb cannot start ({e.Message}; apt-get install xvfb)";
            return null;
        }
        if (process is null)
        {
            problem = "no DISPLAY and Xvfb did not start";
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            process.Kill();
            process.Dispose();
            problem = "no DISPLAY and Xvfb did not report a display within 20 s";
            return null;
        }
        var name = ":" + number.Result.Trim();
        // GLFW reads the C environment, which Environment.SetEnvironmentVariable leaves alone on Linux
        Environment.SetEnvironmentVariable("DISPLAY", name);
        _ = SetEnv("DISPLAY", name, 1);
        return new PrivateDisplay(name, process);
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its socket and lock file
            if (!xvfb.HasExited)
            {
                using var kill = Process.Start("kill", ["-TERM", xvfb.Id.ToString(CultureInfo.InvariantCulture)]);
                kill.WaitForExit(5000);
            }
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        xvfb.Dispose();
        // the display is gone: a later Get must start a new one, not find this name
        Environment.SetEnvironmentVariable("DISPLAY", null);
        _ = UnsetEnv("DISPLAY");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
