/*
 * Checks "each", which includes a part once for every entry of a named list, and the errors that
 * stop such a scene from loading. TestLists supplies the lists; no test registers it, because the
 * fixture hands this assembly to its host. An entry's values are joined with those of the
 * include's "with", and together they must fill the part's placeholders.
 */
using System.Text.Json.Nodes;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>The lists these tests place: found in the test assembly, as the game's are in its own.</summary>
public sealed class TestLists : ISceneLists
{
    /// <summary>
    /// Functions rather than finished lists: a JsonObject can have only one parent, and each call
    /// here makes new ones that can be placed freely.
    /// </summary>
    public IReadOnlyDictionary<string, Func<IEnumerable<JsonObject>>> Lists { get; } = new Dictionary<string, Func<IEnumerable<JsonObject>>>
    {
        ["Slots"] = () => [new JsonObject { ["Slot"] = "03", ["X"] = -1.5 }, new JsonObject { ["Slot"] = "X", ["X"] = 2 }],
        ["None"] = () => [],
    };
}

public sealed class SceneListTests : IDisposable
{
    private readonly EngineFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Slot and X come from the list entries, while Size is in none of them and has to come from
    /// "with".
    /// </summary>
    private const string Slot = """{ "name": "Button${Slot}", "position": ["${X}", 0], "components": [ { "type": "UIText", "Text": "${Slot}", "FontSize": "${Size}" } ] }""";

    [Fact]
    public void Each_places_the_part_once_per_entry_in_list_order_with_the_includes_own_values_beside()
    {
        f.Write("parts/Slot", Slot);
        // The include over None gives no Size and still loads, since with no entries the part is
        // never filled; over Slots the same omission is an error, as the last row below shows.
        f.Load("A", """{ "name": "Row", "children": [ { "name": "First" }, { "each": "Slots", "include": "parts/Slot", "with": { "Size": 40 } }, { "each": "None", "include": "parts/Slot" }, { "name": "Last" } ] }""");

        var row = f.Engine.FindPath("Row")!.Transform;
        // The copies stand where the "each" stood, between First and Last, and the empty list adds
        // no child.
        Assert.Equal(["First", "Button03", "ButtonX", "Last"], Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GameObject.Name));
        Assert.Equal((-1.5f, "03", 40f), (f.Engine.FindPath("Row/Button03")!.Transform.LocalPosition.X, f.Get<UIText>("Row/Button03").Text, f.Get<UIText>("Row/Button03").FontSize));
        Assert.Equal(2f, f.Engine.FindPath("Row/ButtonX")!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// In the second row X is in both places, and the load fails rather than letting one win. A
    /// name on the include is refused too: the copies take theirs from the part, as Button03 and
    /// ButtonX do.
    /// </summary>
    [Theory]
    [InlineData("""{ "each": "Nothing", "include": "parts/Slot", "with": { "Size": 1 } }""", "unknown list 'Nothing'")]
    [InlineData("""{ "each": "Slots", "include": "parts/Slot", "with": { "Size": 1, "X": 0 } }""", "'X' is given by the list and by \"with\"")]
    [InlineData("""{ "each": "Slots", "name": "Slot" }""", "\"each\" names a list and goes with an \"include\"")]
    [InlineData("""{ "each": 3, "include": "parts/Slot" }""", "\"each\" names a list and goes with an \"include\"")]
    [InlineData("""{ "each": "Slots", "include": "parts/Slot", "name": "Same", "with": { "Size": 1 } }""", "the includes of \"each\" are named by their part")]
    [InlineData("""{ "each": "Slots", "include": "parts/Slot" }""", "'parts/Slot' needs a value for 'Size'")]
    public void A_list_unknown_a_value_given_twice_or_each_without_an_include_fail_the_load(string obj, string expected)
    {
        f.Write("parts/Slot", Slot);
        f.Write("Bad", "{ \"objects\": [" + obj + "] }");
        Assert.False(f.Engine.LoadSceneNow("Bad"));
        // One and the same line must be an error and hold the text, so a match in some other
        // message does not count.
        Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal));
    }
}
