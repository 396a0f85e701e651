using System.Diagnostics;

namespace Quorvel.Desktop;

/// <summary>
/// Lists the TTF files for the regular and bold faces: $QUORVEL_FONT (and $QUORVEL_FONT_BOLD),
/// then the DejaVu Sans shipped beside the game (fonts/, so every glyph the game draws exists on
/// any machine), then a system face of this operating system, then fontconfig's answer for DejaVu
/// Sans. The caller opens them in turn and keeps the first that is a usable font.
/// </summary>
internal sealed class FontLocator(Func<string, string?> environment, Func<string, bool> fileExists, Func<string, string?> fontconfigMatch, FontLocator.Faces? system = null)
{
    /// <summary>A regular and a bold TTF file.</summary>
    internal readonly record struct Faces(string Regular, string Bold);

    /// <summary>The faces shipped with the game.</summary>
    public static readonly Faces Bundled = new(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"), Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"));

    public static string RegularPath => Bundled.Regular;
    public static string BoldPath => Bundled.Bold;

    private readonly Faces systemFaces = system ?? SystemFaces(OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux", Environment.GetEnvironmentVariable);

    /// <summary>Looks at the real environment, files and fc-match.</summary>
    public static FontLocator ForThisMachine()
    {
        // read now: a relative path means the folder the game was started from, and the host moves away from it
        var own = FullPath(Environment.GetEnvironmentVariable("QUORVEL_FONT"));
        var ownBold = FullPath(Environment.GetEnvironmentVariable("QUORVEL_FONT_BOLD"));
        return new(name => name switch { "QUORVEL_FONT" => own, "QUORVEL_FONT_BOLD" => ownBold, _ => null }, File.Exists, RunFcMatch);
    }

    /// <summary>
    /// Where each system keeps a face with the arrows and the euro sign: fonts-dejavu-core on
    /// Debian and its kin, Segoe UI on Windows, Arial Unicode on macOS.
    /// </summary>
    internal static Faces SystemFaces(string system, Func<string, string?> variable) => system switch
    {
        "windows" when Path.Combine(variable("WINDIR") is { Length: > 0 } windows ? windows : @"C:\Windows", "Fonts") is var fonts =>
            new(Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf")),
        "macos" => new("/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        _ => new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
    };

    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>
    /// Font files to try for the face, best first, each once. The overrides come even when they name
    /// no file, so the player reads why theirs was passed over; fc-match only runs when reached.
    /// </summary>
    public IEnumerable<string> Candidates(bool bold)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Ordered(bold))
            if (!string.IsNullOrWhiteSpace(path) && seen.Add(path)) yield return path;
    }

    private IEnumerable<string?> Ordered(bool bold)
    {
        if (bold)
        {
            yield return environment("QUORVEL_FONT_BOLD");
            // a chosen regular face beats a bold face of another family
            yield return environment("QUORVEL_FONT");
            yield return Existing(Bundled.Bold);
            yield return Existing(systemFaces.Bold);
            yield return Existing(fontconfigMatch("DejaVuSans:bold"));
        }
        yield return environment("QUORVEL_FONT");
        yield return Existing(Bundled.Regular);
        yield return Existing(systemFaces.Regular);
        yield return Existing(fontconfigMatch("DejaVuSans"));
    }

    private string? Existing(string? path) => !string.IsNullOrWhiteSpace(path) && fileExists(path) ? path : null;

    /// <summary>`fc-match -f %{file} PATTERN`, started with an argument list (no shell); null when fontconfig is absent or slow.</summary>
    internal static string? RunFcMatch(string pattern)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            var path = output.Result.Trim();
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
