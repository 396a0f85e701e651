using System.Globalization;
using System.Text;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Template copies replayed from a recording, and copies handed out again from the pool, fly exactly as copies built from the JSON each time.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CopyReplayFlightTests
{
    private const int Frames = 3600;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seeded_flight_places_every_object_the_same_in_every_frame_either_way(bool pooled)
    {
        var (fromJson, copiesFromJson, _) = Fly(buildCopiesFromJson: true, pool: false);
        var (other, copiesOther, reused) = Fly(buildCopiesFromJson: false, pool: pooled);
        // the run must recycle plenty, or it would not compare copies at all
        Assert.True(copiesFromJson > 40, $"only {copiesFromJson} objects were made in {Frames} frames");
        Assert.Equal(copiesFromJson, copiesOther);
        // with the pool, the copies in play are objects handed out again, most of them more than once
        if (pooled) Assert.True(reused > copiesOther / 2, $"only {reused} of {copiesOther} copies were handed out again");
        else Assert.Equal(0, reused);
        var label = pooled ? "pooled:         " : "replayed:       ";
        for (var i = 0; i < Frames; i++)
        {
            if (fromJson[i] != other[i]) Assert.Fail($"frame {i} differs:\nbuilt from JSON: {fromJson[i]}\n{label}{other[i]}");
        }
    }

    /// <summary>One line per frame: every object's name, active flag, world position and rotation, exactly; how many objects came into play, and how many of those had been in play before.</summary>
    private static (List<string> Frames, int Made, int Reused) Fly(bool buildCopiesFromJson, bool pool)
    {
        var f = new Flight();
        f.Engine.BuildCopiesFromJson = buildCopiesFromJson;
        f.Engine.PoolCopies = pool;
        f.Ball.Cheatmode = true;
        var lines = new List<string>(Frames);
        var seen = new HashSet<object>(f.Engine.Objects);
        var previous = new HashSet<object>(f.Engine.Objects);
        var made = 0;
        var reused = 0;
        var line = new StringBuilder();
        for (var i = 0; i < Frames; i++)
        {
            var steer = 0.8f * MathF.Sin(i * MathF.Tau / 240f);
            f.G.Host.Input.Horizontal = steer;
            f.G.Host.Input.Acceleration = new System.Numerics.Vector3(steer, 0, 0);
            f.Frame();
            line.Clear();
            foreach (var o in f.Engine.Objects)
            {
                if (!previous.Contains(o))
                {
                    made++;
                    if (!seen.Add(o)) reused++;
                }
                var p = o.Transform.Position;
                line.Append(CultureInfo.InvariantCulture, $"{o.Name}{(o.ActiveInHierarchy ? "" : "-")} {p.X:R} {p.Y:R} {o.Transform.Rotation:R}; ");
            }
            lines.Add(line.ToString());
            previous.Clear();
            previous.UnionWith(f.Engine.Objects);
        }
        Assert.True(f.InFlight, "the cheat flight ended");
        return (lines, made, reused);
    }
}
