using System.Reflection;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Lists the game knows that a scene places a part for, once per entry:
/// <c>{"each": "WornAccessories", "include": "parts/WornAccessory"}</c>. The game writes each list
/// once (a catalogue), and every scene that shows it follows.
/// </summary>
public interface ISceneLists
{
    /// <summary>Each list by the name scenes give after "each": its entries' values, handed to the part beside the include's own "with".</summary>
    IReadOnlyDictionary<string, Func<IEnumerable<JsonObject>>> Lists { get; }
}

/// <summary>The game's scene lists by name, found in its assemblies as component types are.</summary>
public sealed class SceneLists
{
    private readonly Dictionary<string, Func<IEnumerable<JsonObject>>> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> twice = new(StringComparer.Ordinal);

    public SceneLists(params Assembly[] gameAssemblies)
    {
        foreach (var assembly in gameAssemblies)
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || !typeof(ISceneLists).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                foreach (var (name, entries) in ((ISceneLists)Activator.CreateInstance(t)!).Lists)
                    if (!byName.TryAdd(name, entries)) twice.Add(name);
            }
    }

    public IEnumerable<JsonObject>? Find(string name, out string? error)
    {
        error = twice.Contains(name) ? $"the list '{name}' is defined more than once"
            : byName.ContainsKey(name) ? null
            : $"unknown list '{name}'";
        return error is null ? byName[name]() : null;
    }
}
