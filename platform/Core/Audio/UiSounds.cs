namespace Quorvel.Platform;

/// <summary>The effects the engine plays by itself, on every screen; rows of the <see cref="EffectBank"/> like the game's.</summary>
public static class UiSounds
{
    /// <summary>A button's actions run (a click, Enter or the gamepad's A).</summary>
    public const string Press = "press";

    /// <summary>The keyboard or gamepad focus goes to another button.</summary>
    public const string FocusMove = "focus";

    /// <summary>A new scene replaces the one on screen.</summary>
    public const string ScreenChange = "screen";
}
