using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

/// <summary>The real scenes played headlessly, on a store the test fills first.</summary>
public sealed class GameFixture
{
    /// <param name="dataFolder">Where side files are kept, as in the desktop's data folder; null keeps none.</param>
    public GameFixture(Action<MemoryStore>? fill = null, string? dataFolder = null)
    {
        ClassWideState.Reset();
        fill?.Invoke(Store);
        Host = new HeadlessHost(dataFolder, Store, ContentLibrary.Default(), seed: 1, typeof(MenuButtons).Assembly);
    }

    public MemoryStore Store { get; } = new();
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public GameFixture Open(string scene)
    {
        Assert.True(Engine.LoadSceneNow(scene), string.Join("\n", Host.Log.Lines));
        return this;
    }

    public GameObject Object(string path) => Engine.FindPath(path) ?? throw new InvalidOperationException($"no '{path}' in {Engine.SceneName}");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public string Text(string path) => Get<UIText>(path).Text;

    public IEnumerable<string> Errors => Host.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal));
}

/// <summary>Tests that touch class-wide game values run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValues
{
    public const string Name = "class-wide game values";
}
