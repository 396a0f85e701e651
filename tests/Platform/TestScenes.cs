using System.Reflection;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform;

/// <summary>
/// A throw-away content folder for engine tests: write small scene or template files into it,
/// then play them on a <see cref="HeadlessHost"/>. The folder is deleted on dispose.
/// </summary>
public sealed class TestScenes : IDisposable
{
    public TestScenes()
    {
        Root = Path.Combine(Path.GetTempPath(), "quorvel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes <paramref name="name"/>.json ("Level", "templates/Coin") with the given JSON text.</summary>
    public TestScenes Write(string name, string json) => WriteFile(name + ".json", json);

    /// <summary>Writes any content file ("sprites/a.svg") below the folder.</summary>
    public TestScenes WriteFile(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A host on this folder; scripts are looked up in <paramref name="gameAssemblies"/>.</summary>
    public HeadlessHost Host(params Assembly[] gameAssemblies) => new(content: new ContentLibrary(Root), gameAssemblies: gameAssemblies);

    /// <summary>Writes a scene, loads it on a new host and fails with the log if it cannot be loaded.</summary>
    public HeadlessHost Play(string sceneJson, params Assembly[] gameAssemblies)
    {
        var name = "Scene" + Guid.NewGuid().ToString("N");
        Write(name, sceneJson);
        var host = Host(gameAssemblies);
        Assert.True(host.Engine.LoadSceneNow(name), string.Join(Environment.NewLine, host.Log.Lines));
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
