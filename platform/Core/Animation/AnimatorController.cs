using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>An animation state machine from content: parameters, states, clips and transitions.</summary>
public sealed class AnimatorController
{
    private AnimatorController(string name) => Name = name;

    public string Name { get; }

    internal static AnimatorController Parse(string name, JsonObject data) => new(name);
}
