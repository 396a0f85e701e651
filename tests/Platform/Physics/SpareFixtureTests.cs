/*
 * Checks when the fixture of a destroyed collider is handed to a new one, and that nothing of the
 * old collider comes with it. The first test destroys one object, lets a step free its fixture,
 * makes a second from a template and compares it with the same collider built by Fresh on another
 * engine. The second test makes the new collider before that step, while a report about the old
 * fixture is still waiting.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Physics;

/// <summary>A fixture taken off with its collider serves the next collider of the same geometry, with that collider's own values.</summary>
public sealed class SpareFixtureTests : IDisposable
{
    /// <summary>
    /// Friction and bounciness are set to unusual values, so any that stay on a reused fixture show
    /// up in the comparison.
    /// </summary>
    private const string First = """{ "type": "BoxCollider2D", "Size": [1.5, 0.25], "Friction": 0.1, "Bounciness": 1 }""";

    private readonly TestScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// Only the first case keeps the geometry, so only it may reuse the fixture. Scale and rotation
    /// count as geometry as well as size and offset. Its second collider names no Bounciness, so it
    /// must get the default and not the 1 left by First.
    /// </summary>
    [Theory]
    [InlineData("same box, other values", """{ "type": "BoxCollider2D", "Size": [1.5, 0.25], "IsTrigger": true, "Friction": 0.7 }""", "", true)]
    [InlineData("other size", """{ "type": "BoxCollider2D", "Size": [0.3, 0.25] }""", "", false)]
    [InlineData("other offset", """{ "type": "BoxCollider2D", "Size": [1.5, 0.25], "Offset": [0.1, 0] }""", "", false)]
    [InlineData("other scale", """{ "type": "BoxCollider2D", "Size": [1.5, 0.25] }""", "\"scale\": [2, 1],", false)]
    [InlineData("other rotation", """{ "type": "BoxCollider2D", "Size": [1.5, 0.25] }""", "\"rotation\": 90,", false)]
    [InlineData("a circle", """{ "type": "CircleCollider2D", "Radius": 1.5 }""", "", false)]
    public void The_next_collider_gets_its_own_shape_and_values(string what, string second, string pose, bool reused)
    {
        scenes.Write("templates/First", $$"""{ "name": "First", "components": [ {{First}} ] }""");
        scenes.Write("templates/Second", $$"""{ "name": "Second", {{pose}} "components": [ {{second}} ] }""");
        var host = scenes.Play("""{ "objects": [ { "name": "Anchor" } ] }""");
        var engine = host.Engine;
        var first = engine.Instantiate(engine.Content.GetTemplate("templates/First"), new Vector3(0, 5, 0));
        var old = first.GetComponent<Collider2D>()!.Fixture;
        engine.Destroy(first);
        // the destroy, then a step whose contact dispatch frees the fixture
        host.Frame(0.001);
        // The 0.001 s frame before is shorter than a fixed step; this one brings the total to
        // 0.021 s, so a step runs.
        host.Frame(0.02);

        var made = engine.Instantiate(engine.Content.GetTemplate("templates/Second"), new Vector3(0, 5, 0)).GetComponent<Collider2D>()!;
        var fresh = Fresh(second, pose);
        Assert.Equal(reused, ReferenceEquals(old, made.Fixture));
        // The tag leads from a fixture back to its collider, so a reused fixture must point to the
        // new owner.
        Assert.Same(made, made.Fixture!.Tag);
        Assert.Equal((fresh.IsTrigger, fresh.Friction, fresh.Bounciness), (made.Fixture.IsSensor, made.Fixture.Friction, made.Fixture.Restitution));
        // Both objects stand at (0, 5), so the bounds can be compared exactly; a shape of the
        // wrong size, offset or rotation would differ.
        Assert.True(fresh.Bounds == made.Bounds, $"{what}: {made.Bounds} where a fresh one has {fresh.Bounds}");
    }

    [Fact]
    public void A_fixture_serves_again_only_after_the_reports_naming_it_went_out()
    {
        const string Floor = """{ "type": "BoxCollider2D", "Size": [20, 1] }""";
        scenes.Write("templates/Floor", $$"""{ "name": "Floor", "components": [ {{Floor}} ] }""");
        var host = scenes.Play($$"""
            { "objects": [
              { "name": "Floor", "position": [0, -0.5], "components": [ {{Floor}} ] },
              { "name": "Ball", "position": [0, 0.6], "components": [ { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [0, -2] }, { "type": "CircleCollider2D", "Radius": 0.5 } ] }
            ] }
            """);
        var engine = host.Engine;
        // The ball's underside starts 0.1 above the floor and falls at 2 units per second, so they
        // touch within about three steps.
        host.Frames(10, 0.02);
        Assert.Equal(1, engine.Physics.Contacts.TouchingPairCount);
        engine.Destroy(engine.Find("Floor")!);
        // the destroy ends the touch silently; its report waits for the next step's dispatch
        host.Frame(0.001);
        // Same geometry as the destroyed floor, so it would take that fixture if it were already
        // spare, while the waiting report still names it. It stands far from the ball, so no new
        // touch can hide a wrong count.
        engine.Instantiate(engine.Content.GetTemplate("templates/Floor"), new Vector3(50, 50, 0));
        host.Frame(0.02);
        Assert.Equal(0, engine.Physics.Contacts.TouchingPairCount);
    }

    /// <summary>The same collider on an engine that never had a spare.</summary>
    private Collider2D Fresh(string collider, string pose)
    {
        var host = scenes.Play($$"""{ "objects": [ { "name": "Fresh", {{pose}} "position": [0, 5], "components": [ {{collider}} ] } ] }""");
        return host.Engine.Find("Fresh")!.GetComponent<Collider2D>()!;
    }
}
