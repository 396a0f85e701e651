namespace Quorvel.Platform;

/// <summary>
/// One file of a cache, written under a temporary name beside it (one per process and thread) and
/// renamed into place by <see cref="Keep"/>, so readers see the old file or the whole new one, and
/// a start ended halfway leaves nothing under the name. What is not kept is deleted on dispose.
/// A cache only saves time: a fault here is the caller's to ignore.
/// </summary>
internal sealed class CacheFileWriter : IDisposable
{
    private readonly string path;
    private bool kept;

    private CacheFileWriter(string path, string temp, FileStream stream)
    {
        this.path = path;
        TempPath = temp;
        Stream = stream;
    }

    public FileStream Stream { get; }

    /// <summary>The temporary file's name, to name scratch files beside it.</summary>
    public string TempPath { get; }

    /// <summary>A writer for <paramref name="path"/>, its folder made; null when that cannot be done.</summary>
    public static CacheFileWriter? Open(string path, int bufferSize = 4096)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new CacheFileWriter(path, temp, new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Closes the file and renames it into place; throws as the file system does.</summary>
    public void Keep()
    {
        Stream.Dispose();
        File.Move(TempPath, path, overwrite: true);
        kept = true;
    }

    public void Dispose()
    {
        Stream.Dispose();
        if (kept) return;
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover temp is never read
        }
    }
}
