namespace Quorvel.Platform;

/// <summary>Runs an animator controller on its object, driven by named bool and int parameters.</summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed: 1 normal, 0 frozen.</summary>
    public float Speed { get; set; } = 1;

    internal void Advance(float deltaTime) { }
}
