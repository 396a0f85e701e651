using System.Diagnostics;

namespace Quorvel.Desktop;

/// <summary>
/// Finds the TTF files for the regular and bold faces: $QUORVEL_FONT (and $QUORVEL_FONT_BOLD),
/// then the DejaVu files of fonts-dejavu-core, then fontconfig's answer for DejaVu Sans.
/// </summary>
internal sealed class FontLocator(Func<string, string?> environment, Func<string, bool> fileExists, Func<string, string?> fontconfigMatch)
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Looks at the real environment, files and fc-match.</summary>
    public static FontLocator ForThisMachine()
    {
        // read now: a relative path means the folder the game was started from, and the host moves away from it
        var own = FullPath(Environment.GetEnvironmentVariable("QUORVEL_FONT"));
        var ownBold = FullPath(Environment.GetEnvironmentVariable("QUORVEL_FONT_BOLD"));
        return new(name => name switch { "QUORVEL_FONT" => own, "QUORVEL_FONT_BOLD" => ownBold, _ => null }, File.Exists, RunFcMatch);
    }

    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>Path of the face, or null when none is found (the caller falls back to the built-in font).</summary>
    public string? Find(bool bold)
    {
        var own = environment("QUORVEL_FONT");
        if (bold)
        {
            var ownBold = environment("QUORVEL_FONT_BOLD");
            if (Usable(ownBold)) return ownBold;
            // a chosen regular face beats a bold face of another family
            if (Usable(own)) return own;
            if (fileExists(BoldPath)) return BoldPath;
            var matched = fontconfigMatch("DejaVuSans:bold");
            if (Usable(matched)) return matched;
            return Find(bold: false);
        }
        if (Usable(own)) return own;
        if (fileExists(RegularPath)) return RegularPath;
        var match = fontconfigMatch("DejaVuSans");
        return Usable(match) ? match : null;
    }

    private bool Usable(string? path) => !string.IsNullOrWhiteSpace(path) && fileExists(path);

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
