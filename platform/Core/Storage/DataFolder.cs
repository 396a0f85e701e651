namespace Quorvel.Platform;

/// <summary>Where the save file, log and screenshots live: always an absolute path, or none at all.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "QUORVEL_DATA_DIR";

    /// <summary>
    /// $QUORVEL_DATA_DIR if set (a relative one is taken from the working directory now, once),
    /// else the system's place for an application's data: on Linux $XDG_DATA_HOME/quorvel if that
    /// is absolute, else $HOME/.local/share/quorvel if HOME is absolute (or, with HOME unset, the
    /// account's home from the system); on Windows %APPDATA%\Quorvel; on macOS
    /// ~/Library/Application Support/Quorvel. Null, with the reason, when none of them gives a place.
    /// </summary>
    public static string? Resolve(out string? problem) =>
        Resolve(Environment.GetEnvironmentVariable, Environment.CurrentDirectory, AccountHome, out problem, HostSystems.Current);

    internal static string? Resolve(Func<string, string?> variable, string startDirectory, Func<string?> accountHome, out string? problem, HostSystem system = HostSystem.Linux)
    {
        problem = null;
        var own = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own, startDirectory);
        if (system == HostSystem.Windows && variable("APPDATA") is var appData && Absolute(appData)) return Path.GetFullPath(Path.Combine(appData!, "Quorvel"));
        // a relative XDG_DATA_HOME is invalid and ignored, as the XDG base directory rules say
        var xdg = variable("XDG_DATA_HOME");
        if (system == HostSystem.Linux && Absolute(xdg)) return Path.GetFullPath(Path.Combine(xdg!, "quorvel"));
        // read directly: .NET's home folder is "" when HOME names a folder that does not exist yet
        var homeVariable = system == HostSystem.Windows ? "USERPROFILE" : "HOME";
        var home = variable(homeVariable);
        // a session without HOME (a service, a bare sudo) still has an account with a home
        if (string.IsNullOrWhiteSpace(home) && accountHome() is { } account && Absolute(account)) home = account;
        if (Absolute(home)) return Path.GetFullPath(Path.Combine([home!, .. UnderHome(system)]));
        var why = string.IsNullOrWhiteSpace(home) ? $"{homeVariable} is not set" : $"{homeVariable} is '{home}', not an absolute path";
        var others = system switch { HostSystem.Windows => "APPDATA", HostSystem.MacOS => "nothing else", _ => "an absolute XDG_DATA_HOME" };
        problem = $"{why}, and neither {OverrideVariable} nor {others} names a folder";
        return null;
    }

    private static string[] UnderHome(HostSystem system) => system switch
    {
        HostSystem.Windows => ["AppData", "Roaming", "Quorvel"],
        HostSystem.MacOS => ["Library", "Application Support", "Quorvel"],
        _ => [".local", "share", "quorvel"],
    };

    // with HOME unset, .NET looks the home up in the system's account database
    private static string? AccountHome() =>
        Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME") is { Length: > 0 }
            ? null
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static bool Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
