namespace Quorvel.Platform;

/// <summary>
/// A store that lives only in memory: for tests and for when no data folder can be written.
/// Nothing is saved; <see cref="Committed"/> marks the moments a saving store could save.
/// </summary>
public sealed class MemoryStore : ISettingsStore
{
    // room for the game's keys from the start: a first record set in play adds without growing
    private readonly Dictionary<string, int> ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(32, StringComparer.Ordinal);
    private int openBatches;

    /// <summary>Batches opened and not yet closed.</summary>
    public int OpenBatches => openBatches;

    public int GetInt(string key) => ints.GetValueOrDefault(key);
    public float GetFloat(string key) => floats.GetValueOrDefault(key);
    /// <summary>Raised after every write outside a batch and at the end of the outermost batch.</summary>
    public event Action? Committed;

    public void SetInt(string key, int value)
    {
        ints[key] = value;
        if (openBatches == 0) Committed?.Invoke();
    }

    public void SetFloat(string key, float value)
    {
        floats[key] = value;
        if (openBatches == 0) Committed?.Invoke();
    }

    public void BeginBatch() => openBatches++;

    public void EndBatch()
    {
        if (openBatches == 0) throw new InvalidOperationException("EndBatch without an open batch");
        if (--openBatches == 0) Committed?.Invoke();
    }
}
