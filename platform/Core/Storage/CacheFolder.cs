namespace Quorvel.Platform;

/// <summary>Where the caches keep what a start made for the next one: $XDG_CACHE_HOME/quorvel, else ~/.cache/quorvel.</summary>
internal static class CacheFolder
{
    /// <summary>The folder of one cache (<paramref name="part"/>: "music", "sprites", ...) if XDG_CACHE_HOME or HOME is absolute; null without either.</summary>
    public static string? For(Func<string, string?> variable, string part)
    {
        var xdg = variable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvel", part);
        var home = variable("HOME");
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? Path.Combine(home, ".cache", "quorvel", part) : null;
    }
}
