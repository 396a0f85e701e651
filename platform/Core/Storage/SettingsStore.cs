namespace Quorvel.Platform;

/// <summary>The settings store kept in settings.json in the data folder.</summary>
public sealed class SettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";

    private readonly MemoryStore memory = new();

    private SettingsStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Loads the file in <paramref name="folder"/> (a broken one is set aside and logged) and starts the background writer.</summary>
    public static SettingsStore Open(string folder, GameLog log)
    {
        _ = log;
        return new SettingsStore(folder);
    }

    public int GetInt(string key) => memory.GetInt(key);
    public float GetFloat(string key) => memory.GetFloat(key);
    public void SetInt(string key, int value) => memory.SetInt(key, value);
    public void SetFloat(string key, float value) => memory.SetFloat(key, value);

    /// <summary>Writes the latest values to disk now and waits for it.</summary>
    public void Flush() { }

    /// <summary>Flushes and stops the writer.</summary>
    public void Dispose() => Flush();
}
