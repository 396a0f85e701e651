using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// An animation state machine from content (scenes/animators/*.json): parameters, states,
/// clips and transitions. Shared by every animator that names it; animators keep their own
/// parameter values and state. The file format is told on <see cref="AnimatorControllerReader"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState, AnimationClip[] clips, AnimatorTransition[] transitions)
    {
        Name = name;
        ParameterList = parameters;
        StateList = states;
        DefaultStateIndex = defaultState;
        Clips = clips;
        Transitions = transitions;
        for (var i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterList;

    public string DefaultState => StateList[DefaultStateIndex].Name;

    public IReadOnlyList<string> StateNames
    {
        get
        {
            var names = new string[StateList.Length];
            for (var i = 0; i < names.Length; i++) names[i] = StateList[i].Name;
            return names;
        }
    }

    internal AnimatorParameter[] ParameterList { get; }
    internal AnimatorState[] StateList { get; }
    internal int DefaultStateIndex { get; }
    internal AnimationClip[] Clips { get; }
    internal AnimatorTransition[] Transitions { get; }

    /// <summary>Index of the parameter, or -1; a dictionary lookup by string does not allocate.</summary>
    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The state to move to from <paramref name="current"/>, or -1: first matching transition in file order.</summary>
    internal int NextState(int current, int[] values, double normalizedTime)
    {
        for (var i = 0; i < Transitions.Length; i++)
            if (Transitions[i].Allows(current, values, normalizedTime)) return Transitions[i].To;
        return -1;
    }

    public override string ToString() => $"AnimatorController({Name})";

    internal static AnimatorController Parse(string name, JsonObject data) => AnimatorControllerReader.Read(name, data);
}
