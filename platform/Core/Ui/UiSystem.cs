using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// Turns pointer input into button clicks and scrolling, before the frame's scripts run. The
/// pointer goes to the topmost thing under it, in drawing order, that takes it: a button, an
/// element that blocks input, or a scroll view; so a lock drawn over a button keeps it from
/// being pressed. Then the keyboard and gamepad move the focus and press buttons (<see cref="UiFocus"/>).
/// </summary>
internal sealed class UiSystem
{
    private static readonly Comparison<(Canvas Canvas, int Index)> CanvasOrder =
        (a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Index.CompareTo(b.Index);

    /// <summary>Canvas pixels a press may move and still click; further, it scrolls and clicks nothing.</summary>
    public const float DragThreshold = 10;

    private readonly List<(Canvas Canvas, int Index)> canvases = [];
    private UIButton? pressed;
    private ScrollView? dragging;
    private bool pressing;
    private bool scrolling;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private readonly Engine engine;
    private readonly UiFocus focus;

    public UiSystem(Engine engine)
    {
        this.engine = engine;
        focus = new UiFocus(engine);
    }

    /// <summary>The button the keys press while the focus is shown, else null (for the renderer and tests).</summary>
    public UIButton? Focused => focus.Shown;

    /// <summary>The pointer first, then the keys, so a key that follows a click acts on what the click left.</summary>
    public void HandleInput()
    {
        HandlePointer();
        focus.Handle();
    }

    private void HandlePointer()
    {
        var input = engine.Input;
        if (input.Pointer is { } w && input.Wheel != 0 && ScrollViewOf(HitAt(CanvasSpace.PixelsToUnits(w))) is { } wheelView) wheelView.ScrollBy(-input.Wheel * wheelView.WheelStep);
        // in order and each where it happened: a press and release inside one frame is a click, two are two
        var buttons = input.PointerButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Down) Press(buttons[i].At);
            else Release(buttons[i].At);
        }
        if (input.Pointer is not { } here) dragging = null;
        else if (input.PointerHeld) Move(here);
    }

    private void Press(Vector2? at)
    {
        var hit = at is { } p ? HitAt(CanvasSpace.PixelsToUnits(p)) : null;
        pressed = hit as UIButton;
        dragging = ScrollViewOf(hit);
        pressing = at is not null;
        scrolling = false;
        pressStart = at ?? default;
        lastPointer = CanvasSpace.PixelsToUnits(pressStart);
    }

    /// <summary>The held pointer at <paramref name="px"/> (canvas pixels): past the threshold the press is a scroll.</summary>
    private void Move(Vector2 px)
    {
        if (!pressing) return;
        if (!scrolling && Vector2.Distance(px, pressStart) > DragThreshold)
        {
            scrolling = true;
            pressed = null;
        }
        if (!scrolling) return;
        // the first step takes the way from the press, so the content stays under the finger
        var p = CanvasSpace.PixelsToUnits(px);
        dragging?.ScrollBy(p.Y - lastPointer.Y);
        lastPointer = p;
    }

    private void Release(Vector2? at)
    {
        if (at is { } px) Move(px);
        var target = pressed;
        pressed = null;
        dragging = null;
        pressing = false;
        // where it was released, not its centre: a button half out of its list clicks on its visible half
        if (target is { Interactable: true, IsActiveAndEnabled: true } && at is { } p && TakesPointerAt(target, CanvasSpace.PixelsToUnits(p))) target.RunActions();
    }

    /// <summary>Drops references to destroyed objects.</summary>
    public void Forget()
    {
        if (pressed?.State == LifeState.Destroyed) pressed = null;
        if (dragging?.State == LifeState.Destroyed) dragging = null;
        focus.Forget();
    }

    /// <summary>Whether a press at <paramref name="p"/> (canvas units) would go to <paramref name="e"/>.</summary>
    public bool TakesPointerAt(UiElement e, Vector2 p) => HitAt(p) == e;

    /// <summary>Whether <paramref name="e"/> is the topmost of its list at its centre, wherever the list is scrolled.</summary>
    public static bool TopmostInList(ScrollView list, UiElement e)
    {
        UiElement? hit = null;
        var p = e.CanvasPosition;
        var t = list.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, p, ref hit, skipCanvases: false);
        return hit == e;
    }

    /// <summary>The innermost list a button is in, or null.</summary>
    public static ScrollView? ListAround(UIButton b) => ScrollViewOf(b);

    /// <summary>The scroll view that a press on <paramref name="hit"/> scrolls: itself, or the list it is in.</summary>
    private static ScrollView? ScrollViewOf(UiElement? hit)
    {
        if (hit is ScrollView view) return view;
        for (var t = hit?.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { Enabled: true } s) return s;
        return null;
    }

    /// <summary>The topmost button, blocking element or scroll view under the point, in the order the canvases are drawn.</summary>
    private UiElement? HitAt(Vector2 p)
    {
        canvases.Clear();
        UiElement? hit = null;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            // a canvas inside another is part of it, as in drawing
            if (o.GetComponent<Canvas>() is { Enabled: true } c && o.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) canvases.Add((c, i));
            // elements on no canvas are not drawn, but they take the pointer, under every canvas
            else if (o.Transform.Parent is null) Visit(o, p, ref hit, skipCanvases: true);
        }
        canvases.Sort(CanvasOrder);
        for (var i = 0; i < canvases.Count; i++) Visit(canvases[i].Canvas.GameObject, p, ref hit, skipCanvases: false);
        canvases.Clear();
        return hit;
    }

    private static void Visit(GameObject o, Vector2 p, ref UiElement? hit, bool skipCanvases)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyRequested) return;
        if (skipCanvases && o.GetComponent<Canvas>() is { Enabled: true }) return;
        UiElement? button = null, blocker = null;
        ScrollView? view = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement { Enabled: true } e) continue;
            if (e is ScrollView s) view ??= s;
            else if (e is UIButton && button is null && e.Contains(p)) button = e;
            else if (e.BlocksInput && blocker is null && e.Contains(p)) blocker = e;
        }
        var viewHit = view is not null && view.Contains(p) ? view : null;
        if ((button ?? blocker ?? viewHit) is { } mine) hit = mine;
        // content scrolled out of its viewport is not there to be pressed
        if (view is not null && viewHit is null) return;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, p, ref hit, skipCanvases);
    }
}
