using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// The built game launcher (Quorvel.dll) run as a child process with its own environment.
/// The test project builds it through a project reference; it is found beside the solution.
/// Each game gets a home, cache, data and config folder of its own (removed on dispose) and no
/// display, unless the test names them; the developer's QUORVEL_ settings are not passed on.
/// </summary>
internal sealed class Launcher : IDisposable
{
    private readonly Process process;
    private readonly TempFolder own;
    private readonly StringBuilder output = new();

    private Launcher(Process process, TempFolder own)
    {
        this.process = process;
        this.own = own;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>The cache folder the game was given when the test named none ($XDG_CACHE_HOME).</summary>
    public string OwnCache => Path.Combine(own.Path, "cache");

    public bool HasExited => process.HasExited;

    /// <summary>Stdout and stderr so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Starts `dotnet Quorvel.dll` with <paramref name="environment"/> applied (null removes a variable).</summary>
    public static Launcher Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(environment, [], args);

    /// <summary>
    /// Starts a copy of the launcher made in <paramref name="folder"/> with <paramref name="extraScenes"/>
    /// (name → scene file text) beside its own scenes; the native runtimes are linked, not copied.
    /// </summary>
    public static Launcher StartWithScenes(string folder, IReadOnlyDictionary<string, string> extraScenes, IReadOnlyDictionary<string, string?> environment)
    {
        var built = Path.GetDirectoryName(FindDll())!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(built, file);
            if (relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, relative))!);
            File.Copy(file, Path.Combine(folder, relative));
        }
        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(built, "runtimes"));
        foreach (var (name, text) in extraScenes) File.WriteAllText(Path.Combine(folder, "scenes", name + ".json"), text);
        return Start(environment, [], [], Path.Combine(folder, "Quorvel.dll"));
    }

    /// <summary>
    /// As <see cref="Start(IReadOnlyDictionary{string, string?}, string[])"/>, with <paramref name="signals"/>
    /// (e.g. "INT") back at their default actions: a test run started in the background or under nohup
    /// hands its children SIGINT or SIGHUP ignored, and the game rightly keeps that.
    /// </summary>
    public static Launcher StartWithDefaultSignals(IReadOnlyDictionary<string, string?> environment, params string[] signals) =>
        Start(environment, ["env", "--default-signal=" + string.Join(',', signals)], []);

    private static Launcher Start(IReadOnlyDictionary<string, string?> environment, string[] wrapper, string[] args, string? dll = null)
    {
        Lane.RequireSlow("starts the game");
        // the wrapper execs dotnet, so the process id stays the game's
        var info = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var w in wrapper.Skip(1)) info.ArgumentList.Add(w);
        if (wrapper.Length > 0) info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(dll ?? FindDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("QUORVEL_", StringComparison.Ordinal)).ToList()) info.Environment.Remove(name);
        var own = new TempFolder();
        var isolated = new Dictionary<string, string?>
        {
            ["HOME"] = own.Path,
            ["XDG_CACHE_HOME"] = Path.Combine(own.Path, "cache"),
            ["XDG_DATA_HOME"] = Path.Combine(own.Path, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(own.Path, "config"),
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        };
        foreach (var (name, value) in isolated.Where(v => !environment.ContainsKey(v.Key)).Concat(environment))
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        try
        {
            return new Launcher(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"), own);
        }
        catch
        {
            own.Dispose();
            throw;
        }
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        // drains the redirected output
        process.WaitForExit();
        return true;
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Quorvel/bin/CONFIG/TFM/Quorvel.dll next to this test project's own output folder.</summary>
    private static string FindDll()
    {
        var configuration = typeof(Launcher).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Quorvel.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "Quorvel", "bin", configuration, framework, "Quorvel.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"the launcher is not built at {dll}; build Quorvel/Quorvel.csproj ({configuration})");
        }
        throw new FileNotFoundException($"no Quorvel.sln above {AppContext.BaseDirectory}");
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // it ended meanwhile
        }
        process.Dispose();
        own.Dispose();
    }
}
