namespace Quorvel.Platform;

/// <summary>A move from one state (or any state) to another when all conditions hold and the exit time is reached.</summary>
internal sealed class AnimatorTransition(int from, int to, AnimatorCondition[] conditions, float? exitTime)
{
    /// <summary>The "from" of a transition that may leave every state.</summary>
    public const int AnyState = -1;

    public int From { get; } = from;
    public int To { get; } = to;
    public AnimatorCondition[] Conditions { get; } = conditions;

    /// <summary>Normalized time of the current state the transition waits for; null waits for nothing.</summary>
    public float? ExitTime { get; } = exitTime;

    public bool Allows(int current, int[] values, double normalizedTime)
    {
        if (From == AnyState)
        {
            // otherwise a held condition would restart its target every frame
            if (To == current) return false;
        }
        else if (From != current) return false;
        if (ExitTime is { } exit && normalizedTime < exit) return false;
        for (var i = 0; i < Conditions.Length; i++)
            if (!Conditions[i].Holds(values)) return false;
        return true;
    }
}
