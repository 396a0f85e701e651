namespace Quorvel.Platform;

/// <summary>
/// A clickable rectangle on the canvas. A press and release inside it runs its actions in
/// order, at the start of the next frame (between frames).
/// </summary>
public sealed class UIButton : UiElement
{
    public List<ButtonAction> Actions { get; set; } = [];
    public bool Interactable { get; set; } = true;

    /// <summary>The screen's main action: Enter, Space or the gamepad's A press it while no focus is shown.</summary>
    public bool IsDefault { get; set; }

    /// <summary>A round button: its focus ring is a circle; any other gets a rounded rectangle, also a square card.</summary>
    public bool Round { get; set; }

    /// <summary>
    /// Whether input may use the button now: active, enabled, interactable, inside the viewport of
    /// any list it is in, and not covered at its centre by another button or a blocking element.
    /// </summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled && Engine.Ui.TakesPointerAt(this, CanvasPosition);

    /// <summary>Runs the bound actions as a click would; nothing when the button is not <see cref="IsUsable"/>.</summary>
    public void Click()
    {
        if (IsUsable) RunActions();
    }

    internal void RunActions()
    {
        Engine.Audio.Play(UiSounds.Press);
        foreach (var a in Actions) a.Invoke();
    }

    internal override void Validate(List<string> errors)
    {
        foreach (var a in Actions) a.Resolve(errors);
    }
}
