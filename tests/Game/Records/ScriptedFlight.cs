using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Records;

/// <summary>
/// Flights flown and watched headlessly: steered left and right by holds drawn from a seed of
/// their own, paused by button and by P once on the way, at a fixed frame rate to the game over.
/// </summary>
internal static class ScriptedFlight
{
    /// <summary>Flies a flight on <paramref name="g"/> until the game over; returns its tape.</summary>
    /// <param name="frameSeconds">Each frame's duration, when not 1/<paramref name="fps"/> each.</param>
    public static FlightTape Fly(GameFixture g, int steerSeed, double fps, Func<double>? frameSeconds = null)
    {
        Assert.True(g.Engine.LoadSceneNow("Quorvel"));
        var steering = new GameRandom(steerSeed);
        var hold = 0;
        var dt = 1 / fps;
        var frames = 0;
        var max = (int)(900 * fps);
        while (g.Engine.SceneName == "Quorvel")
        {
            Assert.True(++frames < max, "the flight did not end in 900 s");
            if (hold-- <= 0)
            {
                g.Host.Input.Horizontal = steering.Range(0, 3) - 1;
                hold = (int)(steering.Range(0.1f, 0.9f) * fps);
            }
            // once the flight is under way: paused by its button, resumed by P, while steering
            if (frames == (int)(3 * fps)) g.Host.Tap(g.Get<UIButton>("Canvas/PauseButton").CanvasPosition);
            if (frames == (int)(4 * fps)) g.Host.Input.PressKey(Key.P);
            g.Host.Frame(frameSeconds?.Invoke() ?? dt);
        }
        Assert.Equal("Restart", g.Engine.SceneName);
        return Assert.IsType<FlightTape>(FlightRecorder.LastTape);
    }

    /// <summary>Watches <paramref name="tape"/> on <paramref name="g"/> as fast as it runs, to its verdict.</summary>
    public static ReplayWatch Watch(GameFixture g, FlightTape tape, double windowFps = 60)
    {
        var watch = new ReplayWatch(tape) { FullSpeed = true };
        ReplayWatch.Requested = watch;
        Assert.True(g.Engine.LoadSceneNow("Quorvel"));
        for (var i = 0; !watch.Over; i++)
        {
            Assert.True(i < 10_000, "the replay gave no verdict");
            g.Host.Frame(1 / windowFps);
        }
        return watch;
    }
}
