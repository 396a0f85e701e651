using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// A vertical scroll area: the viewport is this object's rectangle, the content is a child
/// moved up and down by the wheel or a drag. Drawing clips the content to the viewport.
/// </summary>
public sealed class ScrollView : UiElement
{
    /// <summary>The child that scrolls; its start position is the top of the scroll range.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Height of the scrolled content in units; the range is what exceeds the viewport.</summary>
    public float ContentHeight { get; set; }

    /// <summary>Units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.6f;

    private Vector3 top;
    private bool topKnown;

    /// <summary>0 at the top, up to <see cref="MaxOffset"/> at the bottom.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0, ContentHeight - Size.Y);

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
