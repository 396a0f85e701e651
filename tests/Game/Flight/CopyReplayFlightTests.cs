using System.Globalization;
using System.Text;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Template copies replayed from a recording fly exactly as copies built from the JSON each time.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CopyReplayFlightTests
{
    private const int Frames = 3600;

    [Fact]
    public void A_seeded_flight_places_every_object_the_same_in_every_frame_either_way()
    {
        var (fromJson, copiesFromJson) = Fly(buildCopiesFromJson: true);
        var (replayed, copiesReplayed) = Fly(buildCopiesFromJson: false);
        // the run must recycle plenty, or it would not compare copies at all
        Assert.True(copiesFromJson > 40, $"only {copiesFromJson} objects were made in {Frames} frames");
        Assert.Equal(copiesFromJson, copiesReplayed);
        for (var i = 0; i < Frames; i++)
        {
            if (fromJson[i] != replayed[i]) Assert.Fail($"frame {i} differs:\nbuilt from JSON: {fromJson[i]}\nreplayed:        {replayed[i]}");
        }
    }

    /// <summary>One line per frame: every object's name, active flag, world position and rotation, exactly.</summary>
    private static (List<string> Frames, int Made) Fly(bool buildCopiesFromJson)
    {
        var f = new Flight();
        f.Engine.BuildCopiesFromJson = buildCopiesFromJson;
        f.Ball.Cheatmode = true;
        var lines = new List<string>(Frames);
        var seen = new HashSet<object>(f.Engine.Objects);
        var made = 0;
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
                if (seen.Add(o)) made++;
                var p = o.Transform.Position;
                line.Append(CultureInfo.InvariantCulture, $"{o.Name}{(o.ActiveInHierarchy ? "" : "-")} {p.X:R} {p.Y:R} {o.Transform.Rotation:R}; ");
            }
            lines.Add(line.ToString());
        }
        Assert.True(f.InFlight, "the cheat flight ended");
        return (lines, made);
    }
}
