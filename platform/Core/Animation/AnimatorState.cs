namespace Quorvel.Platform;

/// <summary>A state of a controller: the clip it plays (or none) and how fast.</summary>
internal sealed class AnimatorState(string name, AnimationClip? clip, float speed)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
}
