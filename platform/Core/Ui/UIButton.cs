namespace Quorvel.Platform;

/// <summary>
/// A clickable rectangle on the canvas. A press and release inside it runs its actions in
/// order, at the start of the next frame (between frames).
/// </summary>
public sealed class UIButton : UiElement
{
    public List<ButtonAction> Actions { get; set; } = [];
    public bool Interactable { get; set; } = true;

    /// <summary>Runs the bound actions as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var a in Actions) a.Invoke();
    }

    internal override void Validate(List<string> errors)
    {
        foreach (var a in Actions) a.Resolve(errors);
    }
}
