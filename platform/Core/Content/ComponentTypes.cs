/*
 * Indexes concrete component classes from the platform and game assemblies by simple name, so that
 * SceneBuilder can turn a "type" string into a class to instantiate.
 */
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>Component and script classes by their plain class name, as scene files name them.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] gameAssemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in gameAssemblies) Add(a);
    }

    private void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            // Activator.CreateInstance later needs a public parameterless constructor, the only
            // kind this lookup finds.
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            // A.Coin and B.Coin clash as "Coin", while an assembly passed twice yields equal types
            // and no clash.
            if (byName.TryGetValue(t.Name, out var other) && other != t) ambiguous.Add(t.Name);
            byName[t.Name] = t;
        }
    }

    public Type? Find(string name, out string? error)
    {
        error = null;
        // Checked first because byName still holds the last class added under a clashing name.
        if (ambiguous.Contains(name))
        {
            error = $"component type '{name}' is defined more than once";
            return null;
        }
        if (byName.TryGetValue(name, out var t)) return t;
        error = $"unknown component type '{name}'";
        return null;
    }
}
