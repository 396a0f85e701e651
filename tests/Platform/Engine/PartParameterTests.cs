/*
 * Checks how the "with" values of an include fill the placeholders of a part, through nested parts
 * too, and which mistakes make a scene fail to load. Each test writes its parts into the fixture's
 * content folder, loads a scene that includes them, and then reads the resulting objects by path,
 * or the log when the load is meant to fail. Parts have to be written before the load that names
 * them. The general part in Slot serves all the tests, so a change to its placeholders also
 * changes the expected messages.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class PartParameterTests : IDisposable
{
    private readonly EngineFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Holds the three ways a placeholder is used. Inside a longer text, as in the name, the value
    /// is written into the text; alone in its string, it is replaced by the value with its JSON
    /// type, so X becomes a number and Box a list; after three dots, the entries of a list take its
    /// place among the children.
    /// </summary>
    private const string Slot = """
        {
          "name": "Button${Slot}",
          "position": ["${X}", 2],
          "components": [ { "type": "Recorder", "Label": "slot ${Slot} at ${X}", "ActivateInStart": "./Text${Slot}" } ],
          "children": [
            { "name": "Text${Slot}", "components": [ { "type": "UIText", "Text": "${Slot}", "FontSize": "${Size}", "Size": "${Box}" } ] },
            "...${Extra}"
          ]
        }
        """;

    [Fact]
    public void Values_fill_names_texts_numbers_and_lists_and_each_include_gets_its_own()
    {
        f.Write("parts/Slot", Slot);
        // The second include passes "X" as the value of Slot, which is also a parameter's name,
        // and an empty list for Extra.
        f.Load("A",
            """{ "include": "parts/Slot", "with": { "Slot": "03", "X": -1.5, "Size": 84, "Box": [1, 0.6], "Extra": [ { "name": "Lock" }, { "name": "Badge" } ] } }""",
            """{ "include": "parts/Slot", "with": { "Slot": "X", "X": 2, "Size": 40, "Box": [2, 1], "Extra": [] } }""");

        var three = f.Engine.FindPath("Button03")!;
        Assert.Equal(new Vector3(-1.5f, 2, 0), three.Transform.LocalPosition);
        // The same X that became a number in the position is written into this text, with a point
        // as decimal separator.
        Assert.Equal("slot 03 at -1.5", three.GetComponent<Recorder>()!.Label);
        // The path "./Text${Slot}" is filled first and then resolved from the button itself, so it
        // finds this button's own child.
        Assert.Same(f.Engine.FindPath("Button03/Text03"), three.GetComponent<Recorder>()!.ActivateInStart);
        var text = f.Get<UIText>("Button03/Text03");
        Assert.Equal(("03", 84f, new Vector2(1, 0.6f)), (text.Text, text.FontSize, text.Size));
        // Lock and Badge stand where the list's placeholder stood, after Text03 and as direct
        // children.
        Assert.Equal(["Text03", "Lock", "Badge"], Children(three));

        var x = f.Engine.FindPath("ButtonX")!;
        Assert.Equal(("X", 40f), (f.Get<UIText>("ButtonX/TextX").Text, f.Get<UIText>("ButtonX/TextX").FontSize));
        // An empty list leaves nothing behind, not even an empty child.
        Assert.Equal(["TextX"], Children(x));
    }

    [Fact]
    public void A_part_passes_its_values_on_to_the_parts_it_includes_and_may_be_one_itself()
    {
        f.Write("parts/Slot", Slot);
        // a part whose root is an include of the general one, with some values fixed
        f.Write("parts/LockedSlot", """{ "include": "parts/Slot", "with": { "Slot": "L${Number}", "X": "${X}", "Size": 30, "Box": [1, 1], "Extra": [ { "name": "Lock" } ] } }""");
        // The values go down two levels: First = 1 becomes Number, then Slot = "L1", and so the
        // name ButtonL1. The second include fixes Number at 9 itself and takes X from LastX.
        f.Write("parts/Row", """{ "name": "Row", "children": [ { "include": "parts/LockedSlot", "with": { "Number": "${First}", "X": 0 } }, { "include": "parts/LockedSlot", "name": "Last", "with": { "Number": 9, "X": "${LastX}" } } ] }""");
        f.Load("A", """{ "include": "parts/Row", "with": { "First": 1, "LastX": 1.25 } }""");

        Assert.Equal(["ButtonL1", "Last"], Children(f.Engine.FindPath("Row")!));
        Assert.Equal("L1", f.Get<UIText>("Row/ButtonL1/TextL1").Text);
        // the name the outer include gives wins over the one inside
        Assert.Equal(new Vector3(1.25f, 2, 0), f.Engine.FindPath("Row/Last")!.Transform.LocalPosition);
        // The outer name replaces that of the root object only; Slot is still "L9" inside, hence
        // TextL9.
        Assert.Equal(["TextL9", "Lock"], Children(f.Engine.FindPath("Row/Last")!));
    }

    /// <summary>
    /// Outer is given Slot but its Inner also wants Label: the message names Inner, the part whose
    /// value is missing. The last two rows have placeholders outside any included part, in a scene
    /// object and in a template that a component refers to.
    /// </summary>
    [Theory]
    [InlineData("""{ "include": "parts/Slot", "with": { "X": 1, "Size": 1, "Box": [1, 1], "Extra": [] } }""", "/parts/Slot: 'parts/Slot' needs a value for 'Slot' in \"with\"")]
    [InlineData("""{ "include": "parts/Slot", "with": { "Slot": "1", "X": 1, "Size": 1, "Box": [1, 1], "Extra": [], "Colour": "red" } }""", "'parts/Slot' has no parameter 'Colour'")]
    [InlineData("""{ "include": "parts/Slot" }""", "'parts/Slot' needs a value for 'Slot'")]
    [InlineData("""{ "include": "parts/Slot", "with": { "Slot": [1], "X": 1, "Size": 1, "Box": [1, 1], "Extra": [] } }""", "'${Slot}' stands in the text \"Button${Slot}\" of 'parts/Slot', so it needs a string, number or boolean")]
    [InlineData("""{ "include": "parts/Slot", "with": { "Slot": "1", "X": 1, "Size": 1, "Box": [1, 1], "Extra": { "name": "Lock" } } }""", "'...${Extra}' needs a list")]
    [InlineData("""{ "include": "parts/Slot", "with": [1] }""", "\"with\" must be an object of parameter values")]
    [InlineData("""{ "include": "parts/Open", "with": { "Slot": "1" } }""", "'parts/Open' has a placeholder without its closing brace in \"Button${Slot\"")]
    [InlineData("""{ "include": "parts/Outer", "with": { "Slot": "1" } }""", "'parts/Inner' needs a value for 'Label'")]
    [InlineData("""{ "name": "Plain", "components": [ { "type": "Recorder", "Label": "${Slot}" } ] }""", "Bad: \"${Slot}\" has a placeholder, and only an included part is given values")]
    [InlineData("""{ "name": "Spawner", "components": [ { "type": "Recorder", "SpawnInStart": "templates/Filled" } ] }""", "template 'templates/Filled': \"Coin${Value}\" has a placeholder")]
    public void A_value_missing_unknown_or_unusable_and_a_placeholder_nothing_fills_fail_the_load(string obj, string expected)
    {
        // All the parts are written for every row, so a row needs to bring only its scene object.
        f.Write("parts/Slot", Slot);
        f.Write("parts/Open", """{ "name": "Button${Slot" }""");
        f.Write("parts/Outer", """{ "name": "Outer", "children": [ { "include": "parts/Inner", "with": { "Slot": "${Slot}" } } ] }""");
        f.Write("parts/Inner", """{ "name": "Inner${Slot}", "components": [ { "type": "Recorder", "Label": "${Label}" } ] }""");
        f.Write("templates/Filled", """{ "name": "Coin${Value}" }""");
        // Written by hand because the fixture's Load asserts success, and here the load must fail.
        f.Write("Bad", "{ \"objects\": [" + obj + "] }");
        Assert.False(f.Engine.LoadSceneNow("Bad"));
        var errors = f.Host.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToList();
        // The expected text is a fragment: the log line may carry a prefix and a path around it,
        // and other errors may stand beside it.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names of the direct children in their order, without grandchildren, so that the tests can
    /// check both what was placed and where.
    /// </summary>
    private static List<string> Children(GameObject o)
    {
        var names = new List<string>();
        for (var i = 0; i < o.Transform.ChildCount; i++) names.Add(o.Transform.GetChild(i).GameObject.Name);
        return names;
    }
}
