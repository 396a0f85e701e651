using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>One host on a throw-away content folder, with scenes written as JSON strings.</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly TestScenes scenes = new();

    public EngineFixture() => Host = scenes.Host(typeof(EngineFixture).Assembly);

    public string Folder => scenes.Root;
    public HeadlessHost Host { get; }
    public Quorvel.Platform.Engine Engine => Host.Engine;

    public EngineFixture Write(string name, string json)
    {
        scenes.Write(name, json);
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

    public void Dispose() => scenes.Dispose();
}
