using System.Numerics;
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>What a host gives the engine: the machine-side services.</summary>
public sealed class EngineServices
{
    public required ISettingsStore Store { get; init; }
    public required GameLog Log { get; init; }
    public required ContentLibrary Content { get; init; }
    public IDeviceHost DeviceHost { get; init; } = new SystemDeviceHost();
    public IInputSource? InputSource { get; init; }
    public IRenderer? Renderer { get; init; }
    public string DataFolder { get; init; } = Path.GetTempPath();

    /// <summary>The data folder is the game's own, so side files written there are kept.</summary>
    public bool KeepsFiles { get; init; }
    public int? RandomSeed { get; init; }
    public Assembly[] GameAssemblies { get; init; } = [];
}

/// <summary>Draws the current scene; called once per frame after the deferred destroys.</summary>
public interface IRenderer
{
    void Render(Engine engine);

    /// <summary>A new scene is in place, before its first frame: the time to make what it will draw (see <see cref="SceneSprites"/>).</summary>
    void SceneLoaded(Engine engine) { }

    /// <summary>
    /// A scene built aside (<see cref="Engine.BuildsScenesAside"/>) is about to replace the one on
    /// screen: the time to start making what its first frame draws, from its not yet registered objects.
    /// </summary>
    void ScenePreparing(Engine engine, IReadOnlyList<GameObject> made) { }

    /// <summary>Whether what <see cref="ScenePreparing"/> started is ready; the old scene stays on screen, still, until it is.</summary>
    bool ScenePrepared => true;
}

/// <summary>
/// The component engine: owns the objects of the current scene, runs the frame (the order is
/// told on <see cref="Script"/>), the fixed steps, deferred destroys and scene loads.
/// </summary>
public sealed partial class Engine
{
    /// <summary>Most physics steps one frame may run, so a stall cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<GameObject> objects = [];
    private readonly List<Script> scripts = [];
    private readonly List<Script> pendingStart = [];
    private readonly List<Animator> animators = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly Dictionary<Template, Stack<PooledCopy>> pools = [];
    private readonly HashSet<Template> notPooled = [];
    private readonly List<PooledCopy> copiesAwaitingDispatch = [];
    private readonly List<Template> templatesToFill = [];
    private readonly IInputSource? inputSource;
    private readonly IRenderer? renderer;
    private double accumulator;
    private string? requestedScene;
    private Task<SceneBuild>? building;
    private SceneBuild? built;
    private bool scriptsDirty;
    private readonly ISettingsStore store;
    private ISettingsStore? standIn;

    public Engine(EngineServices services)
    {
        store = services.Store;
        Log = services.Log;
        Content = services.Content;
        inputSource = services.InputSource;
        renderer = services.Renderer;
        Random = new GameRandom(services.RandomSeed);
        Device = new Device(services.DeviceHost, Log, services.DataFolder, services.KeepsFiles);
        Records = new RecordShelf(services.KeepsFiles ? services.DataFolder : null, Log);
        Types = new ComponentTypes(services.GameAssemblies);
        Lists = new SceneLists(services.GameAssemblies);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSettings(Content.GetEffects(), () => Time.FrameCount, Log);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>The game's store, or the stand-in a replay plays on (<see cref="UseStandInStore"/>).</summary>
    public ISettingsStore Store => standIn ?? store;
    public GameLog Log { get; }
    public ContentLibrary Content { get; }
    public GameRandom Random { get; }
    public Device Device { get; }

    /// <summary>The ten best flights and their recordings.</summary>
    public RecordShelf Records { get; }
    public AudioSettings Audio { get; }
    public ComponentTypes Types { get; }
    public SceneLists Lists { get; }
    internal PhysicsWorld Physics { get; }
    internal UiSystem Ui { get; }

    /// <summary>Name of the scene on screen, or null before the first load.</summary>
    public string? SceneName { get; private set; }

    /// <summary>All live objects, in scene order then creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Objects the scene has room for, every pooled copy in play included: a list kept per object this long never grows in play.</summary>
    public int ObjectRoom => objects.Capacity;

    /// <summary>How far the display is between the last two physics states (0..1), for smooth drawing.</summary>
    public float InterpolationAlpha => (float)(accumulator / GameTime.FixedDeltaTime);

    /// <summary>Loads a scene now, outside a frame (the first scene, tests). Returns false and logs when it cannot.</summary>
    public bool LoadSceneNow(string name)
    {
        // a scene still being built aside is dropped: this one was asked for later
        if (building is not null) ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        building = null;
        built = null;
        requestedScene = name;
        return ApplySceneRequest();
    }

    /// <summary>
    /// True (the window) builds a requested scene on a worker, and the frames meanwhile only draw
    /// the old scene: no input, no game logic, no game time; the new one replaces it at the end
    /// of the first such frame after it is built and the renderer has what its first frame draws
    /// (<see cref="IRenderer.ScenePrepared"/>), and plays from the next. False (the default, the
    /// headless host and tests) replaces it at the end of the frame that asks, built there and then.
    /// </summary>
    public bool BuildsScenesAside { get; set; }

    /// <summary>Whether a requested scene is being built or prepared while the old one stays on screen.</summary>
    public bool SceneSwitchPending => building is not null || built is not null;

    /// <summary>Longest a finished build waits for the renderer before it replaces the old scene anyway.</summary>
    private static readonly TimeSpan PreparePatience = TimeSpan.FromSeconds(2);

    private long preparedSince;

    /// <summary>Where the benchmark times a frame's parts; null in play.</summary>
    internal FrameMarks? Marks { get; set; }

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name) => requestedScene = name;

    /// <summary>Points the scripts at another store until called with null: a replay plays on a copy, so it changes nothing kept.</summary>
    public void UseStandInStore(ISettingsStore? stand) => standIn = stand;

    /// <summary>While set, the frames are a recording's, not the window's (see <see cref="IFrameFeed"/>).</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>The window's own input while a <see cref="Feed"/> plays: the watcher's keys.</summary>
    public InputState Controls { get; } = new();

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void RunFrame(double realSeconds)
    {
        if (SceneSwitchPending)
        {
            // the old scene drawn still; the new one replaces it at the end of a frame, as a load in the frame that asks does
            renderer?.Render(this);
            Marks?.Mark(FramePart.Render);
            SwapWhenReady();
            return;
        }
        if (Feed is { } feed)
        {
            RunFedFrames(feed, realSeconds);
            return;
        }
        inputSource?.Poll(Input);
        Simulate(realSeconds);
        renderer?.Render(this);
        Marks?.Mark(FramePart.Render);
        ApplyRequestedScene();
        Device.Cursor.EndFrame(Input, Time.UnscaledDeltaTime);
        Input.EndFrame();
        Marks?.Mark(FramePart.SceneRequest);
    }

    /// <summary>
    /// One window frame of a recording: the feed reads the watcher's keys and says how many
    /// recorded frames to run now (none while the watcher pauses), each with its own input and
    /// duration; the scene is drawn once after them.
    /// </summary>
    private void RunFedFrames(IFrameFeed feed, double realSeconds)
    {
        inputSource?.Poll(Controls);
        var count = feed.FramesNow(Controls, realSeconds);
        for (var i = 0; i < count && Feed == feed; i++)
        {
            if (!feed.Next(Input, out var seconds)) break;
            Simulate(seconds);
            Input.EndFrame();
            if (requestedScene is { } asked && (requestedScene = feed.SceneAsked(asked)) is not null) break;
        }
        feed.Played();
        renderer?.Render(this);
        ApplyRequestedScene();
        // the watcher's own mouse is what shows the cursor again
        Device.Cursor.EndFrame(Controls, (float)Math.Clamp(realSeconds, 0, GameTime.MaxUnscaledDeltaTime));
        Controls.EndFrame();
    }

    private void ApplyRequestedScene()
    {
        if (requestedScene is null) return;
        if (BuildsScenesAside) BuildAside();
        else ApplySceneRequest();
    }

    /// <summary>Everything of a frame up to drawing, on the input already in <see cref="Input"/>.</summary>
    private void Simulate(double realSeconds)
    {
        var unscaled = (float)Math.Clamp(realSeconds, 0, GameTime.MaxUnscaledDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;

        Ui.HandleInput();
        Marks?.Mark(FramePart.Input);

        RunPendingStarts();
        Marks?.Mark(FramePart.Starts);
        RunFixedSteps();

        for (var i = 0; i < scripts.Count; i++)
            if (Runs(scripts[i])) scripts[i].Update();
        Marks?.Mark(FramePart.Update);
        for (var i = 0; i < animators.Count; i++)
            if (animators[i].IsActiveAndEnabled) animators[i].Advance(Time.DeltaTime);
        Marks?.Mark(FramePart.Animators);
        for (var i = 0; i < scripts.Count; i++)
            if (Runs(scripts[i])) scripts[i].LateUpdate();
        Marks?.Mark(FramePart.LateUpdate);

        ApplyDestroys();
        FillPools();
        Time.Time += Time.DeltaTime;
        Time.FrameCount++;
        Marks?.Mark(FramePart.Destroys);
    }

    /// <summary>What a scene build left: the builder (its objects, faults, templates), or why it could not run.</summary>
    /// <param name="Ahead">Copies of its templates made beside the build (a null copy: the template cannot be pooled), handed to the pools at the swap.</param>
    private sealed record SceneBuild(string Name, SceneBuilder? Builder, string? Problem, List<(Template Template, PooledCopy? Copy)>? Ahead = null);

    private void BuildAside()
    {
        var name = requestedScene!;
        requestedScene = null;
        // nothing a build touches is used by a frame meanwhile: those frames run no game code
        building = Task.Run(() =>
        {
            var build = Build(name);
            if (build.Builder is not { } builder) return build;
            var ahead = CopiesAhead(builder.TemplatesUsed);
            WarmCode(builder.Built, ahead);
            return build with { Ahead = ahead };
        });
    }

    /// <summary>
    /// On the build's worker: the copies the scene's first frames would make ahead, so neither they
    /// nor their first-run code land in those frames. The pools and lists of the engine are left
    /// alone (the old scene still holds them); the swap takes the copies in.
    /// </summary>
    private List<(Template, PooledCopy?)> CopiesAhead(IReadOnlyList<Template> templates)
    {
        var ahead = new List<(Template, PooledCopy?)>();
        foreach (var template in templates)
        {
            if (!TemplatePlans.TryGetValue(template, out var plan) || notPooled.Contains(template)) continue;
            for (var i = 0; i < CopiesMadeAhead; i++)
            {
                var copy = PooledCopy.Adopt(template, plan.Build(this, Vector3.Zero));
                ahead.Add((template, copy));
                if (copy is null) break;
                copy.MakeReady(Physics);
            }
        }
        return ahead;
    }

    /// <summary>Copies made beside a build go to the new scene's pools; a template found not poolable is remembered, as <see cref="Adopt"/> does.</summary>
    private void TakeCopiesAhead(List<(Template Template, PooledCopy? Copy)> ahead)
    {
        foreach (var (template, copy) in ahead)
        {
            if (copy is null)
            {
                notPooled.Add(template);
                continue;
            }
            if (!pools.TryGetValue(template, out var stock)) pools[template] = stock = new Stack<PooledCopy>();
            stock.Push(copy);
        }
    }

    /// <summary>After a still frame: the scene built aside replaces the old one once it and the renderer are ready; a build that failed is logged and play goes on.</summary>
    private void SwapWhenReady()
    {
        if (built is null)
        {
            if (!building!.IsCompleted) return;
            built = building.GetAwaiter().GetResult();
            building = null;
            if (built.Problem is not null)
            {
                Log.Error(built.Problem);
                built = null;
                return;
            }
            renderer?.ScenePreparing(this, built.Builder!.Built);
            Marks?.Mark(FramePart.Prepare);
            preparedSince = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        if (renderer is { ScenePrepared: false } && System.Diagnostics.Stopwatch.GetElapsedTime(preparedSince) < PreparePatience) return;
        var done = built;
        built = null;
        Swap(done.Name, done.Builder!, done.Ahead);
    }

    private static bool Runs(Script s) => s.State == LifeState.Started && s.IsActiveAndEnabled;

    private void RunPendingStarts()
    {
        // Start may activate or create objects; those start next frame
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var s = pendingStart[i];
            if (s.State != LifeState.Alive) continue;
            if (!s.IsActiveAndEnabled) continue;
            s.State = LifeState.Started;
            s.Start();
        }
        pendingStart.RemoveAll(s => s.State != LifeState.Alive);
    }

    private void RunFixedSteps()
    {
        if (Time.TimeScale <= 0) return;
        accumulator += Time.DeltaTime;
        var frameDelta = Time.DeltaTime;
        var steps = 0;
        // a small tolerance keeps exact frame rates (50 fps) from losing a step to rounding
        while (accumulator >= GameTime.FixedDeltaTime - 1e-6)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                accumulator %= GameTime.FixedDeltaTime;
                break;
            }
            accumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedDeltaTime;
            for (var i = 0; i < scripts.Count; i++)
                if (Runs(scripts[i])) scripts[i].FixedUpdate();
            Marks?.Mark(FramePart.FixedScripts);
            Physics.Step(GameTime.FixedDeltaTime);
            Physics.DispatchContacts();
            ReturnCopies();
            Marks?.Mark(FramePart.PhysicsStep);
            Time.FixedStepCount++;
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }
        if (accumulator < 0) accumulator = 0;
    }

    /// <summary>
    /// Copies a template at a world position; the copy is alive when this returns. Destroyed
    /// copies are kept and handed out again, reset to how their build left them, so copies made in
    /// play allocate nothing; the others replay the template's recorded build. A destroyed copy's
    /// objects may come back as another copy: a script must not hold on to them.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position)
    {
        if (TemplatePlans.TryGetValue(template, out var plan))
        {
            if (pools.TryGetValue(template, out var stock) && stock.TryPop(out var copy))
            {
                copy.Reset(position);
                Register(copy.Objects);
                return copy.Root;
            }
            var made = plan.Build(this, position);
            Adopt(template, made);
            Register(made);
            return made[0];
        }
        var builder = new SceneBuilder(this, template.Name);
        var root = builder.BuildTemplate(template.Root, position, record: true)
            ?? throw new ContentException($"template '{template.Name}' cannot be built: {string.Join("; ", builder.Errors)}");
        if (builder.Plan is { } recorded) TemplatePlans[template] = recorded;
        Register(builder.Built);
        return root;
    }

    /// <summary>Each template's recorded build, on this engine's component types.</summary>
    internal Dictionary<Template, TemplatePlan> TemplatePlans { get; } = [];

    /// <summary>Copies of each template a scene's components hold, made in its first frames so that play finds them ready.</summary>
    internal const int CopiesMadeAhead = 8;

    private const int CopiesMadeAheadPerFrame = 2;

    /// <summary>Copies of <paramref name="template"/> ready to be handed out.</summary>
    internal int PooledCount(Template template) => pools.TryGetValue(template, out var stock) ? stock.Count : 0;

    private void Adopt(Template template, List<GameObject> made)
    {
        if (notPooled.Contains(template)) return;
        if (PooledCopy.Adopt(template, made) is null)
        {
            // some component keeps state a reset cannot put back: its copies are made anew
            notPooled.Add(template);
            return;
        }
        if (!pools.ContainsKey(template)) pools[template] = new Stack<PooledCopy>();
    }

    /// <summary>Copies destroyed since the last dispatch serve again once no queued contact report names their colliders.</summary>
    private void ReturnCopies()
    {
        for (var i = 0; i < copiesAwaitingDispatch.Count; i++)
        {
            var copy = copiesAwaitingDispatch[i];
            if (pools.TryGetValue(copy.Template, out var stock)) stock.Push(copy);
            else copy.Release();
        }
        copiesAwaitingDispatch.Clear();
    }

    /// <summary>
    /// Makes a few copies ahead for the templates the scene holds, at the end of a frame, until each
    /// has <see cref="CopiesMadeAhead"/>: spread over the first frames, so the frame that loads the
    /// scene does not grow; play copies its first templates seconds later.
    /// </summary>
    private void FillPools()
    {
        if (templatesToFill.Count == 0) return;
        for (var budget = CopiesMadeAheadPerFrame; budget > 0 && templatesToFill.Count > 0; budget--)
        {
            var template = templatesToFill[^1];
            if (!TemplatePlans.TryGetValue(template, out var plan) || notPooled.Contains(template) || PooledCount(template) >= CopiesMadeAhead)
            {
                templatesToFill.RemoveAt(templatesToFill.Count - 1);
                if (templatesToFill.Count == 0) MakeRoomForPools();
                budget++;
                continue;
            }
            var made = plan.Build(this, Vector3.Zero);
            Adopt(template, made);
            if (made[0].Copy is not { } copy) continue;
            copy.MakeReady(Physics);
            pools[template].Push(copy);
        }
    }

    /// <summary>The engine's lists sized for every pooled copy in play at once, so a copy coming into play never grows one.</summary>
    private void MakeRoomForPools()
    {
        int copies = 0, made = 0, withScripts = 0, withAnimators = 0, bodies = 0;
        foreach (var stock in pools.Values)
        {
            foreach (var copy in stock)
            {
                copies++;
                made += copy.Objects.Count;
                withScripts += copy.ScriptCount;
                withAnimators += copy.AnimatorCount;
                bodies += copy.BodyCount;
            }
        }
        objects.EnsureCapacity(objects.Count + made);
        destroyQueue.EnsureCapacity(made);
        scripts.EnsureCapacity(scripts.Count + withScripts);
        pendingStart.EnsureCapacity(pendingStart.Count + withScripts);
        animators.EnsureCapacity(animators.Count + withAnimators);
        copiesAwaitingDispatch.EnsureCapacity(copies);
        Physics.MakeRoom(bodies);
    }

    private void EmptyPools()
    {
        foreach (var stock in pools.Values)
            foreach (var copy in stock) copy.Release();
        pools.Clear();
        for (var i = 0; i < copiesAwaitingDispatch.Count; i++) copiesAwaitingDispatch[i].Release();
        copiesAwaitingDispatch.Clear();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyRequested || target.IsDestroyed) return;
        target.IsDestroyRequested = true;
        destroyQueue.Add(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject target)
    {
        if (target.Transform.Parent is not null) target.Transform.SetParent(null);
        target.KeptAcrossLoads = true;
    }

    /// <summary>The first live, active object's component of type <typeparamref name="T"/>, in scene order.</summary>
    public T? FindFirst<T>() where T : Component
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            if (o.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Every live object's components of type <typeparamref name="T"/>, shown or not, in scene order, added to <paramref name="into"/>.</summary>
    public void FindAll<T>(List<T> into) where T : Component
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyRequested) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is T t) into.Add(t);
        }
    }

    /// <summary>The first live object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Name == name && !objects[i].IsDestroyRequested) return objects[i];
        return null;
    }

    /// <summary>The object at a path of names from a root ("Canvas/PlayButton"), or null.</summary>
    public GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent is not null || o.Name != first || o.IsDestroyRequested) continue;
            if (slash < 0) return o;
            if (o.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        }
        return null;
    }

    public Camera? MainCamera => FindFirst<Camera>();

    private bool ApplySceneRequest()
    {
        var name = requestedScene!;
        requestedScene = null;
        var build = Build(name);
        if (build.Problem is not null)
        {
            Log.Error(build.Problem);
            return false;
        }
        Swap(name, build.Builder!);
        return true;
    }

    /// <summary>Builds the scene's objects without registering them; touches no list of the engine's, so it may run on a worker.</summary>
    private SceneBuild Build(string name)
    {
        var staying = SceneName ?? "(none)";
        if (!Content.SceneExists(name)) return new(name, null, $"Scene '{name}' does not exist; staying on '{staying}'");
        var builder = new SceneBuilder(this, name);
        try
        {
            builder.BuildScene(Content.ReadScene(name));
        }
        catch (ContentException e)
        {
            return new(name, null, $"Scene '{name}' cannot be loaded ({e.Message}); staying on '{staying}'");
        }
        if (builder.Errors.Count > 0) return new(name, null, $"Scene '{name}' cannot be loaded; staying on '{staying}': {string.Join("; ", builder.Errors)}");
        return new(name, builder, null);
    }

    /// <summary>The old scene's objects destroyed, the built ones registered and woken.</summary>
    private void Swap(string name, SceneBuilder builder, List<(Template, PooledCopy?)>? ahead = null)
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (o.Transform.Parent is null && !o.KeptAcrossLoads) DestroyNow(o);
        }
        Compact();
        Marks?.Mark(FramePart.Teardown);
        // a new scene makes its own copies ahead; what the old one kept is let go
        EmptyPools();
        if (ahead is not null) TakeCopiesAhead(ahead);
        Marks?.Mark(FramePart.EmptyPools);
        accumulator = 0;
        if (SceneName is not null) Audio.Play(UiSounds.ScreenChange);
        SceneName = name;
        Register(builder.Built);
        Marks?.Mark(FramePart.Register);
        // the scene's own objects destroyed in play grow no list, nor do their kept fixtures
        destroyQueue.EnsureCapacity(objects.Count);
        Physics.MakeRoom(0);
        // objects that start switched off bind their animators now, not in the frame they switch on
        for (var i = 0; i < animators.Count; i++)
            if (animators[i].State == LifeState.Created) animators[i].PrepareBindings();
        templatesToFill.Clear();
        templatesToFill.AddRange(builder.TemplatesUsed);
        Marks?.Mark(FramePart.Bindings);
        renderer?.SceneLoaded(this);
        Marks?.Mark(FramePart.SceneLoaded);
    }

    /// <summary>Two passes: every object and component is registered, then the active ones come alive.</summary>
    private void Register(IReadOnlyList<GameObject> made)
    {
        // index loops: copies are made in play, and a boxed enumerator is an allocation
        for (var i = 0; i < made.Count; i++)
        {
            var o = made[i];
            o.IsRegistered = true;
            objects.Add(o);
            for (var j = 0; j < o.Components.Count; j++) RegisterComponent(o.Components[j], wakeNow: false);
        }
        for (var i = 0; i < made.Count; i++)
        {
            var o = made[i];
            if (!o.ActiveInHierarchy) continue;
            for (var j = 0; j < o.Components.Count; j++) Wake(o.Components[j]);
        }
    }

    internal void RegisterComponent(Component c, bool wakeNow)
    {
        if (c is Script s) scripts.Add(s);
        if (c is Animator a) animators.Add(a);
        if (wakeNow && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.State != LifeState.Created || c.GameObject.IsDestroyed) return;
        c.State = LifeState.Alive;
        c.OnAlive();
        c.OnActivated();
        if (c is Script s)
        {
            s.Awake();
            if (s.GameObject.ActiveInHierarchy && !s.GameObject.IsDestroyed)
            {
                s.OnEnable();
                pendingStart.Add(s);
            }
        }
    }

    internal void OnActiveChanged(GameObject o, bool active)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                if (c.State == LifeState.Created) Wake(c);
                else if (c.State != LifeState.Destroyed)
                {
                    c.OnActivated();
                    if (c is Script s) s.OnEnable();
                }
            }
            else if (c.State is LifeState.Alive or LifeState.Started)
            {
                c.OnDeactivated();
                if (c is Script s) s.OnDisable();
            }
        }
    }

    private void ApplyDestroys()
    {
        if (destroyQueue.Count == 0) return;
        // an OnDestroy may destroy more objects; they go in the same pass
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Compact();
    }

    private void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        for (var i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(o.Transform.GetChild(i).GameObject);
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.State is LifeState.Alive or LifeState.Started)
            {
                if (o.ActiveInHierarchy && c is Script s) s.OnDisable();
                if (c is Script s2) s2.OnDestroy();
                c.OnDestroyed();
            }
            c.State = LifeState.Destroyed;
        }
        o.IsDestroyed = true;
        o.IsDestroyRequested = true;
        scriptsDirty = true;
        if (o.Transform.Parent is { } p && !p.GameObject.IsDestroyed) o.Transform.SetParent(null, keepWorldPosition: false);
        if (o.Copy is { } copy && ++copy.Destroyed == copy.Objects.Count)
        {
            if (copy.Intact()) copiesAwaitingDispatch.Add(copy);
            else copy.Release();
        }
    }

    // made with the type, not lazily in the first frame that destroys something
    private static readonly Predicate<GameObject> IsDestroyedObject = static o => o.IsDestroyed;
    private static readonly Predicate<Script> IsDestroyedScript = static s => s.State == LifeState.Destroyed;
    private static readonly Predicate<Animator> IsDestroyedAnimator = static a => a.State == LifeState.Destroyed;

    private void Compact()
    {
        if (!scriptsDirty) return;
        scriptsDirty = false;
        objects.RemoveAll(IsDestroyedObject);
        scripts.RemoveAll(IsDestroyedScript);
        animators.RemoveAll(IsDestroyedAnimator);
        pendingStart.RemoveAll(IsDestroyedScript);
        Ui.Forget();
    }
}
