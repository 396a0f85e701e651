using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// The keyboard and gamepad focus (the gamepad's buttons arrive as keys, its stick as the arrows).
/// Runs right after the pointer, before the frame's scripts, so a press is a click "between frames".
/// <list type="bullet">
/// <item>The arrows move to the nearest usable button that way, and again while held (<see cref="ArrowRepeat"/>); Tab / Shift+Tab go in reading order
/// (rows top to bottom, each left to right; a list counts as one block at its top).</item>
/// <item>Enter and Space press the focused button through <see cref="UIButton.Click"/>, so a locked
/// one does nothing; with no focus shown they press the screen's <see cref="UIButton.IsDefault"/> button.</item>
/// <item>A list follows the focus. Page Up/Down scroll it by its height, Home/End to its ends, and
/// Up/Down by a wheel step where it has no button that way.</item>
/// <item>The focus shows only after a navigation key and hides when the pointer is used; a
/// button that stops being usable loses it, and the next navigation key finds a usable one.</item>
/// <item>On a canvas marked <see cref="Canvas.LeftRightSteer"/> Left/Right are the ball's: they never move the focus there.</item>
/// </list>
/// </summary>
internal sealed class UiFocus(Engine engine)
{
    /// <summary>Centres closer than this in height (units) are one row for Tab.</summary>
    private const float SameRow = 0.25f;

    /// <summary>Room kept between a followed button and its list's edge, in units: enough for the ring drawn around it.</summary>
    private const float FollowMargin = 0.2f;

    private static readonly Comparison<Candidate> Reading = (a, b) => ReadingOrder(a.Button, b.Button);

    private readonly List<Candidate> candidates = [];
    private readonly ArrowRepeat arrows = new();
    private UIButton? current;
    private bool shown;

    /// <summary>Where a focused button was when it went (hidden or covered, not destroyed): the next key starts near it.</summary>
    private Vector2? lostAt;
    private Vector2? lastPointer;
    private bool pointerKnown;

    /// <summary>The focused button while the focus is shown and the button usable, else null; asked after the frame's scripts, it already knows what they hid.</summary>
    public UIButton? Shown => shown && current is not null && IsCandidate(current, out _) ? current : null;

    public void Handle()
    {
        var input = engine.Input;
        if (PointerUsed(input)) shown = false;
        // hidden, covered, deactivated with its panel, destroyed with its scene
        if (current is not null && (!current.IsActiveAndEnabled || (shown && !IsCandidate(current, out _))))
        {
            lostAt = current.State == LifeState.Destroyed || current.GameObject.IsDestroyRequested ? null : current.CanvasPosition;
            current = null;
        }

        if (input.GetKeyDown(Key.Tab)) Tab(input.GetKey(Key.Shift) ? -1 : 1);
        arrows.Update(input, engine.Time.UnscaledDeltaTime);
        // an arrow that moved nothing (a steering Left in a flight, held on into the next screen) does not repeat
        if (arrows.Fires(Key.Up) && !Vertical(1)) arrows.Disarm(Key.Up);
        if (arrows.Fires(Key.Down) && !Vertical(-1)) arrows.Disarm(Key.Down);
        if (arrows.Fires(Key.Left) && !Horizontal(-1)) arrows.Disarm(Key.Left);
        if (arrows.Fires(Key.Right) && !Horizontal(1)) arrows.Disarm(Key.Right);
        if ((input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End)) && ListToScroll(0) is { } list) ScrollKeys(input, list);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
    }

    public void Forget()
    {
        if (current?.State != LifeState.Destroyed) return;
        current = null;
        lostAt = null;
    }

    private bool PointerUsed(InputState input)
    {
        var moved = pointerKnown && input.Pointer != lastPointer;
        lastPointer = input.Pointer;
        pointerKnown = true;
        return moved || input.PointerButtons.Count > 0 || input.Wheel != 0;
    }

    private void Press()
    {
        if (shown && current is not null)
        {
            // a focus scrolled out of sight by the page keys comes back before it is pressed
            if (ListOf(current) is { } list) Follow(list, current);
            current.Click();
            return;
        }
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy || objects[i].GetComponent<UIButton>() is not { IsDefault: true } b || !b.IsUsable) continue;
            b.Click();
            return;
        }
    }

    private void Tab(int step)
    {
        Gather(leftRight: false);
        if (candidates.Count == 0) return;
        candidates.Sort(Reading);
        var at = IndexOf(current);
        if (!shown || current is null || at < 0)
        {
            Show(Start());
            return;
        }
        Focus(candidates[(at + step + candidates.Count) % candidates.Count].Button);
    }

    /// <param name="up">+1 up, −1 down (canvas y grows upward).</param>
    /// <returns>Whether the ring moved or showed, or a list scrolled.</returns>
    private bool Vertical(int up)
    {
        Gather(leftRight: false);
        var dir = new Vector2(0, up);
        // a list with no button that way scrolls instead
        if (ListToScroll(up) is { } list && !HasCandidateIn(list, dir))
        {
            list.ScrollBy(-up * list.WheelStep);
            return true;
        }
        return Move(dir);
    }

    private bool Horizontal(int right)
    {
        if (shown && current is not null && Steers(current)) return false;
        Gather(leftRight: true);
        return Move(new Vector2(right, 0));
    }

    /// <returns>Whether the ring moved or showed.</returns>
    private bool Move(Vector2 dir)
    {
        if (candidates.Count == 0) return false;
        if (!shown || current is null || IndexOf(current) < 0)
        {
            var start = Start();
            Show(start);
            return start is not null;
        }
        if (Nearest(dir) is not { } next) return false;
        Focus(next);
        return true;
    }

    private void Show(UIButton? button)
    {
        if (button is null) return;
        shown = true;
        Focus(button);
    }

    private void Focus(UIButton button)
    {
        if (button != current) engine.Audio.Play(UiSounds.FocusMove);
        current = button;
        lostAt = null;
        if (ListOf(button) is { } list) Follow(list, button);
    }

    /// <summary>Scrolls the list just enough that the button is inside its viewport.</summary>
    private static void Follow(ScrollView list, UIButton button)
    {
        var (c, h) = (button.CanvasPosition.Y, button.ScaledSize.Y / 2 + FollowMargin);
        var (v, half) = (list.CanvasPosition.Y, list.ScaledSize.Y / 2);
        // a larger offset moves the content up
        if (c - h < v - half) list.ScrollBy(v - half - (c - h));
        else if (c + h > v + half) list.ScrollBy(v + half - (c + h));
    }

    /// <summary>
    /// Where the focus appears: where it was, else the screen's default button, else the one
    /// nearest to where the last focused button went, else the first in reading order.
    /// </summary>
    private UIButton? Start()
    {
        if (current is not null && IndexOf(current) >= 0) return current;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Button.IsDefault && candidates[i].InView) return candidates[i].Button;
        UIButton? first = null;
        var nearest = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i].Button;
            if (!candidates[i].InView) continue;
            if (lostAt is { } place)
            {
                var d = Vector2.DistanceSquared(b.CanvasPosition, place);
                if (d < nearest - 1e-4f || (d < nearest + 1e-4f && ReadingOrder(b, first!) < 0)) (first, nearest) = (b, d);
            }
            else if (first is null || ReadingOrder(b, first) < 0) first = b;
        }
        return first ?? candidates[0].Button;
    }

    /// <summary>
    /// The candidate nearest that way, distance along the way counting most. One level with the
    /// focus (overlapping it across the way) goes first; else any within a cone around the way.
    /// From outside a list only its shown buttons count, so the focus enters at what is on screen.
    /// </summary>
    private UIButton? Nearest(Vector2 dir)
    {
        var from = current!.CanvasPosition;
        var reach = Vector2.Abs(new Vector2(dir.Y, dir.X)) * current.ScaledSize / 2;
        var fromList = ListOf(current);
        UIButton? best = null;
        var (bestLevel, bestScore) = (false, float.MaxValue);
        for (var i = 0; i < candidates.Count; i++)
        {
            var (b, inView) = candidates[i];
            if (b == current || (!inView && ListOf(b) != fromList)) continue;
            var d = b.CanvasPosition - from;
            var along = Vector2.Dot(d, dir);
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along < 0.05f || across > 2 * along) continue;
            var other = Vector2.Abs(new Vector2(dir.Y, dir.X)) * b.ScaledSize / 2;
            var level = across < reach.X + reach.Y + other.X + other.Y;
            if (bestLevel && !level) continue;
            // the next row before a nearer-centred one beyond it
            var score = 13 * along * along + across * across;
            if ((level && !bestLevel) || score < bestScore - 1e-4f || (score < bestScore + 1e-4f && ReadingOrder(b, best!) < 0))
            {
                best = b;
                (bestLevel, bestScore) = (level, score);
            }
        }
        return best;
    }

    private bool HasCandidateIn(ScrollView list, Vector2 dir)
    {
        var from = shown && current is not null && IndexOf(current) >= 0 ? current.CanvasPosition : (Vector2?)null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i].Button;
            if (ListOf(b) != list) continue;
            if (from is not { } f || Vector2.Dot(b.CanvasPosition - f, dir) >= 0.05f) return true;
        }
        return false;
    }

    /// <summary>
    /// The list keys scroll: the focused button's list, else the first shown list; with
    /// <paramref name="up"/> ±1 only one that can still move that way.
    /// </summary>
    private ScrollView? ListToScroll(int up)
    {
        var list = shown && current is not null ? ListOf(current) : null;
        if (list is null)
        {
            var objects = engine.Objects;
            for (var i = 0; i < objects.Count && list is null; i++)
                if (objects[i].ActiveInHierarchy && objects[i].GetComponent<ScrollView>() is { Enabled: true, Content: not null } v && v.MaxOffset > 0) list = v;
        }
        if (list is null) return null;
        if (up > 0 && list.Offset <= 1e-3f) return null;
        if (up < 0 && list.Offset >= list.MaxOffset - 1e-3f) return null;
        return list;
    }

    private static void ScrollKeys(InputState input, ScrollView list)
    {
        if (input.GetKeyDown(Key.PageUp)) list.ScrollBy(-list.ScaledSize.Y);
        if (input.GetKeyDown(Key.PageDown)) list.ScrollBy(list.ScaledSize.Y);
        if (input.GetKeyDown(Key.Home)) list.ScrollTo(0);
        if (input.GetKeyDown(Key.End)) list.ScrollTo(list.MaxOffset);
    }

    private void Gather(bool leftRight)
    {
        candidates.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not UIButton b || !IsCandidate(b, out var inView)) continue;
                if (leftRight && Steers(b)) continue;
                candidates.Add(new Candidate(b, inView));
            }
        }
    }

    /// <summary>Usable now, or scrolled out of its list's viewport but free to press once scrolled in.</summary>
    private bool IsCandidate(UIButton b, out bool inView)
    {
        inView = false;
        if (!b.Interactable || !b.IsActiveAndEnabled || b.GameObject.IsDestroyRequested) return false;
        if (b.IsUsable) return inView = true;
        var list = ListOf(b);
        return list is not null && list.IsActiveAndEnabled && !list.Contains(b.CanvasPosition) && UiSystem.TopmostInList(list, b);
    }

    private int IndexOf(UIButton? b)
    {
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Button == b) return i;
        return -1;
    }

    private static bool Steers(UIButton b) => b.GameObject.GetComponentInParent<Canvas>() is { LeftRightSteer: true };

    private static ScrollView? ListOf(UIButton b) => UiSystem.ListAround(b);

    /// <summary>Top to bottom, then left to right; a button in a list sits where the list's top is, against the others.</summary>
    private static int ReadingOrder(UIButton a, UIButton b)
    {
        var (la, lb) = (ListOf(a), ListOf(b));
        var pa = la is not null && la != lb ? TopOf(la) : a.CanvasPosition;
        var pb = lb is not null && la != lb ? TopOf(lb) : b.CanvasPosition;
        if (MathF.Abs(pa.Y - pb.Y) > SameRow) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static Vector2 TopOf(ScrollView list) => list.CanvasPosition + new Vector2(0, list.ScaledSize.Y / 2);

    private readonly record struct Candidate(UIButton Button, bool InView);
}
