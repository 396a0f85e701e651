using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Aether = nkast.Aether.Physics2D.Dynamics;

namespace Quorvel.Platform;

/// <summary>
/// Puts a component back as a template's build left it: every field is copied from a copy of the
/// component taken right after the build. A type qualifies only when that copy says everything:
/// its fields hold values, content (sprites, templates, …) or objects of the tree, never a list,
/// array or other object whose insides play could change. A component that keeps such state
/// itself marks those fields <see cref="KeptOnReuseAttribute"/> and resets them in
/// <see cref="Component.OnReused"/>.
/// </summary>
internal static class ComponentReset
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>?> Copiers = new();

    /// <summary>What copies the fields of <paramref name="type"/> from the first component to the second, or null when the type does not qualify.</summary>
    public static Action<Component, Component>? For(Type type) => Copiers.GetOrAdd(type, Build);

    private static Action<Component, Component>? Build(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var typedFrom = Expression.Convert(from, type);
        var typedTo = Expression.Convert(to, type);
        var copies = new List<Expression>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                if (!Restorable(f.FieldType, depth: 0)) return null;
                // a read-only field keeps what the constructor gave it, and what it holds cannot change
                if (f.IsInitOnly) continue;
                copies.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
            }
        }
        if (copies.Count == 0) return static (_, _) => { };
        return Expression.Lambda<Action<Component, Component>>(Expression.Block(copies), from, to).Compile();
    }

    /// <summary>A value whose copy from after the build is the whole state: plain values, content, or parts of the engine's own tree.</summary>
    private static bool Restorable(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (typeof(Type).IsAssignableFrom(type)) return true;
        if (type == typeof(Sprite) || type == typeof(Template) || type == typeof(AnimatorController) || type == typeof(MusicClip)) return true;
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return true;
        // the body and fixtures a collider or rigid body holds are taken off on destroy and made again when it comes alive
        if (type == typeof(PhysicsBody) || type == typeof(Aether.Fixture)) return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return Restorable(inner, depth);
        if (!type.IsValueType || depth > 4) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!Restorable(f.FieldType, depth + 1)) return false;
        return true;
    }
}

/// <summary>A field the pool's field copy leaves alone: the component puts it back itself in <see cref="Component.OnReused"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
