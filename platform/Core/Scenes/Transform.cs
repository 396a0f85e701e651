using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent.
/// World values are computed through the parent chain. Setting the world position of an object
/// with a rigid body teleports the body (and wakes it).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            GameObject.Body?.OnTransformMoved();
        }
    }

    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Moves without notifying the body: the physics step writes its result back this way.</summary>
    internal void SetPositionFromBody(Vector2 world, float rotationDegrees)
    {
        var z = Position.Z;
        var target = new Vector3(world, z);
        localPosition = Parent is null ? target : Parent.InverseTransformPoint(target);
        Rotation = rotationDegrees;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var rotated = Rotate(scaled, Rotation);
        var p = Position;
        return new Vector3(p.X + rotated.X, p.Y + rotated.Y, p.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, world.Z - p.Z);
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become its own descendant");
        var world = Position;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition) Position = world;
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>A pooled copy's object back to its built place: under <paramref name="parent"/>, after its earlier siblings, at its built pose.</summary>
    /// <remarks>Every object of the copy is <see cref="DetachForReuse"/>d first, then placed in build order, so children come back in their order.</remarks>
    internal void PlaceForReuse(Transform? parent, Vector3 position, float rotation, Vector3 scale)
    {
        Parent = parent;
        parent?.children.Add(this);
        localPosition = position;
        LocalRotation = rotation;
        LocalScale = scale;
    }

    // by reference: List.Remove would make the type's equality comparer the first time a child leaves in play
    private void RemoveChild(Transform child)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] != child) continue;
            children.RemoveAt(i);
            return;
        }
    }

    internal void DetachForReuse()
    {
        Parent = null;
        children.Clear();
    }

    /// <summary>Child by path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public string Path => Parent is null ? GameObject.Name : Parent.Path + "/" + GameObject.Name;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
