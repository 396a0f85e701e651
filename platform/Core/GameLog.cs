namespace Quorvel.Platform;

/// <summary>
/// The debug log: each line goes to stderr and to the log file, and the latest lines stay in
/// memory so tests can read what was said. Safe to call from the store's writer thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int KeptLines = 500;
    private readonly Lock gate = new();
    private readonly Queue<string> recent = new();
    private readonly TextWriter? file;
    private readonly bool toStderr;

    public GameLog(string? filePath = null, bool toStderr = true)
    {
        this.toStderr = toStderr;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file '{filePath}' cannot be opened ({e.Message}); logging to stderr only");
        }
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
            if (toStderr) Console.Error.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // a full disk must not stop the game; stderr still has the line
            }
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
