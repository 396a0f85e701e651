namespace Quorvel.Platform;

/// <summary>A keyframed clip: a length in seconds, whether it loops, and its tracks.</summary>
internal sealed class AnimationClip(string name, int index, float length, bool loop, AnimationTrack[] tracks)
{
    public string Name { get; } = name;

    /// <summary>Position in the controller's clip list, so animators keep their bindings in a plain array.</summary>
    public int Index { get; } = index;

    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public AnimationTrack[] Tracks { get; } = tracks;

    /// <summary>Time inside the clip for a time in the state: wrapped when looping, else held at the end.</summary>
    public float ClipTime(double stateTime)
    {
        if (stateTime <= 0) return 0;
        if (!Loop) return stateTime >= Length ? Length : (float)stateTime;
        return (float)(stateTime % Length);
    }
}
