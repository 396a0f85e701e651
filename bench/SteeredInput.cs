using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>The window's input with the flight's steer laid over it.</summary>
internal sealed class SteeredInput(RaylibInput window) : IInputSource
{
    private long frame;

    public void Poll(InputState state)
    {
        window.Poll(state);
        var steer = FlightBenchmark.Steer(frame++);
        state.Horizontal = steer;
        state.Acceleration = new System.Numerics.Vector3(steer, 0, 0);
    }
}
