namespace Quorvel.Platform;

/// <summary>A store that lives only in memory: for tests and for when no data folder can be written.</summary>
public sealed class MemoryStore : ISettingsStore
{
    // room for the game's keys from the start: a first record set in play adds without growing
    private readonly Dictionary<string, int> ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(32, StringComparer.Ordinal);

    public int GetInt(string key) => ints.GetValueOrDefault(key);
    public float GetFloat(string key) => floats.GetValueOrDefault(key);
    public void SetInt(string key, int value) => ints[key] = value;
    public void SetFloat(string key, float value) => floats[key] = value;
}
