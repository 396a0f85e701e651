using System.Numerics;
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>
/// A template's build, recorded the first time it is copied and replayed for every later copy:
/// the same objects, parents, transform setters, components and member setters with the same
/// values, in the same order, so a copy is made without reading the JSON or converting a value
/// again. References inside the template are kept as places in the copy and point into each copy.
/// </summary>
/// <remarks>
/// A template whose members take lists, arrays or plain objects (values a copy could change), or
/// that holds a copy of another template, is not recorded and keeps being built from its JSON.
/// </remarks>
internal sealed class TemplatePlan
{
    [ThreadStatic]
    private static List<string>? validateErrors;

    private readonly List<Node> nodes = [];
    private readonly List<Binding> bindings = [];

    public string Name { get; }

    /// <summary>False once the recording met something it cannot replay.</summary>
    public bool CanReplay { get; private set; } = true;

    public TemplatePlan(string name) => Name = name;

    private enum Pose { Position, Rotation, Scale }

    private sealed record Node(string Name, string Tag, bool Active, int Parent, List<(Pose Kind, Vector3 Value)> Poses, List<Type> Components);

    private readonly record struct Binding(int Node, int Component, MemberInfo Member, object? Value, int RefNode, Type? RefComponent);

    internal void Refuse() => CanReplay = false;

    internal void AddNode(string name, string tag, bool active, int parent) => nodes.Add(new Node(name, tag, active, parent, [], []));

    internal void AddPose(bool position, bool rotation, Vector3 value) =>
        nodes[^1].Poses.Add((position ? Pose.Position : rotation ? Pose.Rotation : Pose.Scale, value));

    internal void AddComponent(Type type) => nodes[^1].Components.Add(type);

    /// <summary>A member set to a plain value, or (<paramref name="refNode"/> ≥ 0) to an object of the copy or its component.</summary>
    internal void AddBinding(int node, int component, MemberInfo member, object? value, int refNode, Type? refComponent) =>
        bindings.Add(new Binding(node, component, member, value, refNode, refComponent));

    /// <summary>Makes a copy at <paramref name="position"/>; the objects come depth first, as a build lists them.</summary>
    public List<GameObject> Build(Engine engine, Vector3 position)
    {
        var made = new List<GameObject>(nodes.Count);
        foreach (var n in nodes)
        {
            var go = new GameObject(engine, n.Name, n.Tag, n.Active);
            made.Add(go);
            if (n.Parent >= 0) go.Transform.SetParent(made[n.Parent].Transform, keepWorldPosition: false);
            foreach (var (kind, value) in n.Poses)
            {
                switch (kind)
                {
                    case Pose.Position: go.Transform.LocalPosition = value; break;
                    case Pose.Rotation: go.Transform.LocalRotation = value.X; break;
                    default: go.Transform.LocalScale = value; break;
                }
            }
            foreach (var type in n.Components) go.AddComponent((Component)Activator.CreateInstance(type)!);
        }
        made[0].Transform.LocalPosition = position;
        foreach (var b in bindings)
        {
            var target = made[b.Node].Components[b.Component];
            var value = b.RefNode < 0 ? b.Value : b.RefComponent is null ? made[b.RefNode] : made[b.RefNode].GetComponent(b.RefComponent);
            if (b.Member is FieldInfo f) f.SetValue(target, value);
            else ((PropertyInfo)b.Member).SetValue(target, value);
        }
        var errors = validateErrors ??= [];
        errors.Clear();
        foreach (var go in made)
            foreach (var c in go.Components) c.Validate(errors);
        if (errors.Count > 0) throw new ContentException($"template '{Name}' cannot be built: {string.Join("; ", errors)}");
        return made;
    }
}
