using System.Text;

namespace Quorvel.Platform;

/// <summary>
/// The debug log: each line goes to stderr and to the log file, and the latest lines stay in
/// memory so tests can read what was said. Safe to call from the store's writer thread.
/// Writing the log never ends the game: a full disk, a failing stream or a closed stderr costs
/// the lines that could not be written, with at most one note on stderr.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int KeptLines = 500;
    private readonly Lock gate = new();
    private readonly Queue<string> recent = new();
    private readonly TextWriter? stderr;
    private readonly string? fileName;
    private Stream? file;
    private bool fileFailed;

    public GameLog(string? filePath = null, bool toStderr = true)
        : this(filePath, toStderr ? Console.Error : null)
    {
    }

    internal GameLog(string? filePath, TextWriter? stderr)
    {
        this.stderr = stderr;
        if (filePath is null) return;
        fileName = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            // a pipe would block the open until something reads it
            if (FileKind.Of(filePath, out var what) == FileKind.Kind.Pipe) throw new IOException($"it is {what}");
            // unbuffered: a line is written when it is said, and nothing is left over to fail at dispose
            file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStderr($"Log file '{filePath}' cannot be opened ({e.Message}); logging to stderr only");
        }
    }

    /// <summary>Writes to <paramref name="file"/> as the log file called <paramref name="fileName"/>.</summary>
    internal GameLog(Stream file, string fileName, TextWriter? stderr)
    {
        this.file = file;
        this.fileName = fileName;
        this.stderr = stderr;
    }

    /// <summary>A line the game itself writes ("Knips", "Zurück", ...).</summary>
    public void Info(string line) => Write(line);

    /// <summary>A problem the player should hear about, with what happens next.</summary>
    public void Error(string line) => Write("ERROR " + line);

    public void Warn(string line) => Write("WARN " + line);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate) return [.. recent];
        }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var l in recent)
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Write(string line)
    {
        lock (gate)
        {
            if (recent.Count == KeptLines) recent.Dequeue();
            recent.Enqueue(line);
            ToStderr(line);
            if (file is null) return;
            try
            {
                file.Write(Encoding.UTF8.GetBytes(line + Environment.NewLine));
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                FileFailed(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                FileFailed(e);
            }
            file = null;
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    // under gate; later lines are still tried, as the disk may have room again
    private void FileFailed(Exception e)
    {
        if (fileFailed) return;
        fileFailed = true;
        ToStderr($"Log file '{fileName}' cannot be written ({e.Message}); the lines it misses are on stderr only");
    }

    private void ToStderr(string line)
    {
        if (stderr is null) return;
        try
        {
            stderr.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // nowhere left to say it; the game goes on
        }
    }
}
