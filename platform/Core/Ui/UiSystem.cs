using System.Numerics;

namespace Quorvel.Platform;

/// <summary>Turns pointer input into button clicks and scrolling, before the frame's scripts run.</summary>
internal sealed class UiSystem(Engine engine)
{
    private UIButton? pressed;
    private ScrollView? dragging;
    private Vector2 lastPointer;

    public void HandlePointer()
    {
        var input = engine.Input;
        Vector2? here = input.Pointer is { } px ? CanvasSpace.PixelsToUnits(px) : null;
        if (here is { } w && input.Wheel != 0 && TopmostAt<ScrollView>(w) is { } wheelView) wheelView.ScrollBy(-input.Wheel * wheelView.WheelStep);
        // in order and each where it happened: a press and release inside one frame is a click, two are two
        var buttons = input.PointerButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            Vector2? at = buttons[i].At is { } b ? CanvasSpace.PixelsToUnits(b) : null;
            if (buttons[i].Down) Press(at);
            else Release(at);
        }
        if (here is not { } p) dragging = null;
        else if (buttons.Count == 0 && input.PointerHeld && dragging is not null)
        {
            dragging.ScrollBy(p.Y - lastPointer.Y);
            lastPointer = p;
        }
    }

    private void Press(Vector2? at)
    {
        pressed = at is { } p ? TopmostAt<UIButton>(p) : null;
        dragging = at is { } q ? TopmostAt<ScrollView>(q) : null;
        lastPointer = at ?? lastPointer;
    }

    private void Release(Vector2? at)
    {
        var target = pressed;
        pressed = null;
        dragging = null;
        if (target is not null && at is { } p && target.IsActiveAndEnabled && target.Contains(p)) target.Click();
    }

    /// <summary>Drops references to destroyed objects.</summary>
    public void Forget()
    {
        if (pressed?.State == LifeState.Destroyed) pressed = null;
        if (dragging?.State == LifeState.Destroyed) dragging = null;
    }

    /// <summary>The last drawn (topmost) active element of type T under the point.</summary>
    private T? TopmostAt<T>(Vector2 p) where T : UiElement
    {
        T? hit = null;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            if (o.GetComponent<T>() is { } e && e.Enabled && e.Contains(p) && (e is not UIButton b || b.Interactable) && IsVisibleThroughScroll(e, p)) hit = e;
        }
        return hit;
    }

    /// <summary>Content scrolled out of its viewport cannot be clicked.</summary>
    private static bool IsVisibleThroughScroll(UiElement e, Vector2 p)
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { } view && !view.Contains(p)) return false;
        return true;
    }
}
