using System.Text;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;

namespace Quorvel.Tests.Game;

/// <summary>
/// What a scene built aside does beside its build (copies made ahead, the physics run once on an
/// engine of its own, code compiled) must not change play: the flight plays the same as one
/// loaded in the frame that asks.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class SceneBuiltAsidePlayTests
{
    [Fact]
    public void A_flight_built_aside_plays_as_one_loaded_in_the_frame_that_asks()
    {
        var inFrame = Fly(aside: false);
        var aside = Fly(aside: true);
        Assert.Equal(inFrame, aside);
    }

    /// <summary>The whole state of the flight's objects after a few seconds, steered the same way.</summary>
    private static string Fly(bool aside)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryStore(), ContentLibrary.Default(), 1, typeof(MenuButtons).Assembly);
        var engine = host.Engine;
        Assert.True(engine.LoadSceneNow("Menu"), string.Join("\n", host.Log.Lines));
        host.Frames(10);
        engine.BuildsScenesAside = aside;
        engine.LoadScene("Quorvel");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // no game time passes in still frames: both reach the flight at the same time of play
        while (engine.SceneName != "Quorvel" || engine.SceneSwitchPending)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the flight never came: " + string.Join("\n", host.Log.Lines));
            host.Frame();
        }
        // a ball that never falls: the flight goes on for the whole of it
        engine.FindFirst<PlayerController>()!.Cheatmode = true;
        for (var i = 0; i < 300; i++)
        {
            host.Input.SetHeld(Key.Right, i % 90 < 40);
            host.Frame();
        }
        var dump = new StringBuilder($"{engine.SceneName} at {engine.Time.Time:R}, {engine.Time.FixedStepCount} steps\n");
        foreach (var o in engine.Objects)
            if (o.Transform.Parent is null) dump.Append(StateDump.Of(o));
        return dump.ToString();
    }
}
