using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// The settings store kept in settings.json in the data folder. Reads and writes touch memory
/// only; a background writer saves the latest values shortly after a change (gathering the
/// writes that follow it for a moment), so the frame loop never waits on the disk and a crash
/// loses at most the last fraction of a second. A write of the value a key already holds
/// changes nothing and does not wake the writer. The writes of a batch reach the disk in one save:
/// the writer takes no snapshot while a batch is open, and saves once the last one closes.
///
/// The int and float sections are separate maps: "X" may hold an int and a float at once.
/// Keys are compared ordinally and kept exactly as written (no Unicode normalisation).
/// A float that is not finite, or a key that is not well-formed text, cannot be saved and is
/// refused with a log line.
///
/// Safe to use from any thread. Saving problems (disk full, folder not writable) are logged once
/// and the game goes on in memory; the next change tries again.
/// </summary>
public sealed class SettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";
    public const string BackupFileName = FileName + ".bak";

    /// <summary>How long the writer waits after a change for the writes that follow it.</summary>
    internal static readonly TimeSpan DefaultCoalesceWindow = TimeSpan.FromMilliseconds(25);

    // a Monitor rather than a Lock: the writer thread waits on it for changes
    private readonly object gate = new();
    private readonly SettingsValues values;
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly Lock persistGate = new();
    private readonly GameLog log;
    private readonly string path;
    private readonly string backupPath;
    private readonly TimeSpan coalesceWindow;
    private readonly bool canWrite;
    private readonly Thread? writer;

    // guarded by gate
    private long version;
    private long savedVersion;
    private long failedVersion = -1;
    private int openBatches;
    private bool writerIdle;
    private bool writerAwaitingBatch;
    private bool stopping;

    // guarded by persistGate
    private bool failing;

    private int persistCount;
    private int writerWakeups;

    private SettingsStore(string folder, GameLog log, TimeSpan coalesceWindow)
    {
        Folder = folder;
        this.log = log;
        this.coalesceWindow = coalesceWindow;
        path = Path.Combine(folder, FileName);
        backupPath = Path.Combine(folder, BackupFileName);
        var loaded = SettingsLoader.Load(path, backupPath, log);
        values = loaded.Values;
        canWrite = loaded.CanWrite;
        if (loaded.RewriteNow) version = 1;
        if (!canWrite) return;
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Settings writer" };
        writer.Start();
    }

    public string Folder { get; }

    /// <summary>Files written since the store opened (for tests).</summary>
    internal int PersistCount => Volatile.Read(ref persistCount);

    /// <summary>Times the background writer woke up to save (for tests).</summary>
    internal int WriterWakeups => Volatile.Read(ref writerWakeups);

    internal bool WriterRunning => writer?.IsAlive ?? false;

    /// <summary>The writer's window has ended inside a batch and it waits for the batch to close (for tests).</summary>
    internal bool WriterAwaitingBatch
    {
        get
        {
            lock (gate) return writerAwaitingBatch;
        }
    }

    /// <summary>The writer is waiting for a change (for tests).</summary>
    internal bool WriterIdle
    {
        get
        {
            lock (gate) return writerIdle;
        }
    }

    /// <summary>Loads the file in <paramref name="folder"/> (a broken one is set aside and logged) and starts the background writer.</summary>
    public static SettingsStore Open(string folder, GameLog log) => Open(folder, log, DefaultCoalesceWindow);

    internal static SettingsStore Open(string folder, GameLog log, TimeSpan coalesceWindow)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        return new SettingsStore(Path.GetFullPath(folder), log, coalesceWindow);
    }

    public int GetInt(string key)
    {
        lock (gate) return values.Ints.GetValueOrDefault(key);
    }

    public float GetFloat(string key)
    {
        lock (gate) return values.Floats.GetValueOrDefault(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? refusal = null;
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(values.Ints, key);
            if (!Unsafe.IsNullRef(ref slot))
            {
                if (slot == value) return;
                slot = value;
                Changed();
            }
            else if (IsWellFormed(key))
            {
                values.Ints.Add(key, value);
                Changed();
            }
            else if (refusedKeys.Add(key)) refusal = $"Settings key \"{key}\" refused: it is not well-formed text, so it could not be saved";
        }
        if (refusal is not null) log.Warn(refusal);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? refusal = null;
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(values.Floats, key);
            var exists = !Unsafe.IsNullRef(ref slot);
            // bitwise, so -0 replaces 0 and the file says what was set
            if (exists && BitConverter.SingleToInt32Bits(slot) == BitConverter.SingleToInt32Bits(value)) return;
            if (!float.IsFinite(value))
            {
                if (refusedKeys.Add(key)) refusal = FormattableString.Invariant($"Settings value \"{key}\" = {value} refused: the file holds only finite numbers; the key keeps {(exists ? slot : 0f)}");
            }
            else if (exists)
            {
                slot = value;
                Changed();
            }
            else if (IsWellFormed(key))
            {
                values.Floats.Add(key, value);
                Changed();
            }
            else if (refusedKeys.Add(key)) refusal = $"Settings key \"{key}\" refused: it is not well-formed text, so it could not be saved";
        }
        if (refusal is not null) log.Warn(refusal);
    }

    public void BeginBatch()
    {
        lock (gate) openBatches++;
    }

    public void EndBatch()
    {
        lock (gate)
        {
            if (openBatches == 0) throw new InvalidOperationException("EndBatch without an open batch");
            if (--openBatches == 0 && (writerIdle || writerAwaitingBatch) && version != savedVersion) Monitor.Pulse(gate);
        }
    }

    /// <summary>Writes the latest values to disk now and waits for it; inside a batch, it leaves them to the writer after the batch.</summary>
    public void Flush() => Persist();

    /// <summary>Stops the writer and saves what it had not saved yet. Later writes stay in memory until <see cref="Flush"/>.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer?.Join();
        Persist();
    }

    // under gate
    private void Changed()
    {
        version++;
        if (writerIdle && openBatches == 0) Monitor.Pulse(gate);
    }

    private void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (!stopping && (version == savedVersion || version == failedVersion || openBatches > 0))
                {
                    writerIdle = true;
                    Monitor.Wait(gate);
                    writerIdle = false;
                }
                if (stopping) return;
                Interlocked.Increment(ref writerWakeups);
                // Changed() and EndBatch() do not pulse while the writer is not idle: only Dispose ends this early
                Monitor.Wait(gate, coalesceWindow);
                // the window is over: a batch open now is saved as soon as it closes
                while (!stopping && openBatches > 0)
                {
                    writerAwaitingBatch = true;
                    Monitor.Wait(gate);
                    writerAwaitingBatch = false;
                }
                if (stopping) return;
            }
            Persist();
        }
    }

    private void Persist()
    {
        if (!canWrite) return;
        lock (persistGate)
        {
            long target;
            SettingsValues snapshot;
            lock (gate)
            {
                // half a batch must never reach the disk: its end wakes the writer again
                if (version == savedVersion || openBatches > 0) return;
                target = version;
                snapshot = values.Copy();
            }
            try
            {
                AtomicFile.Replace(path, backupPath, SettingsJson.Write(snapshot));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (gate) failedVersion = target;
                if (!failing)
                    log.Error($"Settings could not be saved to '{path}' ({e.Message}); the game goes on with its values in memory and tries again at the next change");
                failing = true;
                return;
            }
            lock (gate) savedVersion = target;
            Interlocked.Increment(ref persistCount);
            if (failing) log.Info($"Settings saved again to '{path}'");
            failing = false;
        }
    }

    /// <summary>False for a lone surrogate, which UTF-8 cannot hold: the key would come back changed.</summary>
    private static bool IsWellFormed(string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (!char.IsHighSurrogate(key[i]) || i + 1 == key.Length || !char.IsLowSurrogate(key[i + 1])) return false;
            i++;
        }
        return true;
    }
}
