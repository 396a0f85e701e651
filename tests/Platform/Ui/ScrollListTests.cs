/*
 * Tests a ScrollView with real pointer and wheel input on a headless host. Scene loads the list
 * and runs one frame; Gesture then plays a press, its moves and the release, and the tests read
 * the view's Offset and the lines that Recorder put in the log. A press has to end as either a
 * click or a scroll. The range tests overshoot with the wheel and see where the list stops.
 */
using System.Numerics;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;

namespace Quorvel.Tests.Platform.Ui;

/// <summary>A list of a buy button, a lock and an end mark: how far it scrolls, and what a press on it does.</summary>
public sealed class ScrollListTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public ScrollListTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The extra text goes straight into the ScrollView's JSON after its last property, so it must
    /// begin with a comma.
    /// </summary>
    private ScrollView Scene(string viewExtra = "")
    {
        f.Load("A", $$"""
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Target", "components": [ { "type": "Recorder" } ] },
              { "name": "View", "components": [ { "type": "ScrollView", "Size": [4, 6], "Content": "Canvas/View/Content"{{viewExtra}} } ],
                "children": [ { "name": "Content", "children": [
                  { "name": "Buy", "position": [0, 1], "components": [ { "type": "UIButton", "Size": [3, 1.5], "Actions": [
                    { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "buy" } ] } ] },
                  { "name": "Lock", "position": [0, -1], "components": [ { "type": "UIImage", "Size": [3, 1.5], "BlocksInput": true } ] },
                  { "name": "End", "position": [0, -6.5], "components": [ { "type": "UIImage", "Size": [4, 1] } ] } ] } ] }
            ] }
            """);
        f.Host.Frame();
        return f.Get<ScrollView>("Canvas/View");
    }

    /// <summary>
    /// Presses at <paramref name="start"/> (canvas units), moves up by each of <paramref name="moves"/>
    /// canvas pixels in turn, one frame each, and releases where it ended; or all inside one frame.
    /// </summary>
    private void Gesture(Vector2 start, float[] moves, bool withinOneFrame)
    {
        var input = f.Host.Input;
        var at = CanvasSpace.UnitsToPixels(start);
        input.Pointer = at;
        input.PressPointer(at);
        input.PointerHeld = true;
        foreach (var dy in moves)
        {
            // Pixel y grows downwards, so moving up by dy subtracts it.
            at -= new Vector2(0, dy);
            input.Pointer = at;
            // Within one frame the host sees just the final position, together with the press and
            // the release, and must still tell a drag from a tap.
            if (!withinOneFrame) f.Host.Frame();
        }
        input.ReleasePointer(at);
        input.PointerHeld = false;
        f.Host.Frame();
    }

    /// <summary>
    /// The wobble strays at most 7 px from its start and stays a click, while 12 px is a drag. The
    /// last row ends with no offset and still must not click, so the distance between start and end
    /// is not enough to decide.
    /// </summary>
    [Theory]
    [InlineData("a tap", new float[0], false, true, 0)]
    [InlineData("a press that wobbles within the threshold", new float[] { 6, -3, 4 }, false, true, 0)]
    [InlineData("a drag of 96 px that starts and ends on the button", new float[] { 30, 30, 36 }, false, false, 96)]
    [InlineData("the same drag inside one frame", new float[] { 96 }, true, false, 96)]
    [InlineData("a drag just past the threshold", new float[] { 12 }, false, false, 12)]
    [InlineData("a drag that comes back to where it started", new float[] { 40, -40 }, false, false, 0)]
    public void A_press_on_a_button_clicks_unless_it_moved(string why, float[] moves, bool withinOneFrame, bool clicks, float scrolledPixels)
    {
        var view = Scene();
        Gesture(new Vector2(0, 1), moves, withinOneFrame);
        Assert.True(clicks == log.Contains("Target.Clicked:buy"), why);
        Assert.Equal(scrolledPixels / CanvasSpace.PixelsPerUnit, view.Offset, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_lock_in_the_list_scrolls_it()
    {
        var view = Scene();
        // The lock blocks presses for what lies under it, but must not keep the list from being
        // dragged.
        Gesture(new Vector2(0, -1), [50, 50], withinOneFrame: false);
        Assert.Equal(100 / CanvasSpace.PixelsPerUnit, view.Offset, 3);
        Assert.DoesNotContain(log, l => l.Contains("Clicked"));
    }

    /// <summary>
    /// The view is 6 high, from 3 to -3. The button's top is at 1 + 0.75 = 1.75, a top margin of
    /// 1.25; the end mark's bottom is at -7, 4 below the view. Scaled by two it reaches -7.5, hence
    /// 4.5. With the mark hidden, the lock ends at -1.75 and the margin just fits, so 0. A typed
    /// height of 10 gives 10 - 6 = 4, without the margin.
    /// </summary>
    [Theory]
    [InlineData("the lowest element's bottom to the view's bottom, plus the top margin again", "", 4 + 1.25f)]
    [InlineData("the end mark hidden: the rest fits", "End:hide", 0)]
    [InlineData("the end mark scaled up", "End:scale", 4.5f + 1.25f)]
    [InlineData("a typed height", "height", 4)]
    public void The_list_scrolls_as_far_as_its_content_reaches(string why, string change, float range)
    {
        var view = Scene(change == "height" ? ", \"ContentHeight\": 10" : "");
        var end = f.Engine.FindPath("Canvas/View/Content/End")!;
        if (change == "End:hide") end.SetActive(false);
        if (change == "End:scale") end.Transform.LocalScale = new Vector3(1, 2, 1);
        // The pointer is put over the middle of the view, so that the wheel turn is meant for this
        // list.
        f.Host.Input.Pointer = CanvasSpace.UnitsToPixels(Vector2.Zero);
        // Far more than any of the ranges, so the offset ends at the limit.
        f.Host.Input.Wheel = -100;
        f.Host.Frame();
        Assert.True(MathF.Abs(range - view.Offset) < 1e-3f, $"{why}: scrolled {view.Offset}, expected {range}");
        // measured again at the bottom: the range does not move with the content
        Assert.Equal(range, view.MaxOffset, 3);
    }
}
