using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// One copy of a template that the engine hands out again after it was destroyed: its objects,
/// how the build left each of them (name, tag, own active flag, parent, pose) and a field for
/// field copy of each component as built. <see cref="Reset"/> makes it a new copy, as the build
/// would: not registered, every component before its first callback.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] objects;
    private readonly Built[] built;
    private readonly Component[] components;
    private readonly Component[] asBuilt;
    private readonly Action<Component, Component>[] copiers;

    private readonly record struct Built(string Name, string Tag, bool Active, int Parent, Vector3 Position, float Rotation, Vector3 Scale, int FirstComponent, int ComponentCount);

    private PooledCopy(Template template, GameObject[] objects, Built[] built, Component[] components, Action<Component, Component>[] copiers)
    {
        Template = template;
        this.objects = objects;
        this.built = built;
        this.components = components;
        this.copiers = copiers;
        asBuilt = new Component[components.Length];
        for (var i = 0; i < components.Length; i++) asBuilt[i] = components[i].CopyAsBuilt();
        foreach (var o in objects) o.Copy = this;
        foreach (var c in components)
        {
            if (c is Script) ScriptCount++;
            if (c is Animator) AnimatorCount++;
        }
        foreach (var o in objects)
            if (o.GetComponent<Rigidbody2D>() is not null || (o.GetComponent<Collider2D>() is not null && o.GetComponentInParent<Rigidbody2D>() is null)) BodyCount++;
    }

    public Template Template { get; }
    public GameObject Root => objects[0];

    /// <summary>The objects depth first, as the build made them.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Objects of the copy destroyed since it was handed out; all of them, and it can go back.</summary>
    public int Destroyed { get; set; }

    /// <summary>Scripts and animators among its components: what the engine's lists take when it comes into play.</summary>
    public int ScriptCount { get; private set; }

    public int AnimatorCount { get; private set; }

    /// <summary>Objects that get a body of their own when the copy comes alive.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Takes a copy just built (not yet registered) into the engine's keeping, or null if a component of it could carry play's state over.</summary>
    public static PooledCopy? Adopt(Template template, List<GameObject> made)
    {
        var built = new Built[made.Count];
        var components = new List<Component>();
        var copiers = new List<Action<Component, Component>>();
        for (var i = 0; i < made.Count; i++)
        {
            var o = made[i];
            var t = o.Transform;
            var parent = t.Parent is null ? -1 : made.IndexOf(t.Parent.GameObject);
            if (t.Parent is not null && parent < 0) return null;
            built[i] = new Built(o.Name, o.Tag, o.ActiveSelf, parent, t.LocalPosition, t.LocalRotation, t.LocalScale, components.Count, o.Components.Count);
            foreach (var c in o.Components)
            {
                if (ComponentReset.For(c.GetType()) is not { } copier) return null;
                components.Add(c);
                copiers.Add(copier);
            }
        }
        return new PooledCopy(template, [.. made], built, [.. components], [.. copiers]);
    }

    /// <summary>
    /// Makes ahead what the copy's first coming alive would make: the bodies and fixtures its
    /// colliders and rigid bodies take, the tracks its animators bind; for a copy made at scene
    /// load. Nothing of it is in the world, and no callback runs.
    /// </summary>
    public void MakeReady(PhysicsWorld world)
    {
        foreach (var o in objects)
        {
            var own = o.GetComponent<Rigidbody2D>();
            var above = own ?? o.GetComponentInParent<Rigidbody2D>();
            var colliders = false;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Collider2D collider:
                        collider.PrepareFixture(above?.GameObject ?? o);
                        colliders = true;
                        break;
                    case Animator animator:
                        animator.PrepareBindings();
                        break;
                }
            }
            // a rigid body has its own; colliders without one above get a static body of their object's
            if (own is not null || (colliders && above is null)) PhysicsBody.MakeAhead(world, o, own);
        }
    }

    /// <summary>Whether play left every object with just its built components, so a reset covers all.</summary>
    public bool Intact()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var list = objects[i].Components;
            var b = built[i];
            if (list.Count != b.ComponentCount || objects[i].KeptAcrossLoads) return false;
            for (var j = 0; j < list.Count; j++)
                if (!ReferenceEquals(list[j], components[b.FirstComponent + j])) return false;
        }
        return true;
    }

    /// <summary>Leaves the engine's keeping: the objects are plain destroyed ones again.</summary>
    public void Release()
    {
        foreach (var o in objects)
        {
            o.Copy = null;
            o.RetiredBody = null;
        }
    }

    /// <summary>Back to the state the build left, with the root at <paramref name="position"/>.</summary>
    public void Reset(Vector3 position)
    {
        Destroyed = 0;
        for (var i = 0; i < objects.Length; i++) objects[i].Transform.DetachForReuse();
        for (var i = 0; i < objects.Length; i++)
        {
            var b = built[i];
            var o = objects[i];
            o.ResetForReuse(b.Name, b.Tag, b.Active);
            o.Transform.PlaceForReuse(b.Parent < 0 ? null : objects[b.Parent].Transform, b.Position, b.Rotation, b.Scale);
            // depth first: the parent is already settled
            o.RecomputeActiveForReuse();
        }
        for (var i = 0; i < components.Length; i++)
        {
            copiers[i](asBuilt[i], components[i]);
            components[i].OnReused(asBuilt[i]);
        }
        objects[0].Transform.LocalPosition = position;
    }
}
