namespace Quorvel.Platform;

/// <summary>
/// Base of everything attached to a scene object: built-in parts (renderers, bodies, UI) and
/// game scripts. The lifecycle is told on <see cref="Script"/>.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    /// <summary>When false the component gets no callbacks and (for renderers) draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsActiveAndEnabled => Enabled && gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    internal LifeState State { get; set; } = LifeState.Created;

    internal void Attach(GameObject owner)
    {
        if (gameObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached");
        gameObject = owner;
    }

    /// <summary>Engine-side hooks of built-in components (bodies, animators); scripts use the public callbacks.</summary>
    internal virtual void OnAlive() { }
    internal virtual void OnActivated() { }
    internal virtual void OnDeactivated() { }
    internal virtual void OnDestroyed() { }

    /// <summary>A field for field copy, taken right after a pooled copy's build: what the copy is put back to (see <see cref="ComponentReset"/>).</summary>
    internal Component CopyAsBuilt() => (Component)MemberwiseClone();

    /// <summary>A pooled copy is taken again: the fields were copied back from <paramref name="built"/>; put back those marked <see cref="KeptOnReuseAttribute"/>.</summary>
    internal virtual void OnReused(Component built) { }

    /// <summary>Checks the values the content gave, after all references are bound; faults go to <paramref name="errors"/>.</summary>
    internal virtual void Validate(List<string> errors) { }
}

/// <summary>Where a component stands in its lifecycle.</summary>
internal enum LifeState
{
    Created,
    Alive,
    Started,
    Destroyed,
}
