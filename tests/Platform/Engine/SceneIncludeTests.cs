/*
 * Checks how a scene takes in object trees from other files through "include": what the including
 * entry overrides, where object references lead, and how faults are reported. One test writes a
 * course file, includes it twice and compares the references of both copies; the other feeds in
 * broken includes and reads the single error line. Both write their files through the fixture
 * before loading, since the load is what resolves them.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class SceneIncludeTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Set before any scene loads, so callbacks made during the load are recorded as well.
    /// </summary>
    public SceneIncludeTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_included_tree_is_built_in_place_with_references_into_the_scene_and_into_itself()
    {
        // Plain paths such as "Panel" are looked up in the whole scene, while "." and
        // "./Start/Inner" start at the root of the included file. The file never names its own
        // place in the scene, which is what lets it be included twice.
        f.Write("levels/Course", """
            {
              "name": "Course",
              "position": [5, 5],
              "components": [ { "type": "Recorder", "ActivateInStart": "Panel" } ],
              "children": [
                { "name": "Start", "components": [ { "type": "Recorder", "ActivateInStart": "./Start/Inner" } ],
                  "children": [ { "name": "Inner", "active": false } ] },
                { "name": "Button", "components": [ { "type": "Recorder" }, { "type": "UIButton", "Size": [1, 1],
                  "Actions": [ { "Target": ".", "Script": "Recorder", "Method": "Clicked" } ] } ] },
                { "name": "Step", "template": "templates/T", "position": [0, 2] },
                { "include": "levels/Sign", "name": "Sign" }
              ]
            }
            """);
        // This path is a scene path, so the Sign in either course points at the Start of Course01.
        // The name "Unnamed" gives way to the "Sign" set by the include.
        f.Write("levels/Sign", """{ "name": "Unnamed", "components": [ { "type": "Recorder", "ActivateInStart": "Holder/Course01/Start" } ] }""");
        f.Write("templates/T", """{ "name": "T", "components": [ { "type": "Recorder", "ActivateInStart": "." } ] }""");
        f.Load("A",
            """{ "name": "Panel", "active": false }""",
            """{ "name": "Holder", "components": [ { "type": "Canvas" } ], "children": [ { "include": "levels/Course", "name": "Course01", "position": [0, 1] }, { "include": "levels/Course", "name": "Course02", "active": false } ] }""");

        var one = f.Engine.FindPath("Holder/Course01")!;
        var two = f.Engine.FindPath("Holder/Course02")!;
        Assert.Equal(new Vector3(0, 1, 0), one.Transform.LocalPosition); // the include's position wins
        Assert.Equal(new Vector3(5, 5, 0), two.Transform.LocalPosition); // else the file's own
        Assert.False(two.ActiveSelf);
        Assert.Same(f.Engine.FindPath("Panel"), one.GetComponent<Recorder>()!.ActivateInStart);
        // "." and "./…" point into each copy of the file
        Assert.Same(one.Transform.Find("Start/Inner")!.GameObject, one.Transform.Find("Start")!.GameObject.GetComponent<Recorder>()!.ActivateInStart);
        Assert.Same(two.Transform.Find("Start/Inner")!.GameObject, two.Transform.Find("Start")!.GameObject.GetComponent<Recorder>()!.ActivateInStart);
        // A nested include can refer to an object outside its own file, here its sibling in the
        // including course.
        Assert.Same(one.Transform.Find("Start")!.GameObject, one.Transform.Find("Sign")!.GameObject.GetComponent<Recorder>()!.ActivateInStart);
        Assert.NotNull(one.Transform.Find("Step"));

        f.Host.Frame();
        // Drops the lines of the load and the first frame, so the match below can come only from
        // the click.
        log.Clear();
        // Button has a Recorder of its own, which would log "Button.Clicked". The expected
        // "Course01.Clicked" shows that the action's "." means the included root and not the
        // object that holds the action.
        f.Host.ClickButton("Holder/Course01/Button");
        Assert.Contains("Course01.Clicked", log);
    }

    [Theory]
    [InlineData("""{ "name": "X", "children": [ { "include": "levels/None" } ] }""", "/X/levels/None: include 'levels/None' not found")]
    [InlineData("""{ "name": "X", "children": [ { "include": "levels/Bad", "name": "Course03" } ] }""", "levels/Bad: /Course03/Goal[Recorder].ActivateInStart: no object 'Nobody' in the scene")]
    [InlineData("""{ "name": "X", "children": [ { "include": "levels/Self" } ] }""", "'levels/Self' includes itself")]
    [InlineData("""{ "name": "X", "children": [ { "include": "levels/Bad", "tag": "Player" } ] }""", "an include cannot set 'tag'")]
    [InlineData("""{ "name": "X", "children": [ { "include": "levels/Dot" } ] }""", "no object './Nope' below the included root 'Dot'")]
    public void A_fault_in_an_include_names_the_file_and_the_place_in_it(string obj, string expected)
    {
        // The error path for this file reads /Course03/Goal, not /Bad/Goal, because the include's
        // name has already replaced the root's.
        f.Write("levels/Bad", """{ "name": "Bad", "children": [ { "name": "Goal", "components": [ { "type": "Recorder", "ActivateInStart": "Nobody" } ] } ] }""");
        f.Write("levels/Self", """{ "name": "Self", "children": [ { "include": "levels/Self" } ] }""");
        f.Write("levels/Dot", """{ "name": "Dot", "components": [ { "type": "Recorder", "ActivateInStart": "./Nope" } ] }""");
        // The scene "Bad" and the included "levels/Bad" are two different files; each case puts
        // its own object into the former.
        f.Write("Bad", "{ \"objects\": [" + obj + "] }");
        Assert.False(f.Engine.LoadSceneNow("Bad"));
        // One fault must give one error line, so a second, follow-on error would fail the test
        // too.
        var error = Assert.Single(f.Host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains(expected, error);
    }
}
