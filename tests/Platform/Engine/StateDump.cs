/*
 * Turns an object tree into text so that two trees can be compared field by field. Of starts the
 * walk, Tree writes one object with its body and components and then goes down to its children,
 * and Value opens each held value by reflection. PathOf names objects by their place in the tree,
 * so separate copies can give equal text. One set of seen objects is passed through the whole
 * walk, which ends cycles and keeps shared objects from being written twice.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>
/// Everything an object tree holds, as text: each object's flags and pose, and every field of its
/// components, its bodies and their library bodies and fixtures (private ones too, down through
/// the library's own structs), with references into the tree written as paths. Two trees with the
/// same text are the same to the engine.
/// </summary>
internal static class StateDump
{
    /// <summary>
    /// DeclaredOnly goes with the climb through base types in Value: reflection on a derived type
    /// leaves out private fields of its bases, and without this flag other inherited fields would
    /// appear twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string Of(GameObject root)
    {
        var s = new StringBuilder();
        // Compares by identity, so two distinct objects that count as equal are both written out.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Tree(root, root, s, seen);
        return s.ToString();
    }

    private static void Tree(GameObject o, GameObject root, StringBuilder s, HashSet<object> seen)
    {
        var t = o.Transform;
        s.Append(CultureInfo.InvariantCulture, $"{PathOf(o, root)} [{o.Tag}] self={o.ActiveSelf} hierarchy={o.ActiveInHierarchy} registered={o.IsRegistered} destroyed={o.IsDestroyed}/{o.IsDestroyRequested} kept={o.KeptAcrossLoads}");
        s.Append(CultureInfo.InvariantCulture, $" at {t.LocalPosition.X:R},{t.LocalPosition.Y:R},{t.LocalPosition.Z:R} turned {t.LocalRotation:R} scaled {t.LocalScale.X:R},{t.LocalScale.Y:R} children {t.ChildCount}\n");
        if (o.Body is { } body) s.Append("  body ").Append(Value(body, root, seen, 0)).Append('\n');
        // With top set, the component itself is opened; a component met inside a field is written
        // as a path instead.
        foreach (var c in o.Components) s.Append("  ").Append(Value(c, root, seen, 0, top: true)).Append('\n');
        foreach (var child in t.Children) Tree(child.GameObject, root, s, seen);
    }

    private static string Value(object? v, GameObject root, HashSet<object> seen, int depth, bool top = false)
    {
        switch (v)
        {
            case null: return "null";
            case string text: return '"' + text + '"';
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case Enum or bool or char: return v.ToString()!;
            case IFormattable x when v.GetType().IsPrimitive: return x.ToString(null, CultureInfo.InvariantCulture);
            // Must stand before the MemberInfo case, because Type derives from MemberInfo.
            case Type type: return type.Name;
            // the runtime's caches behind one differ with what reflection asked before
            case System.Reflection.MemberInfo member: return member.DeclaringType?.Name + "." + member.Name;
            case GameObject g: return "object " + PathOf(g, root);
            case Transform tf: return "transform " + PathOf(tf.GameObject, root);
            case Component c when !top: return "component " + PathOf(c.GameObject, root) + "#" + c.GetType().Name;
            case Sprite or Template or AnimatorController or MusicClip: return v.ToString()!;
            case Delegate: return "delegate";
            // Written by name only, as opening one would pull the rest of the game into the text
            // of a single tree.
            case nkast.Aether.Physics2D.Dynamics.World or PhysicsWorld or Quorvel.Platform.Engine or ContentLibrary: return v.GetType().Name;
        }
        var kind = v.GetType();
        // Checked after the switch, so numbers, strings and references are still written at any
        // depth; only values that would have to be opened are cut off, from depth 13 on.
        if (depth > 12) return "(deep " + kind.Name + ")";
        // Structs are skipped because reflection boxes them anew on each read, so identity says
        // nothing about them.
        if (!kind.IsValueType && !seen.Add(v)) return "(seen " + kind.Name + ")";
        var s = new StringBuilder(kind.Name);
        // Collections are written by their items, so a list's spare capacity or version counter
        // makes no difference.
        if (v is IEnumerable items && v is not Component)
        {
            s.Append('[');
            foreach (var item in items) s.Append(Value(item, root, seen, depth + 1)).Append(", ");
            return s.Append(']').ToString();
        }
        s.Append('{');
        // Runs from the concrete type up to its last base before object or ValueType.
        for (var t = kind; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(Fields))
                s.Append(f.Name).Append('=').Append(Value(f.GetValue(v), root, seen, depth + 1)).Append(' ');
        return s.Append('}').ToString();
    }

    private static string PathOf(GameObject g, GameObject root)
    {
        var path = g.Name;
        for (var t = g.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        var top = g.Transform;
        while (top.Parent is not null) top = top.Parent;
        // The root must have no parent: the climb ends at the topmost object, so below a parent
        // even the tree's own objects would read "outside:".
        return top.GameObject == root ? path : "outside:" + path;
    }
}
