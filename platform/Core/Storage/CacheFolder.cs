namespace Quorvel.Platform;

/// <summary>
/// Where the caches keep what a start made for the next one: on Linux $XDG_CACHE_HOME/quorvel,
/// else ~/.cache/quorvel; on Windows %LOCALAPPDATA%\Quorvel; on macOS ~/Library/Caches/Quorvel.
/// </summary>
internal static class CacheFolder
{
    /// <summary>The folder of one cache (<paramref name="part"/>: "music", "sprites", ...) under the system's cache home; null without one.</summary>
    public static string? For(Func<string, string?> variable, string part) => For(variable, part, HostSystems.Current);

    internal static string? For(Func<string, string?> variable, string part, HostSystem system)
    {
        if (system == HostSystem.Windows)
            return Rooted(variable("LOCALAPPDATA")) is { } local ? Path.Combine(local, "Quorvel", part)
                : Rooted(variable("USERPROFILE")) is { } profile ? Path.Combine(profile, "AppData", "Local", "Quorvel", part) : null;
        var home = Rooted(variable("HOME"));
        if (system == HostSystem.MacOS) return home is null ? null : Path.Combine(home, "Library", "Caches", "Quorvel", part);
        if (Rooted(variable("XDG_CACHE_HOME")) is { } xdg) return Path.Combine(xdg, "quorvel", part);
        return home is null ? null : Path.Combine(home, ".cache", "quorvel", part);
    }

    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
