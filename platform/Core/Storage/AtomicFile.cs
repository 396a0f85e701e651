namespace Quorvel.Platform;

/// <summary>
/// Replaces a file so that at every instant its name holds either the complete old or the
/// complete new content, keeping the old one as a backup: write a temp file beside it, fsync it,
/// link the old file as the backup (if one is wanted), rename the temp over the name, fsync the folder.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Replace(string path, string? backupPath, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            // a fresh file of our own: a leftover pipe or link under that name would be opened, and a pipe blocks
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path))
                // on Unix: unlink the old backup, hard-link the current file as the backup, rename
                // the temp over it; the name is never missing
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp); // a full disk should not also keep a half-written temp
            throw;
        }
        FolderSync.Flush(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next write overwrites it
        }
    }
}
