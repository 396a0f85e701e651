/*
 * Tests how animator controllers are read from JSON and how faults in them are reported. Faults
 * within the controller itself surface as a ContentException from GetAnimator. Faults that need
 * the scene, such as a missing child or component, surface when the scene loads: LoadSceneNow
 * returns false and the log names the place. Most bad files are made by replacing a piece of the
 * one good controller, so its exact text matters to the tests.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Animation;

public sealed class AnimatorControllerDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own content and
    /// disposes of it afterwards.
    /// </summary>
    private readonly AnimationTestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The fault cases search this text literally, spaces included. Each searched piece occurs
    /// once, and a second occurrence would be replaced as well, so keep them unique when editing.
    /// </summary>
    private const string Good = """
        {
          // comments and trailing commas are fine
          "parameters": { "Tod": false, "Ball": 0 },
          "defaultState": "Idle",
          "states": { "Idle": { "clip": "Glow" }, "Dead": {} },
          "clips": {
            "Glow": { "length": 1, "loop": true, "tracks": [
              { "path": "Glow", "property": "Color", "keys": [[0, "#00ff00"], [1, "#ff0000"]] },
            ] },
          },
          "transitions": [
            { "from": "Any", "to": "Dead", "conditions": [{ "param": "Tod", "equals": true }] },
            { "from": "Idle", "to": "Idle", "conditions": [{ "param": "Ball", "greater": 2 }], "exitTime": 1 },
          ],
        }
        """;

    [Fact]
    public void A_good_controller_reads_its_parameters_and_states()
    {
        content.Write("animators/Good.json", Good);
        // Assets are asked for without the extension, though the file on disk ends in .json.
        var c = new ContentLibrary(content.Root).GetAnimator("animators/Good");
        Assert.Equal("Idle", c.DefaultState);
        Assert.Equal(["Idle", "Dead"], c.StateNames);
        // A bool default is held as a number, false as 0, so both kinds of parameter share one
        // record shape.
        Assert.Equal([new AnimatorParameter("Tod", AnimatorParameterType.Bool, 0), new AnimatorParameter("Ball", AnimatorParameterType.Int, 0)], c.Parameters);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and a part of the expected message. Indexes
    /// in messages count from 0: replacing the key at 1 by keys at 0.5 and 0.25 makes times 0, 0.5,
    /// 0.25, and keys[2] is the one out of order. A time of 1.5 fails because the clip is 1 long.
    /// The track on "Active" has no path and so targets the animator's own object, which is refused
    /// even though its only key is true.
    /// </summary>
    [Theory]
    [InlineData("\"to\": \"Dead\"", "\"to\": \"Deadd\"", "transitions[0]: unknown state 'Deadd'")]
    [InlineData("{ \"from\": \"Any\"", "{ \"from\": \"Anyy\"", "transitions[0]: unknown state 'Anyy' in \"from\"")]
    [InlineData("\"param\": \"Tod\"", "\"param\": \"Todd\"", "transitions[0].conditions[0]: unknown parameter 'Todd'")]
    [InlineData("\"Tod\", \"equals\": true", "\"Tod\", \"greater\": 1", "bool parameter 'Tod' can only be tested with \"equals\"")]
    [InlineData("\"Ball\", \"greater\": 2", "\"Ball\", \"greater\": 2, \"less\": 5", "exactly one of")]
    [InlineData("\"Ball\", \"greater\": 2", "\"Ball\", \"greater\": true", "transitions[1].conditions[0]: expected an integer")]
    [InlineData("\"property\": \"Color\"", "\"property\": \"Colour\"", "clips.Glow.tracks[0]: unknown property 'Colour'")]
    [InlineData("{ \"clip\": \"Glow\" }", "{ \"clip\": \"Glo\" }", "states.Idle: unknown clip 'Glo'")]
    [InlineData("[1, \"#ff0000\"]", "[0.5, \"#ff0000\"], [0.25, \"#ff0000\"]", "clips.Glow.tracks[0].keys[2]: time 0.25 comes before")]
    [InlineData("[1, \"#ff0000\"]", "[1.5, \"#ff0000\"]", "keys[1]: time 1.5 is outside the clip")]
    [InlineData("\"#ff0000\"", "\"red\"", "keys[1]: not a colour")]
    [InlineData("\"length\": 1", "\"length\": 0", "clips.Glow.length: must be above 0")]
    [InlineData("\"defaultState\": \"Idle\",", "", "\"defaultState\" is missing")]
    [InlineData("\"defaultState\": \"Idle\"", "\"defaultState\": \"Idel\"", "defaultState: unknown state 'Idel'")]
    [InlineData("\"Dead\": {}", "\"Dead\": {}, \"Any\": {}", "states.Any: \"Any\" is reserved")]
    [InlineData("\"Ball\": 0", "\"Ball\": \"zero\"", "parameters.Ball")]
    [InlineData("\"Ball\": 0", "\"Ball\": { \"type\": \"float\" }", "parameters.Ball: type must be")]
    [InlineData("\"loop\": true", "\"looping\": true", "clips.Glow: unknown key 'looping'")]
    [InlineData("\"to\": \"Dead\", \"conditions\": [{ \"param\": \"Tod\", \"equals\": true }]", "\"to\": \"Dead\"", "transitions[0]: needs conditions or an exitTime")]
    [InlineData("\"path\": \"Glow\"", "\"path\": \"/Glow\"", "not a child path")]
    [InlineData("\"path\": \"Glow\", \"property\": \"Color\", \"keys\": [[0, \"#00ff00\"], [1, \"#ff0000\"]]", "\"property\": \"Active\", \"keys\": [[0, true]]", "would switch the animator off")]
    [InlineData("\"states\": { \"Idle\": { \"clip\": \"Glow\" }, \"Dead\": {} },", "", "\"states\" is missing")]
    public void A_fault_in_controller_data_is_named_with_the_file_and_item(string find, string replace, string expected)
    {
        // Replace does nothing when the text is not found, which would leave a valid file. This
        // assert then points to the outdated row instead of a missing exception.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        content.Write("animators/Bad.json", Good.Replace(find, replace, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => new ContentLibrary(content.Root).GetAnimator("animators/Bad"));

        Assert.StartsWith("animator controller animators/Bad.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        // The two faults sit in different sections, a transition and a clip track, so reading must
        // go on after the first one for both to reach the message.
        content.Write("animators/Bad.json", Good
            .Replace("\"to\": \"Dead\"", "\"to\": \"Nowhere\"", StringComparison.Ordinal)
            .Replace("\"property\": \"Color\"", "\"property\": \"Glow\"", StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => new ContentLibrary(content.Root).GetAnimator("animators/Bad"));

        Assert.Contains("unknown state 'Nowhere'", e.Message, StringComparison.Ordinal);
        Assert.Contains("unknown property 'Glow'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These controllers are well formed by themselves. Only binding the track to the objects and
    /// sprites of the scene shows that a target is missing.
    /// </summary>
    [Theory]
    [InlineData("""{ "path": "Missing", "property": "Scale", "keys": [[0, [1, 1]]] }""", "no child 'Missing' below 'Ball'")]
    [InlineData("""{ "path": "Halo/Deeper", "property": "Offset", "keys": [[0, [1, 1]]] }""", "no child 'Halo/Deeper' below 'Ball'")]
    [InlineData("""{ "path": "Glow", "property": "Sprite", "keys": [[0, "sprites/none.svg"]] }""", "sprite 'sprites/none.svg' not found")]
    [InlineData("""{ "path": "Label", "property": "Sprite", "keys": [[0, "sprites/a.svg"]] }""", "'Ball/Label' has no SpriteRenderer or UIImage")]
    public void A_track_whose_target_is_missing_stops_the_scene_load_with_the_file_and_clip(string track, string expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        content.Write("animators/Test.json", $$"""
            {
              "defaultState": "S",
              "states": { "S": { "clip": "Pulse" } },
              "clips": { "Pulse": { "length": 1, "tracks": [{{track}}] } },
            }
            """);
        // The standard scene holds a marker where extra animator fields go; it must be removed for
        // the scene to be valid JSON.
        content.Write("Test.json", AnimationTestContent.StandardScene.Replace("ANIMATOR_FIELDS", "", StringComparison.Ordinal));
        var host = content.NewHost();

        Assert.False(host.Engine.LoadSceneNow("Test"));

        // Single also fails on a second error line, so one bad track must not set off follow-up
        // errors.
        var line = Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains("Ball[Animator]: animators/Test.json: clip 'Pulse' track 0", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_animator_without_controller_is_a_content_error()
    {
        // Here the field is absent altogether, so the fault lies in the scene file and no
        // controller is read.
        content.Write("Test.json", """{ "objects": [{ "name": "Ball", "components": [{ "type": "Animator" }] }] }""");
        var host = content.NewHost();

        Assert.False(host.Engine.LoadSceneNow("Test"));
        Assert.True(host.Log.Contains("Ball[Animator]: Animator has no Controller"), string.Join("\n", host.Log.Lines));
    }
}
