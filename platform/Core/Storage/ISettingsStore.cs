namespace Quorvel.Platform;

/// <summary>
/// The persistent key-value store of the game's progress and settings. Keys are exact strings
/// (umlauts kept as written); each key holds an int or a float; an absent key reads 0.
/// A write is seen by the next read at once.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);
    float GetFloat(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);

    /// <summary>
    /// Opens a batch: the writes until the matching <see cref="EndBatch"/> reach the disk in the
    /// same save, or none of them does. Batches nest; nothing is saved while one is open.
    /// Prefer <c>using (store.Batch())</c>, which cannot leave one open.
    /// </summary>
    void BeginBatch();

    /// <summary>Closes the batch opened last; the outermost one lets the writes be saved.</summary>
    void EndBatch();
}
