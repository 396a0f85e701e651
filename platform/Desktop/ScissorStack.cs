namespace Quorvel.Desktop;

/// <summary>Nested clipping: each pushed rectangle is cut by the ones around it; popping restores the outer one.</summary>
internal sealed class ScissorStack(DrawCalls calls)
{
    private readonly List<PixelRect> stack = [];

    public PixelRect Current => stack[^1];

    /// <summary>Starts clipping to <paramref name="outer"/> (the canvas area).</summary>
    public void Begin(PixelRect outer)
    {
        stack.Clear();
        stack.Add(outer);
        Apply(outer);
    }

    /// <summary>Clips further; returns false (and pushes nothing) when nothing would be visible.</summary>
    public bool Push(PixelRect rect)
    {
        var cut = rect.Intersect(Current);
        if (cut.IsEmpty) return false;
        stack.Add(cut);
        Apply(cut);
        return true;
    }

    public void Pop()
    {
        stack.RemoveAt(stack.Count - 1);
        Apply(Current);
    }

    public void End()
    {
        stack.Clear();
        calls.EndClip();
    }

    private void Apply(PixelRect r) => calls.Clip(r);
}
