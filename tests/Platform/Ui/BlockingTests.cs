/*
 * Checks which element gets a press when pictures, locks or other buttons lie over a button. Scene
 * builds a canvas with one button and places extra objects inside it or on canvases listed before
 * or after it. A click makes the Recorder script on Target add a line to the shared log, and the
 * test compares the number of those lines with what IsUsable reports.
 */
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;

namespace Quorvel.Tests.Platform.Ui;

public sealed class BlockingTests : IDisposable
{
    /// <summary>
    /// Larger than the 2 by 1 button, so it covers the button completely.
    /// </summary>
    private const string Lock = """{ "name": "Lock", "components": [ { "type": "UIImage", "Size": [3, 2], "BlocksInput": true } ] }""";
    private const string Clicked = "Target.Clicked:apply";

    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public BlockingTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    /// <summary>A button at the canvas centre, <paramref name="child"/> inside it, <paramref name="before"/> and <paramref name="after"/> as roots around its canvas.</summary>
    private UIButton Scene(string child, string before, string after)
    {
        var objects = new List<string> { """{ "name": "Target", "components": [ { "type": "Recorder" } ] }""" };
        if (before.Length > 0) objects.Add(before);
        // An empty child is replaced by a plain label, so the button has something inside it even
        // in the free case, and that must not block it.
        objects.Add($$"""
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Apply", "components": [ { "type": "UIImage", "Size": [2, 1] }, { "type": "UIButton", "Size": [2, 1], "Actions": [
                { "Target": "Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "apply" } ] } ],
                "children": [ {{(child.Length > 0 ? child : """{ "name": "Label", "components": [ { "type": "UIText", "Size": [2, 1] } ] }""")}} ] } ] }
            """);
        if (after.Length > 0) objects.Add(after);
        f.Load("A", [.. objects]);
        // One frame runs before the button is handed out, so the tests start from a scene that has
        // been updated once.
        f.Host.Frame();
        return f.Get<UIButton>("Canvas/Apply");
    }

    private static string OnCanvas(int order, string child) =>
        $$"""{ "name": "Over", "components": [ { "type": "Canvas", "SortingOrder": {{order}} } ], "children": [ {{child}} ] }""";

    [Theory]
    [InlineData("free", "", "", "", true)]
    [InlineData("a shown lock over it", Lock, "", "", false)]
    [InlineData("a hidden lock", """{ "name": "Lock", "active": false, "components": [ { "type": "UIImage", "Size": [3, 2], "BlocksInput": true } ] }""", "", "", true)]
    [InlineData("a picture that does not block", """{ "name": "Lock", "components": [ { "type": "UIImage", "Size": [3, 2] } ] }""", "", "", true)]
    [InlineData("a lock on a canvas drawn later though listed first", "", "$over5", "", false)]
    [InlineData("a lock on a canvas drawn earlier though listed later", "", "", "$under", true)]
    [InlineData("another button drawn over it", "", "", """{ "name": "Top", "components": [ { "type": "Canvas" } ], "children": [ { "name": "Other", "components": [ { "type": "UIButton", "Size": [4, 4] } ] } ] }""", false)]
    public void A_press_goes_to_the_topmost_button_or_blocker(string why, string child, string before, string after, bool usable)
    {
        // Attribute arguments must be constants, so the rows carry short marks that are turned
        // into canvases here. Order 5 is listed first and -1 last, which sets the drawing order
        // against the list order.
        string Expand(string s) => s switch { "$over5" => OnCanvas(5, Lock), "$under" => OnCanvas(-1, Lock), _ => s };
        var button = Scene(child, Expand(before), Expand(after));

        Assert.True(usable == button.IsUsable, why);
        // The button is pressed through the host and then clicked directly. Both ways must respect
        // the blocker, hence two log lines or none, never one.
        f.Host.ClickButton("Canvas/Apply");
        button.Click();
        Assert.True((usable ? 2 : 0) == log.Count(l => l == Clicked), $"{why}: {string.Join(", ", log.Where(l => l.Contains("Clicked")))}");
    }
}
