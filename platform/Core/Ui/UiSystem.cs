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
        if (input.Pointer is not { } px)
        {
            if (input.PointerReleased) pressed = null;
            dragging = null;
            return;
        }
        var p = CanvasSpace.PixelsToUnits(px);
        if (input.Wheel != 0 && TopmostAt<ScrollView>(p) is { } wheelView) wheelView.ScrollBy(-input.Wheel * wheelView.WheelStep);
        if (input.PointerPressed)
        {
            pressed = TopmostAt<UIButton>(p);
            dragging = TopmostAt<ScrollView>(p);
            lastPointer = p;
        }
        else if (input.PointerHeld && dragging is not null)
        {
            dragging.ScrollBy(p.Y - lastPointer.Y);
            lastPointer = p;
        }
        if (input.PointerReleased)
        {
            var target = pressed;
            pressed = null;
            dragging = null;
            if (target is not null && target.IsActiveAndEnabled && target.Contains(p)) target.Click();
        }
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
