/*
 * Writes small scenes and templates as JSON into a throw-away content folder, loads them through
 * the engine and checks either the logged refusal or the objects that come out. Tests that expect
 * a refusal call LoadSceneNow themselves and read its result, because the fixture's Load fails the
 * test when a scene is refused. The constructor hands the log to the Recorder components before
 * any scene exists, and the tap test reads the order of calls from it. Effects of Start show only
 * after a frame has been played.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class ContentBindingTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public ContentBindingTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each case pairs the JSON of one object with a fragment of the error it must cause, either
    /// the fault or the place, as in X[UIText].FontSize for object, component and field. 'Lable'
    /// has to stay misspelt: Recorder has a Label, so the correct word would load. In the last case
    /// Clicked exists, but an IntArgument makes the loader look for a Clicked that takes an Int32.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "components": [ { "type": "NoSuchScript" } ] }""", "unknown component type 'NoSuchScript'")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Recorder", "Lable": "x" } ] }""", "unknown field 'Lable' on Recorder")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Recorder", "ActivateInStart": "Nobody" } ] }""", "no object 'Nobody' in the scene")]
    [InlineData("""{ "name": "X", "components": [ { "type": "UIImage", "Sprite": "sprites/none.svg" } ] }""", "sprite 'sprites/none.svg' not found")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Recorder", "SpawnInStart": "templates/None" } ] }""", "template 'templates/None' not found")]
    [InlineData("""{ "name": "X", "components": [ { "type": "UIText", "Color": "red" } ] }""", "not a colour")]
    [InlineData("""{ "name": "X", "components": [ { "type": "UIText", "FontSize": "big" } ] }""", "X[UIText].FontSize")]
    [InlineData("""{ "name": "X", "colour": [1, 1, 1] }""", "unknown object key 'colour'")]
    [InlineData("""{ "name": "X", "template": "templates/None" }""", "template 'templates/None' not found")]
    [InlineData("""{ "name": "X", "template": "templates/T", "components": [] }""", "a template copy cannot set 'components'")]
    [InlineData("""{ "name": "X", "template": "templates/Broken" }""", "X: templates/Broken")]
    [InlineData("""{ "name": "X", "components": [ { "type": "UIButton", "Actions": [ { "Target": "X", "Script": "Recorder", "Method": "Clicked" } ] } ] }""", "has no script 'Recorder'")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Recorder" }, { "type": "UIButton", "Actions": [ { "Target": "X", "Script": "Recorder", "Method": "Nope" } ] } ] }""", "no public void Nope()")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Recorder" }, { "type": "UIButton", "Actions": [ { "Target": "X", "Script": "Recorder", "Method": "Clicked", "IntArgument": 3 } ] } ] }""", "no public void Clicked(Int32)")]
    public void A_faulty_scene_is_refused_with_the_place_and_the_fault(string obj, string expected)
    {
        // A good scene is loaded first, so that the checks below can tell a refusal that leaves it
        // untouched from one that has already torn it down.
        f.Load("Good", """{ "name": "Stays" }""");
        // T is valid, so the case that sets 'components' on a copy fails for that reason and not
        // for a missing template. Broken parses, but its reference names an object that does not
        // exist.
        f.Write("templates/T", """{ "name": "T" }""");
        f.Write("templates/Broken", """{ "name": "B", "components": [ { "type": "Recorder", "ActivateInStart": "Nope" } ] }""");
        f.Write("Bad", "{ \"objects\": [" + obj + "] }");
        Assert.False(f.Engine.LoadSceneNow("Bad"));
        Assert.Equal("Good", f.Engine.SceneName);
        Assert.NotNull(f.Engine.FindPath("Stays"));
        // Single both demands exactly one error line and returns it, so a second error following
        // from the first would fail here.
        var error = Assert.Single(f.Host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Broken_json_is_refused_not_thrown()
    {
        // The text stops in the middle of an object. The load must turn the parse error into a
        // false result and a log line, since an exception would end the test.
        f.Write("Bad", "{ \"objects\": [ { \"name\": ");
        Assert.False(f.Engine.LoadSceneNow("Bad"));
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("is not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_names_cannot_leave_the_content_folder()
    {
        // The two ways in report differently: a scene load returns false, while asking the content
        // for a sprite throws.
        Assert.False(f.Engine.LoadSceneNow("../../etc/passwd"));
        Assert.Throws<ContentException>(() => f.Engine.Content.GetSprite("../outside.svg"));
    }

    [Fact]
    public void Values_of_every_kind_bind_and_references_resolve_in_templates_too()
    {
        // The viewBox of 200 by 100 is where the aspect of 2 checked below comes from.
        File.WriteAllText(Path.Combine(f.Folder, "pic.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"></svg>""");
        // Inner starts inactive, so finding it active at the end proves that the reference inside
        // the template was bound and used.
        f.Write("templates/T", """{ "name": "T", "components": [ { "type": "Recorder", "ActivateInStart": "Inner" } ], "children": [ { "name": "Inner", "active": false } ] }""");
        // comments and trailing commas are allowed in content
        f.Load("A", """
            // a comment
            { "name": "Box", "tag": "Plattform", "position": [1, 2], "scale": [2, 3], "rotation": 90,
              "components": [
                { "type": "UIText", "Text": "Grüße ✓", "FontSize": 42.5, "Color": "#ff000080", "Alignment": "Left" },
                { "type": "UIImage", "Sprite": "pic.svg", "Color": [0, 1, 0] },
                { "type": "Recorder", "SpawnInStart": "templates/T", "Label": "B", },
              ] }
            """);
        var box = f.Engine.FindPath("Box")!;
        Assert.Equal("Plattform", box.Tag);
        // The scene gives two numbers, and z is then 0.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), box.Transform.Position);
        Assert.Equal(90, box.Transform.Rotation);
        var text = box.GetComponent<UIText>()!;
        Assert.Equal(("Grüße ✓", 42.5f, TextAlignment.Left), (text.Text, text.FontSize, text.Alignment));
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), text.Color);
        var image = box.GetComponent<UIImage>()!;
        Assert.Equal(2f, image.Sprite!.Aspect);
        Assert.Equal(Color.Green, image.Color);

        // Two frames are needed: Box's Start spawns T in the first, and the copy's own Start,
        // which activates Inner, waits for the second.
        f.Host.Frame(0.01);
        f.Host.Frame(0.01);
        var copy = f.Engine.FindPath("T")!;
        Assert.True(copy.Transform.Find("Inner")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Template_copies_in_a_scene_keep_their_own_references_and_can_be_referenced()
    {
        // The copies below replace name, position and, for High, the active flag. The tag is left
        // alone, so it must come through from here.
        f.Write("templates/T", """{ "name": "T", "tag": "Plattform", "components": [ { "type": "Recorder", "ActivateInStart": "Inner" } ], "children": [ { "name": "Inner", "active": false } ] }""");
        f.Load("A",
            """{ "name": "Low", "template": "templates/T", "position": [0, 3] }""",
            """{ "name": "High", "template": "templates/T", "position": [1, 6], "active": false }""",
            """{ "name": "Watcher", "components": [ { "type": "Recorder", "ActivateInStart": "Low/Inner" } ] }""");
        // Start runs in this frame for Low, whose Recorder activates its Inner, but not for High,
        // which is inactive.
        f.Host.Frame();
        var low = f.Engine.FindPath("Low")!;
        var high = f.Engine.FindPath("High")!;
        Assert.Equal(("Plattform", new System.Numerics.Vector3(0, 3, 0)), (low.Tag, low.Transform.Position));
        Assert.True(low.Transform.Find("Inner")!.GameObject.ActiveSelf);
        // Watcher's path leads into a template copy by the name the scene gave it, so it can only
        // be bound once the copies have been built.
        Assert.Same(low.Transform.Find("Inner")!.GameObject, f.Get<Recorder>("Watcher").ActivateInStart);
        // each copy points into itself, and an inactive copy waits
        Assert.Same(high.Transform.Find("Inner")!.GameObject, high.GetComponent<Recorder>()!.ActivateInStart);
        Assert.False(high.ActiveSelf);
        Assert.False(high.Transform.Find("Inner")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_button_runs_its_actions_with_their_arguments()
    {
        f.Load("A", """
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Target", "components": [ { "type": "Recorder" } ] },
              { "name": "Button", "position": [1, -2],
                "components": [ { "type": "UIButton", "Size": [1, 1], "Actions": [
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "Clicked" },
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "Menu" },
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedNumber", "IntArgument": 7 } ] } ] },
              { "name": "Covered", "position": [-1, 0], "components": [ { "type": "UIButton", "Size": [1, 1], "Actions": [
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "below" } ] } ] },
              { "name": "Cover", "position": [-1, 0], "components": [ { "type": "UIButton", "Size": [1, 1], "Actions": [
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "above" } ] } ] }
            ] }
            """);
        // Plays the start frame and drops its lines, so that the log below begins with the click.
        f.Host.Frame();
        log.Clear();

        // The three actions call the same target with no argument, a string and a number, and must
        // run in the order they are listed. Fixed steps are filtered out because their number
        // depends on the time gathered so far, not on the click.
        f.Host.ClickButton("Canvas/Button");
        // actions run before the frame's scripts
        Assert.Equal(["Target.Clicked", "Target.Clicked:Menu", "Target.Clicked#7", "Target.Update"], log.Where(l => l != "Target.FixedUpdate").Take(4));

        log.Clear();
        // The button is 1 wide around x = 1, so it ends at 1.5 and this tap misses it by 0.1.
        f.Host.Tap(new System.Numerics.Vector2(1.6f, -2)); // just outside
        f.Host.Frame();
        Assert.DoesNotContain(log, l => l.StartsWith("Target.Clicked", StringComparison.Ordinal));

        // Cover and Covered share position and size. Cover comes later among the children and so
        // lies on top, and it alone may answer the tap.
        f.Host.ClickButton("Canvas/Cover");
        Assert.Contains("Target.Clicked:above", log);
        Assert.DoesNotContain("Target.Clicked:below", log);

        // The log still holds the line from Cover, which the check below would otherwise find.
        log.Clear();
        f.Engine.FindPath("Canvas/Button")!.SetActive(false);
        f.Host.Tap(new System.Numerics.Vector2(1, -2));
        f.Host.Frame();
        Assert.DoesNotContain(log, l => l.StartsWith("Target.Clicked", StringComparison.Ordinal));
    }
}
