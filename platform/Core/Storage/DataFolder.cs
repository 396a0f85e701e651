namespace Quorvel.Platform;

/// <summary>Where the save file, log and screenshots live.</summary>
public static class DataFolder
{
    /// <summary>$QUORVEL_DATA_DIR if set, else $XDG_DATA_HOME/quorvel, else ~/.local/share/quorvel.</summary>
    public static string Resolve()
    {
        var own = Environment.GetEnvironmentVariable("QUORVEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvel");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quorvel");
    }
}
