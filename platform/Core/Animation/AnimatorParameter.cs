namespace Quorvel.Platform;

public enum AnimatorParameterType
{
    Bool,
    Int,
}

/// <summary>A named parameter of a controller; bools are held as 0 or 1 so all values fit one array.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, int DefaultValue);
