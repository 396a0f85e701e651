namespace Quorvel.Platform;

internal enum ConditionMode
{
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One test of a parameter value; a transition needs all of its conditions to hold.</summary>
internal readonly struct AnimatorCondition(int parameter, ConditionMode mode, int value)
{
    public int Parameter { get; } = parameter;
    public ConditionMode Mode { get; } = mode;
    public int Value { get; } = value;

    public bool Holds(int[] values)
    {
        var v = values[Parameter];
        return Mode switch
        {
            ConditionMode.Equals => v == Value,
            ConditionMode.NotEquals => v != Value,
            ConditionMode.Greater => v > Value,
            _ => v < Value,
        };
    }
}
