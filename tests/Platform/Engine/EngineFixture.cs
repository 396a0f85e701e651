using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>A content folder of its own for each test, with scenes written as JSON strings.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorvel-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(content: new ContentLibrary(Folder), gameAssemblies: typeof(EngineFixture).Assembly);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Quorvel.Platform.Engine Engine => Host.Engine;

    public EngineFixture Write(string name, string json)
    {
        var path = Path.Combine(Folder, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    /// <summary>A scene of the given objects (JSON object texts), loaded at once.</summary>
    public EngineFixture Load(string name, params string[] objects)
    {
        Write(name, "{ \"objects\": [" + string.Join(",", objects) + "] }");
        Assert.True(Engine.LoadSceneNow(name), string.Join("\n", Host.Log.Lines));
        return this;
    }

    public T Get<T>(string path) where T : Component =>
        Engine.FindPath(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
