namespace Quorvel.Platform;

/// <summary>
/// A scene object: name, tag, active flags, a transform and components. Objects are created by
/// the engine (scene load or template copy) and destroyed at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf;

    internal GameObject(Engine engine, string name, string tag, bool active)
    {
        Engine = engine;
        Name = name;
        Tag = tag;
        activeSelf = active;
        ActiveInHierarchy = active;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }

    /// <summary>Compared by exact equality ("Plattform", "Wand", ...).</summary>
    public string Tag { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once the engine registered the object and its components (scene load or copy).</summary>
    internal bool IsRegistered { get; set; }
    internal bool IsDestroyRequested { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool KeptAcrossLoads { get; set; }
    internal PhysicsBody? Body { get; set; }

    /// <summary>The template copy this object belongs to when the engine keeps copies for reuse.</summary>
    internal PooledCopy? Copy { get; set; }

    /// <summary>A body taken out of the world on destroy, kept for when this object of a pooled copy comes alive again.</summary>
    internal PhysicsBody? RetiredBody { get; set; }

    /// <summary>Back to a built copy's flags, off the engine's books, before the copy is registered again.</summary>
    internal void ResetForReuse(string name, string tag, bool active)
    {
        Name = name;
        Tag = tag;
        activeSelf = active;
        IsRegistered = false;
        IsDestroyRequested = false;
        IsDestroyed = false;
        KeptAcrossLoads = false;
        Body = null;
    }

    /// <summary>Active in the hierarchy from its own flag and its parent's (parents are reset first).</summary>
    internal void RecomputeActiveForReuse() =>
        ActiveInHierarchy = activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (IsRegistered && !IsDestroyed) Engine.OnActiveChanged(this, now);
        // index loops: activation changes happen in play (animations) and must not allocate
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        // by index: the children as a read-only list would box an enumerator
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(into);
    }

    /// <summary>Adds a component. On a registered object it comes alive at once if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (IsRegistered) Engine.RegisterComponent(component, wakeNow: true);
        return component;
    }

    public override string ToString() => $"GameObject({Transform.Path})";
}
