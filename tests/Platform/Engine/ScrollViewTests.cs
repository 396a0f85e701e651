/*
 * Checks scrolling by wheel, by drag and by code, and that clicks respect what the view shows.
 * Each test builds the same canvas through Scene, feeds pointer or wheel input to the fixture's
 * host, runs a frame so the view can act on it, then reads the offset or the recorded clicks.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class ScrollViewTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public ScrollViewTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The view is 6 high and its content 10, so the offset runs from 0 to 4. Low sits at -4.5 and
    /// rises to -0.5 at full scroll.
    /// </summary>
    private ScrollView Scene()
    {
        f.Load("A", """
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Target", "components": [ { "type": "Recorder" } ] },
              { "name": "View", "components": [ { "type": "ScrollView", "Size": [4, 6], "Content": "Canvas/View/Content", "ContentHeight": 10, "WheelStep": 1 } ],
                "children": [ { "name": "Content", "children": [
                  { "name": "Low", "position": [0, -4.5], "components": [ { "type": "UIButton", "Size": [2, 0.8], "Actions": [
                    { "Target": "Canvas/Target", "Script": "Recorder", "Method": "ClickedWith", "Argument": "low" } ] } ] } ] } ] }
            ] }
            """);
        f.Host.Frame();
        return f.Get<ScrollView>("Canvas/View");
    }

    /// <summary>
    /// Negative notches scroll down and raise the offset: with a WheelStep of 1, -3 gives 3. The
    /// pointer is put at the origin, over the view.
    /// </summary>
    private void Wheel(float notches)
    {
        f.Host.Input.Pointer = CanvasSpace.UnitsToPixels(Vector2.Zero);
        f.Host.Input.Wheel = notches;
        f.Host.Frame();
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_stops_at_its_ends()
    {
        var view = Scene();
        Wheel(-3);
        Assert.Equal(3, view.Offset);
        Assert.Equal(3, f.Engine.FindPath("Canvas/View/Content")!.Transform.LocalPosition.Y);
        Wheel(-10);
        Assert.Equal(4, view.Offset); // 10 of content in a 6 high view
        Wheel(20);
        // 4 - 20 would be -16, so this shows the stop at the upper end.
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void Content_outside_the_view_cannot_be_clicked_until_it_is_scrolled_in()
    {
        var view = Scene();
        // Taps the place where Low lies before any scrolling.
        f.Host.Tap(new Vector2(0, -4.5f));
        f.Host.Frame();
        Assert.DoesNotContain("Target.Clicked:low", log);

        view.ScrollTo(view.MaxOffset);
        f.Host.ClickButton("Canvas/View/Content/Low");
        Assert.Contains("Target.Clicked:low", log);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer()
    {
        var view = Scene();
        f.Host.Input.Pointer = CanvasSpace.UnitsToPixels(new Vector2(0, -1));
        f.Host.Input.PressPointer(f.Host.Input.Pointer);
        f.Host.Input.PointerHeld = true;
        // This frame lets the view see the press at -1 before the pointer moves; the drag to 1.5
        // then measures 2.5.
        f.Host.Frame();
        f.Host.Input.Pointer = CanvasSpace.UnitsToPixels(new Vector2(0, 1.5f));
        f.Host.Frame();
        Assert.Equal(2.5f, view.Offset, 4);
    }
}
