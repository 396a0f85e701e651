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
}
