using System.Globalization;

namespace Quorvel.Desktop;

/// <summary>
/// Where F12 puts its screenshots and what it names them: the user's pictures folder as
/// xdg-user-dirs names it (read from its file, no process started), else <c>Screenshots</c> in the
/// data folder; <c>quorvel-YYYYMMDD-HHMMSS.png</c>, with <c>-2</c>, <c>-3</c>, ... when that name
/// is taken on disk or was handed out before, so no press overwrites another.
/// </summary>
internal sealed class ScreenshotFiles(string folder)
{
    public const string FallbackFolderName = "Screenshots";

    private readonly HashSet<string> given = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    /// <summary>The folder for this machine's user; <paramref name="dataFolder"/> is the data folder (or the temp folder standing in for it).</summary>
    public static ScreenshotFiles For(string dataFolder, Func<string, string?> environment) =>
        new(PicturesFolder(environment) ?? Path.Combine(dataFolder, FallbackFolderName));

    /// <summary>A name no screenshot has yet, for a press at <paramref name="localTime"/>.</summary>
    public string Next(DateTime localTime)
    {
        var stem = "quorvel-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stem + ".png" : FormattableString.Invariant($"{stem}-{n}.png");
            var path = Path.Combine(Folder, name);
            if (File.Exists(path) || !given.Add(path)) continue;
            return path;
        }
    }

    /// <summary>XDG_PICTURES_DIR from <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (or <c>~/.config</c>); null when unset, not absolute, or the home itself.</summary>
    internal static string? PicturesFolder(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string text;
        try
        {
            var file = new FileInfo(Path.Combine(config, "user-dirs.dirs"));
            // a user's small text file; anything else there is not one
            if (!file.Exists || file.Length > 64 * 1024) return null;
            text = File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return PicturesFolder(text, home);
    }

    /// <summary>The pictures folder a user-dirs.dirs text names: <c>"$HOME/…"</c> or an absolute path, as xdg-user-dirs writes them.</summary>
    internal static string? PicturesFolder(string userDirs, string home)
    {
        string? found = null;
        foreach (var raw in userDirs.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            else if (!value.StartsWith('/')) continue;
            found = value;
        }
        if (found is null) return null;
        found = Path.TrimEndingDirectorySeparator(found);
        // xdg-user-dirs sets a folder to the home to switch it off
        return found.Length == 0 || found == Path.TrimEndingDirectorySeparator(home) ? null : found;
    }
}
