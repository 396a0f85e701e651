using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// A vertical scroll area: the viewport is this object's rectangle, the content is a child
/// moved up and down by the wheel or a drag. Drawing clips the content to the viewport. The
/// content's size comes from the rectangles of its shown elements: the range ends when the lowest
/// is as far above the viewport's bottom as the highest starts below its top.
/// </summary>
public sealed class ScrollView : UiElement
{
    /// <summary>The child that scrolls; its start position is the top of the scroll range.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Height of the scrolled content in units, when it should not come from the content's elements (0: it does).</summary>
    public float ContentHeight { get; set; }

    /// <summary>Units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.6f;

    private Vector3 top;
    private bool topKnown;

    /// <summary>0 at the top, up to <see cref="MaxOffset"/> at the bottom.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0, ContentHeight > 0 ? ContentHeight - Size.Y : RangeOfContent());

    /// <summary>How far the content must move up to show its lowest element, with the margin its highest has at the top.</summary>
    private float RangeOfContent()
    {
        if (Content is null || !Content.ActiveInHierarchy) return 0;
        var (low, high) = (float.MaxValue, float.MinValue);
        Bounds(Content, ref low, ref high);
        if (low > high) return 0;
        // measured where the content is now; the range is from the top position
        low -= Offset;
        high -= Offset;
        var centre = CanvasPosition.Y;
        var half = ScaledSize.Y / 2;
        return centre - half - low + MathF.Max(0, centre + half - high);
    }

    private static void Bounds(GameObject o, ref float low, ref float high)
    {
        var components = o.Components;
        var nested = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement { Enabled: true } e) continue;
            var y = e.CanvasPosition.Y;
            var half = e.ScaledSize.Y / 2;
            low = MathF.Min(low, y - half);
            high = MathF.Max(high, y + half);
            nested |= e is ScrollView;
        }
        // a list inside the list is as tall as its viewport
        if (nested) return;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child) Bounds(child, ref low, ref high);
    }

    public void ScrollBy(float units) => ScrollTo(Offset + units);

    public void ScrollTo(float offset)
    {
        if (Content is null) return;
        if (!topKnown)
        {
            top = Content.Transform.LocalPosition;
            topKnown = true;
        }
        Offset = Math.Clamp(offset, 0, MaxOffset);
        Content.Transform.LocalPosition = top + new Vector3(0, Offset, 0);
    }

    internal override void Validate(List<string> errors)
    {
        if (Content is not null && Content.Transform.Parent != Transform) errors.Add($"scroll content '{Content.Name}' must be a child of the scroll view");
    }
}
