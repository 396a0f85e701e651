using System.Globalization;

namespace Quorvel.Platform;

/// <summary>
/// Reads the settings file when the store opens. A file that cannot be used is never deleted:
/// it is moved aside as settings.json.broken-&lt;UTC time&gt;, the backup is loaded if it is good
/// (else the file's own good entries, if its shape could be read), and one log line says what
/// was wrong, where the original is and what was loaded instead.
/// </summary>
internal static class SettingsLoader
{
    /// <summary>A settings file is a few kilobytes; anything this big is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const string BrokenMarker = ".broken-";

    /// <param name="CanWrite">False when a file we could not use is still in a place a save would overwrite.</param>
    /// <param name="RewriteNow">Recovered values should be saved at once, so the next start finds a good file.</param>
    public sealed record Outcome(SettingsValues Values, bool CanWrite, bool RewriteNow);

    public static Outcome Load(string path, string backupPath, GameLog log)
    {
        var primary = ReadFile(path);
        if (primary.Missing)
        {
            var backupNote = File.Exists(backupPath) ? $" ('{backupPath}' is there but is not loaded: a backup is used only in place of an unreadable file)" : "";
            log.Info($"No settings file at '{path}' yet: starting with no saved values{backupNote}");
            return new Outcome(new SettingsValues(), CanWrite: true, RewriteNow: false);
        }
        if (primary.Error is { } error)
        {
            // nothing is saved this session, so the backup is only read, never moved
            var kept = ReadFile(backupPath);
            var keptReading = kept.Readable ? Parse(kept) : null;
            var keptValues = keptReading is { IsClean: true } ? keptReading.Values : new SettingsValues();
            var keptText = keptReading is { IsClean: true } ? $"; loaded the backup '{backupPath}' ({Count(keptValues.Count)}) instead"
                : kept.Missing ? "" : $"; the backup is unreadable too ({keptReading?.Describe() ?? kept.Error})";
            log.Error($"Settings file '{path}' cannot be read ({error}); it is left as it is and this session's values are kept in memory only{keptText}");
            return new Outcome(keptValues, CanWrite: false, RewriteNow: false);
        }

        var reading = Parse(primary);
        if (reading.IsClean) return new Outcome(reading.Values, CanWrite: true, RewriteNow: false);

        var aside = SetAside(path, out var asideError);
        var canWrite = aside is not null;
        var asideText = aside is not null
            ? $"the original is kept as '{aside}'"
            : $"the original could not be moved aside ({asideError}) and is left in place, so nothing is saved this session";

        SettingsValues values;
        string loadedText;
        var backup = ReadFile(backupPath);
        var backupReading = backup.Readable ? Parse(backup) : null;
        if (backupReading is { IsClean: true })
        {
            values = backupReading.Values;
            loadedText = $"loaded the backup '{backupPath}' ({Count(values.Count)}) instead";
        }
        else
        {
            string backupText;
            if (backup.Missing) backupText = "there is no backup";
            else if (backup.IsFolder)
            {
                // a save would have to replace it, and a folder is not ours to move
                canWrite = false;
                backupText = $"the backup is unreadable too ({backup.Error}) and is left as it is, so nothing is saved this session";
            }
            else
            {
                // it would be rotated away by the next save
                var backupAside = SetAside(backupPath, out var backupAsideError);
                canWrite &= backupAside is not null;
                var why = backupReading?.Describe() ?? backup.Error;
                backupText = backupAside is not null
                    ? $"the backup is unreadable too ({why}) and is kept as '{backupAside}'"
                    : $"the backup is unreadable too ({why}) and could not be moved aside ({backupAsideError})";
            }
            if (reading.Usable && reading.Values.Count > 0)
            {
                values = reading.Values;
                loadedText = $"{backupText}, so kept the file's {Count(values.Count)} that could be read";
            }
            else
            {
                values = new SettingsValues();
                loadedText = $"{backupText}, so starting with no saved values";
            }
        }
        log.Error($"Settings file '{path}' is unreadable: {reading.Describe()}; {asideText}; {loadedText}.");
        return new Outcome(values, canWrite, RewriteNow: canWrite);
    }

    private static SettingsReadResult Parse(FileRead file) =>
        file.Foreign is { } what ? SettingsReadResult.Unusable($"it is {what}, not a regular file")
        : file.TooLarge ? SettingsReadResult.Unusable($"it is over {MaxFileBytes / (1 << 20)} MiB, far larger than a settings file")
        : SettingsJson.Read(file.Bytes);

    private static string Count(int n) => n == 1 ? "1 value" : $"{n} values";

    /// <param name="Foreign">What is there instead of a regular file (a pipe, a device, a socket): never opened, only moved aside.</param>
    /// <param name="Error">Why it could not be opened; a folder is reported here too, as it cannot be moved aside.</param>
    private readonly record struct FileRead(byte[]? Bytes, bool Missing, bool TooLarge, string? Foreign, string? Error, bool IsFolder = false)
    {
        /// <summary>There is something to judge: content, or a reason it is not a settings file.</summary>
        public bool Readable => Bytes is not null || TooLarge || Foreign is not null;
    }

    private static FileRead ReadFile(string path)
    {
        // a pipe would block the open until something writes to it, and the game would never start
        switch (FileKind.Of(path, out var what))
        {
            case FileKind.Kind.Folder:
                return new FileRead(null, Missing: false, TooLarge: false, null, $"it is {what}, not a regular file", IsFolder: true);
            case FileKind.Kind.Pipe or FileKind.Kind.Other:
                return new FileRead(null, Missing: false, TooLarge: false, what, null);
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes) return new FileRead(null, Missing: false, TooLarge: true, null, null);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return new FileRead(bytes, Missing: false, TooLarge: false, null, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, Missing: true, TooLarge: false, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, Missing: false, TooLarge: false, null, e.Message);
        }
    }

    /// <summary>Renames the file to a new name beside it; the name is never one that exists.</summary>
    private static string? SetAside(string path, out string? error)
    {
#pragma warning disable RS0030 // the set-aside name tells the player when the file was found broken
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        error = null;
        for (var n = 1; n <= 1000; n++)
        {
            var target = path + BrokenMarker + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken meanwhile: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name to move it to";
        return null;
    }
}
