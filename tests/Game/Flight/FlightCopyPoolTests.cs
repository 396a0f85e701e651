namespace Quorvel.Tests.Game.Flight;

/// <summary>The flight's template copies come from the pool: a game script that keeps what a reset cannot put back would make its template's copies anew, and allocate in play.</summary>
[Collection(ClassWideValues.Name)]
public sealed class FlightCopyPoolTests
{
    private const int Frames = 3600;

    [Fact]
    public void A_seeded_flight_hands_most_of_its_copies_out_again()
    {
        var f = new Flight();
        f.Ball.Cheatmode = true;
        var seen = new HashSet<object>(f.Engine.Objects);
        var previous = new HashSet<object>(f.Engine.Objects);
        var made = 0;
        var reused = 0;
        for (var i = 0; i < Frames; i++)
        {
            var steer = 0.8f * MathF.Sin(i * MathF.Tau / 240f);
            f.G.Host.Input.Horizontal = steer;
            f.G.Host.Input.Acceleration = new System.Numerics.Vector3(steer, 0, 0);
            f.Frame();
            foreach (var o in f.Engine.Objects)
            {
                if (previous.Contains(o)) continue;
                made++;
                if (!seen.Add(o)) reused++;
            }
            previous.Clear();
            previous.UnionWith(f.Engine.Objects);
        }
        Assert.True(f.InFlight, "the cheat flight ended");
        // the run must recycle plenty, or it would not show the pool at all
        Assert.True(made > 40, $"only {made} objects were made in {Frames} frames");
        Assert.True(reused > made / 2, $"only {reused} of {made} copies were handed out again");
    }
}
