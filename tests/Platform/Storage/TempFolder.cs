namespace Quorvel.Tests.Platform.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("quorvel-store-").FullName;

    public string Path { get; }

    public string Settings => System.IO.Path.Combine(Path, Quorvel.Platform.SettingsStore.FileName);

    public string Backup => System.IO.Path.Combine(Path, Quorvel.Platform.SettingsStore.BackupFileName);

    public string[] BrokenFiles() => Directory.GetFiles(Path, "*.broken-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
