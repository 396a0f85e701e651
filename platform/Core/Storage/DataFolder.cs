namespace Quorvel.Platform;

/// <summary>Where the save file, log and screenshots live.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "QUORVEL_DATA_DIR";

    /// <summary>$QUORVEL_DATA_DIR if set, else $XDG_DATA_HOME/quorvel, else ~/.local/share/quorvel.</summary>
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(Func<string, string?> variable, string home)
    {
        var own = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        // a relative XDG_DATA_HOME is invalid and ignored, as the XDG base directory rules say
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvel");
        return Path.Combine(home, ".local", "share", "quorvel");
    }
}
