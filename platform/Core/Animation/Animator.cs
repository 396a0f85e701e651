namespace Quorvel.Platform;

/// <summary>
/// Runs an animator controller on its object. Scripts drive it only through named bool and int
/// parameters and <see cref="Speed"/>; a name the controller lacks is logged once and ignored.
/// Each frame, after the scripts' Update: the state's time advances by the scaled frame time ×
/// <see cref="Speed"/> × the state's speed, the first transition that holds (in file order) is
/// taken, and the current state's clip is written to its targets. A property that no track of
/// the current state animates keeps its last value. Switching the object off sends the animator
/// back to its default state; parameter values stay as the scripts set them.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    [KeptOnReuse]
    private int[] values = [];
    private int state;
    private double stateTime;
    private float speed = 1;
    [KeptOnReuse]
    private TrackBinding?[][] bindings = [];
    [KeptOnReuse]
    private AnimatorController? boundFor;
    private bool bound;
    // bound ahead, before the tree below was final: checked once when the animator comes alive
    [KeptOnReuse]
    private bool boundAhead;
    [KeptOnReuse]
    private HashSet<string>? warned;

    /// <summary>The state machine; set from a scene by content name ("animators/Ball"). Setting it starts over from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = new int[value?.ParameterList.Length ?? 0];
            for (var i = 0; i < values.Length; i++) values[i] = value!.ParameterList[i].DefaultValue;
            state = value?.DefaultStateIndex ?? 0;
            stateTime = 0;
            bindings = [];
            boundFor = null;
            bound = false;
            if (State is LifeState.Alive or LifeState.Started) Bind();
        }
    }

    /// <summary>Playback speed: 1 normal, 0 frozen (parameter transitions still fire), 2 twice as fast.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Name of the current state, "" without a controller.</summary>
    public string CurrentState => controller is null ? "" : controller.StateList[state].Name;

    /// <summary>Seconds of clip time spent in the current state (scaled by both speeds).</summary>
    public float StateTime => (float)stateTime;

    /// <summary>Passes of the current state's clip so far (1 = played once); 1 for a state without clip.</summary>
    public float NormalizedTime => (float)Normalized();

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0;
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? values[i] : 0;
    }

    internal void Advance(float deltaTime)
    {
        if (controller is null || !bound) return;
        stateTime += (double)deltaTime * speed * controller.StateList[state].Speed;
        var next = controller.NextState(state, values, Normalized());
        if (next >= 0)
        {
            state = next;
            stateTime = 0;
        }
        if (controller.StateList[state].Clip is not { } clip) return;
        var t = clip.ClipTime(stateTime);
        var row = bindings[clip.Index];
        for (var i = 0; i < row.Length; i++) row[i]?.Apply(t);
    }

    internal override void OnAlive() => Bind();

    /// <summary>The bound tracks, clip by clip (empty while unbound).</summary>
    internal TrackBinding?[][] Bindings => bindings;

    /// <summary>
    /// Binds the tracks ahead, for a pooled copy made at scene load or an object that starts
    /// switched off, so switching it on binds nothing; a track that cannot bind is left to the
    /// first <see cref="Bind"/>, which tells.
    /// </summary>
    internal void PrepareBindings()
    {
        if (controller is null || boundFor == controller) return;
        if (ResolveTracks(tell: false) is not { } made) return;
        bindings = made;
        boundFor = controller;
        boundAhead = true;
    }

    /// <summary>A pooled copy again: parameters at their defaults; the tracks stay bound, the tree is the same.</summary>
    internal override void OnReused(Component built)
    {
        warned?.Clear();
        var count = controller?.ParameterList.Length ?? 0;
        if (values.Length != count) values = new int[count];
        for (var i = 0; i < count; i++) values[i] = controller!.ParameterList[i].DefaultValue;
        if (boundFor != controller)
        {
            bindings = [];
            boundFor = null;
        }
    }

    internal override void OnDeactivated()
    {
        state = controller?.DefaultStateIndex ?? 0;
        stateTime = 0;
    }

    internal override void Validate(List<string> errors)
    {
        if (controller is null)
        {
            errors.Add("Animator has no Controller");
            return;
        }
        foreach (var clip in UsedClips(controller))
        {
            for (var i = 0; i < clip.Tracks.Length; i++)
            {
                var track = clip.Tracks[i];
                TrackBinding.Resolve(track, GameObject, Engine.Content, out var error);
                if (error is not null) errors.Add($"{controller.Name}.json: clip '{clip.Name}' track {i} ({track.Property} of '{track.Path}'): {error}");
            }
        }
    }

    /// <summary>Resolves every track of the clips the states play; a target that is missing now is logged and skipped.</summary>
    private void Bind()
    {
        if (controller is null) return;
        if (boundAhead)
        {
            boundAhead = false;
            // a script may have changed the tree below since; then bind as if nothing was prepared
            if (!BindingsStillResolve()) boundFor = null;
        }
        if (boundFor != controller)
        {
            bindings = ResolveTracks(tell: true)!;
            boundFor = controller;
        }
        bound = true;
    }

    private bool BindingsStillResolve()
    {
        for (var c = 0; c < bindings.Length; c++)
            for (var i = 0; i < bindings[c].Length; i++)
                if (bindings[c][i] is { } b && !b.StillResolves(GameObject)) return false;
        return true;
    }

    /// <summary>The tracks bound below this object, clip by clip; with a track that cannot bind, null (or with <paramref name="tell"/>, a log line and the track skipped).</summary>
    private TrackBinding?[][]? ResolveTracks(bool tell)
    {
        var made = new TrackBinding?[controller!.Clips.Length][];
        for (var c = 0; c < made.Length; c++) made[c] = [];
        foreach (var clip in UsedClips(controller))
        {
            var row = new TrackBinding?[clip.Tracks.Length];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = TrackBinding.Resolve(clip.Tracks[i], GameObject, Engine.Content, out var error);
                if (error is null) continue;
                if (!tell) return null;
                Engine.Log.Error($"Animator on '{Transform.Path}': {controller.Name}.json clip '{clip.Name}' track {i}: {error}; the track is skipped");
            }
            made[clip.Index] = row;
        }
        return made;
    }

    private static List<AnimationClip> UsedClips(AnimatorController c)
    {
        var used = new List<AnimationClip>();
        foreach (var s in c.StateList)
            if (s.Clip is { } clip && !used.Contains(clip)) used.Add(clip);
        return used;
    }

    private double Normalized()
    {
        if (controller?.StateList[state].Clip is not { } clip) return 1;
        return stateTime / clip.Length;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && controller!.ParameterList[i].Type == type) return i;
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(name))
        {
            var what = controller is null ? "there is no controller"
                : i < 0 ? $"controller '{controller.Name}' has no such parameter"
                : type == AnimatorParameterType.Bool ? "it is an int parameter" : "it is a bool parameter";
            Engine.Log.Warn($"Animator on '{Transform.Path}': parameter '{name}' ignored ({what})");
        }
        return -1;
    }
}
