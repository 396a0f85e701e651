namespace Quorvel.Platform;

/// <summary>
/// Base class of every game class. The engine calls these methods at fixed moments; an inactive
/// object (or a disabled script) gets none of them.
///
/// Order of callbacks:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first comes alive — at scene load if it is
/// active then (after every object of the scene exists and all references are resolved), else at
/// its first activation; for a template copy, inside the call that made it.
/// Then <see cref="OnEnable"/>, and again at each later activation.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the object is active.</item>
/// <item>Every frame, in this order: input is polled → UI button actions run (they happen
/// "between frames"): first the pointer's clicks and scrolls, then the keyboard focus moves and
/// Enter/Space press a button (<see cref="UiFocus"/>) → pending <see cref="Start"/>s → the fixed steps that are due → <see cref="Update"/>
/// → animators advance → <see cref="LateUpdate"/> (the camera) → deferred destroys
/// (<see cref="OnDestroy"/>) → drawing → a requested scene load is applied.</item>
/// <item>A fixed step (0.02 s of scaled time, none while the time scale is 0, at most 8 per
/// frame): <see cref="FixedUpdate"/> on every script → the physics step → the contact callbacks
/// it produced (<see cref="OnCollisionEnter"/>, <see cref="OnCollisionExit"/>,
/// <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>), delivered to scripts on both
/// objects, after the step and never inside it.</item>
/// </list>
/// Within one callback phase scripts run in scene order (depth first as in the scene file), then
/// in the order they were created. An object created during a frame gets its first
/// <see cref="Update"/> in the next frame.
/// A template copy may be the objects of a destroyed copy handed out again (<see cref="Engine.Instantiate"/>):
/// its fields are as the template built them and it gets every callback of a new copy, from
/// <see cref="Awake"/> on; a script must not keep using objects it saw destroyed.
/// </summary>
public abstract class Script : Component
{
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected ISettingsStore Store => Engine.Store;
    protected GameRandom Random => Engine.Random;
    protected Device Device => Engine.Device;
    protected GameLog Log => Engine.Log;
    protected AudioSettings Audio => Engine.Audio;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDestroy() { }
    public virtual void OnCollisionEnter(in Contact contact) { }
    public virtual void OnCollisionExit(in Contact contact) { }
    public virtual void OnTriggerEnter(in Contact contact) { }
    public virtual void OnTriggerExit(in Contact contact) { }

    protected void LoadScene(string name) => Engine.LoadScene(name);
    protected void Destroy(GameObject target) => Engine.Destroy(target);
    protected GameObject Instantiate(Template template, System.Numerics.Vector3 position) => Engine.Instantiate(template, position);
    protected T? FindFirst<T>() where T : Component => Engine.FindFirst<T>();
    protected void FindAll<T>(List<T> into) where T : Component => Engine.FindAll(into);
}

/// <summary>The other side of a contact, as a callback sees it.</summary>
public readonly struct Contact(GameObject other)
{
    public GameObject Other { get; } = other;
    public string Tag => Other.Tag;
}
