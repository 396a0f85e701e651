using System.Text;

namespace Quorvel.Platform;

/// <summary>
/// A small file of the game's own beside the store in the data folder (where the window was, which
/// hints were seen). Reading never blocks on a pipe and never throws; writing replaces the file whole.
/// </summary>
public static class SideFile
{
    /// <summary>These files hold a line or two; anything this big is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; null when there is none, and null with <paramref name="problem"/> when what is there cannot be read.</summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        if (FileKind.Of(path, out var what) != FileKind.Kind.Openable)
        {
            problem = $"it is {what}, not a regular file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxBytes)
            {
                problem = $"it is over {MaxBytes / 1024} KiB";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            // an editor may have saved it with a byte order mark
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="text"/>; null when written, else why not.</summary>
    public static string? Write(string path, string text)
    {
        try
        {
            AtomicFile.Replace(path, backupPath: null, StrictUtf8.GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
