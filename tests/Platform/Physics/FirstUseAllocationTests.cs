using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

/// <summary>
/// What happens in play only once per scene (the scene's own platforms cleared, a first number on
/// a text, a first record in the store) allocates nothing. Each case runs once on a throwaway
/// scene first, so what the runtime makes once per process is made, then measured once on a fresh one.
/// </summary>
public sealed class FirstUseAllocationTests : IDisposable
{
    // static platforms far from the only dynamic body: their step allocates nothing of the library's
    private const string Scene = """
        { "objects": [
          { "name": "Row", "children": [
            { "name": "P1", "position": [-6, 5], "components": [ { "type": "BoxCollider2D", "Size": [2, 0.3] } ] },
            { "name": "P2", "position": [0, 8], "components": [ { "type": "BoxCollider2D", "Size": [2, 0.3] } ] },
            { "name": "P3", "position": [6, 11], "components": [ { "type": "BoxCollider2D", "Size": [1.5, 0.3] } ] } ] },
          { "name": "Ball", "position": [0, -50], "components": [ { "type": "Rigidbody2D", "GravityScale": 0 }, { "type": "CircleCollider2D" } ] },
          { "name": "Label", "components": [ { "type": "UIText", "Text": "COINS: 0" } ] }
        ] }
        """;

    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [Theory]
    [InlineData("the scene's platforms destroyed")]
    [InlineData("a first number on a text")]
    [InlineData("a first record in the store")]
    public void Allocates_nothing_outside_the_library(string what)
    {
        Play(what);
        Assert.Equal(0, Play(what));
    }

    /// <summary>The bytes of the frames that do it, without the library's in its calls that add and take off fixtures.</summary>
    private long Play(string what)
    {
        var host = scenes.Play(Scene);
        var engine = host.Engine;
        host.Frames(10, GameTime.FixedDeltaTime);
        GameObject[] platforms = [engine.FindPath("Row/P1")!, engine.FindPath("Row/P2")!, engine.FindPath("Row/P3")!];
        var label = engine.Find("Label")!.GetComponent<UIText>()!;
        var library = engine.Physics.LibraryBytesOutsideStep;
        var before = GC.GetAllocatedBytesForCurrentThread();
        switch (what)
        {
            case "the scene's platforms destroyed":
                foreach (var p in platforms) engine.Destroy(p);
                host.Frames(2, GameTime.FixedDeltaTime);
                break;
            case "a first number on a text":
                label.SetText("COINS: ", 1);
                break;
            default:
                engine.Store.SetFloat("HighScore", 12);
                engine.Store.SetInt("CurrentCoins", 3);
                break;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (engine.Physics.LibraryBytesOutsideStep - library);
        if (what.StartsWith("the scene", StringComparison.Ordinal)) Assert.Equal(3, engine.Objects.Count);
        return bytes;
    }
}
