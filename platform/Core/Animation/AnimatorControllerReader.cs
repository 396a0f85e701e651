using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Reads a controller file and checks every name in it; all faults are reported together, each
/// with the file and the item.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "parameters": {
///     "Tod": false,                                 // bool, default false
///     "Ball": 0,                                    // int, default 0
///     "Start": { "type": "bool", "default": true }, // long form; "default" may be left out
///   },
///   "defaultState": "Idle",
///   "states": {
///     "Idle": { "clip": "Glow" },
///     "Explode": { "clip": "Burst", "speed": 2 },   // speed defaults to 1
///     "Gone": {},                                   // plays nothing
///   },
///   "clips": {
///     "Glow": {
///       "length": 2, "loop": true,                  // seconds; loop defaults to false
///       "tracks": [
///         { "property": "Color", "keys": [[0, "#00ff00"], [2, [1, 0, 0, 1]]] },   // path "" = own object
///         { "path": "Halo", "property": "Scale", "keys": [[0, [1, 1]], [1, [1.2, 1.2]]] },
///         { "path": "Halo", "property": "Offset", "keys": [[0, [0, 0]], [1, [0, 0.1]]] },
///         { "property": "Sprite", "keys": [[0, "sprites/a.svg"], [1, "sprites/b.svg"]] },
///         { "path": "Halo", "property": "Active", "keys": [[0, true], [1.5, false]] },
///       ],
///     },
///   },
///   "transitions": [                                // checked in this order, first match wins
///     { "from": "Any", "to": "Explode", "conditions": [{ "param": "Tod", "equals": true }] },
///     { "from": "Idle", "to": "Gone", "conditions": [{ "param": "Ball", "greater": 2 }], "exitTime": 1 },
///   ],
/// }
/// </code>
/// Key times are seconds inside the clip, rising, within 0..length. Colour, Scale and Offset are
/// lerped between keys; Sprite and Active step. A condition has "param" and one of "equals",
/// "notEquals", "greater", "less" (bools only "equals"). "exitTime" is the normalized time of the
/// current state (1 = one pass of its clip; it counts on across loops; a state without clip is at 1).
/// A transition needs conditions, an exit time or both.
/// </remarks>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// Word a transition's "from" uses for leaving any state; ReadState refuses it as a state name,
    /// so it cannot be ambiguous.
    /// </summary>
    private const string Any = "Any";
    private readonly string file;
    private readonly List<string> errors = [];
    /// <summary>
    /// Each dictionary maps a name to its position in the list beside it. Those lists become the
    /// controller's arrays in the same order, so an index found here stays valid there: a
    /// condition's parameter index, for example, picks its slot in the values array.
    /// </summary>
    private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> parameterList = [];
    private readonly Dictionary<string, int> clips = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> clipList = [];
    private readonly Dictionary<string, int> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> stateList = [];

    private AnimatorControllerReader(string name) => file = name + ".json";

    /// <summary>
    /// Entry point; returns a complete controller or throws, so a caller never receives one with
    /// unresolved names.
    /// </summary>
    public static AnimatorController Read(string name, JsonObject data)
    {
        var r = new AnimatorControllerReader(name);
        var controller = r.ReadController(name, data);
        // ReadController returns null only when messages were recorded, so the null test mainly
        // satisfies the compiler's null check.
        if (r.errors.Count > 0 || controller is null)
            throw new ContentException($"animator controller {r.file}: {string.Join("; ", r.errors)}");
        return controller;
    }

    /// <summary>
    /// The order of the sections matters: reading states before clips, or transitions before
    /// states, would report valid names as unknown. The order of the keys in the JSON itself is
    /// free, since each section is fetched by name.
    /// </summary>
    private AnimatorController? ReadController(string name, JsonObject data)
    {
        CheckKeys(data, "", "parameters", "defaultState", "states", "clips", "transitions");
        if (Member<JsonObject>(data, "parameters", "", optional: true) is { } ps)
            foreach (var (key, value) in ps) ReadParameter(key, value);
        if (Member<JsonObject>(data, "clips", "", optional: true) is { } cs)
            foreach (var (key, value) in cs) ReadClip(key, value);
        if (Member<JsonObject>(data, "states", "", optional: false) is { } ss)
            foreach (var (key, value) in ss) ReadState(key, value);
        // Reported only when nothing else failed; a missing "states" or a state that was refused
        // has its own message, and this one would merely repeat the consequence.
        if (stateList.Count == 0 && errors.Count == 0) Fail("states", "at least one state is needed");

        // Stays -1 if "defaultState" is missing, and TryGetValue sets it to 0 for an unknown name;
        // both cases record an error, so neither value reaches a controller.
        var defaultState = -1;
        if (Member<string>(data, "defaultState", "", optional: false) is { } d)
        {
            if (!states.TryGetValue(d, out defaultState)) Fail("defaultState", $"unknown state '{d}'");
        }

        var transitions = new List<AnimatorTransition>();
        if (Member<JsonArray>(data, "transitions", "", optional: true) is { } ts)
        {
            // Added in file order, which AnimatorController.NextState relies on to let the first
            // match win.
            for (var i = 0; i < ts.Count; i++)
                if (ReadTransition(ts[i], $"transitions[{i}]") is { } t) transitions.Add(t);
        }
        // Must come before construction: failed lookups leave placeholder indexes behind, and
        // refused items are absent from the lists.
        if (errors.Count > 0) return null;
        return new AnimatorController(name, [.. parameterList], [.. stateList], defaultState, [.. clipList], [.. transitions]);
    }

    /// <summary>
    /// Accepts the short form, where the value gives both type and default, and the long form,
    /// where "type" decides. A refused parameter is not registered, so a condition that names it is
    /// reported as well.
    /// </summary>
    private void ReadParameter(string name, JsonNode? node)
    {
        var place = "parameters." + name;
        AnimatorParameterType type;
        JsonNode? initial;
        if (node is JsonObject o)
        {
            CheckKeys(o, place, "type", "default");
            var typeName = Member<string>(o, "type", place, optional: false);
            if (typeName == "bool") type = AnimatorParameterType.Bool;
            else if (typeName == "int") type = AnimatorParameterType.Int;
            else
            {
                // When "type" is missing or not a string, Member has already reported it; only a
                // wrong word needs a message here.
                if (typeName is not null) Fail(place, $"type must be \"bool\" or \"int\", not \"{typeName}\"");
                return;
            }
            initial = o["default"];
        }
        else
        {
            initial = node;
            // A JSON null arrives as a null node, so kind is null and it ends in the failure
            // below.
            var kind = node?.GetValueKind();
            if (kind is JsonValueKind.True or JsonValueKind.False) type = AnimatorParameterType.Bool;
            else if (kind == JsonValueKind.Number) type = AnimatorParameterType.Int;
            else
            {
                Fail(place, "give a bool, an integer or { \"type\": \"bool\"|\"int\", \"default\": ... }");
                return;
            }
        }
        // A long form without "default", or with a null one, keeps 0, which means false for a
        // bool.
        int value = 0;
        if (initial is not null && !ReadParameterValue(initial, type, place, out value)) return;
        // Taken before the Add, so the count equals the index the new entry is about to get;
        // swapping the two lines would shift each index by one.
        parameters[name] = parameterList.Count;
        parameterList.Add(new AnimatorParameter(name, type, value));
    }

    /// <summary>
    /// Converts a JSON value to the int form parameters are held in, used for defaults and
    /// condition operands alike so that both compare directly. True becomes 1 and false 0; a bool
    /// is refused for an int parameter, and 0 or 1 for a bool one.
    /// </summary>
    private bool ReadParameterValue(JsonNode node, AnimatorParameterType type, string place, out int value)
    {
        value = 0;
        var kind = node.GetValueKind();
        if (type == AnimatorParameterType.Bool)
        {
            if (kind is JsonValueKind.True or JsonValueKind.False)
            {
                value = kind == JsonValueKind.True ? 1 : 0;
                return true;
            }
            Fail(place, $"expected true or false, got {node.ToJsonString()}");
            return false;
        }
        // TryGetValue fails on a number that is no int, such as 2.5 or one beyond the int range,
        // so these are reported instead of rounded.
        if (kind == JsonValueKind.Number && node.AsValue().TryGetValue(out int i))
        {
            value = i;
            return true;
        }
        Fail(place, $"expected an integer, got {node.ToJsonString()}");
        return false;
    }

    /// <summary>
    /// Reads a clip and registers it even when parts of it are faulty, so that states naming it do
    /// not add an "unknown clip" message. Only a clip that is no object is left out.
    /// </summary>
    private void ReadClip(string name, JsonNode? node)
    {
        var place = "clips." + name;
        if (node is not JsonObject o)
        {
            Fail(place, "a clip must be an object");
            return;
        }
        CheckKeys(o, place, "length", "loop", "tracks");
        var length = Number(o, "length", place, optional: false) ?? 0;
        // The finite test is needed beside the comparison because infinity is above 0 and NaN
        // fails each comparison.
        if (length <= 0 || !float.IsFinite(length))
        {
            Fail(place + ".length", "must be above 0 seconds");
            // Gives the tracks a defined upper bound to be checked against; the recorded error
            // already rules out a controller with this length.
            length = 0;
        }
        var loop = Member<bool?>(o, "loop", place, optional: true) ?? false;
        var tracks = new List<AnimationTrack>();
        if (Member<JsonArray>(o, "tracks", place, optional: true) is { } ts)
        {
            for (var i = 0; i < ts.Count; i++)
                if (ReadTrack(ts[i], $"{place}.tracks[{i}]", length) is { } t) tracks.Add(t);
        }
        // Dictionary entry and clip index both use the count before the Add, so they agree with
        // the clip's position in the list.
        clips[name] = clipList.Count;
        clipList.Add(new AnimationClip(name, clipList.Count, length, loop, [.. tracks]));
    }

    /// <summary>
    /// Returns null after recording at least one message. Faults in the track's head end it at
    /// once, while faults in keys are collected until the last key.
    /// </summary>
    private AnimationTrack? ReadTrack(JsonNode? node, string place, float length)
    {
        if (node is not JsonObject o)
        {
            Fail(place, "a track must be an object");
            return null;
        }
        CheckKeys(o, place, "path", "property", "keys");
        var path = Member<string>(o, "path", place, optional: true) ?? "";
        var propertyName = Member<string>(o, "property", place, optional: false);
        if (propertyName is null) return null;
        // Enum.TryParse also accepts numeric text, even for numbers without a member; IsDefined
        // refuses those.
        if (!Enum.TryParse<TrackProperty>(propertyName, ignoreCase: false, out var property) || !Enum.IsDefined(property))
        {
            Fail(place, $"unknown property '{propertyName}' (Color, Scale, Offset, Sprite or Active)");
            return null;
        }
        if (property == TrackProperty.Active && path.Length == 0)
        {
            Fail(place, "an Active track on the animator's own object would switch the animator off; animate a child");
            return null;
        }
        // Ensures that no name between slashes is empty: "Halo/Glow" and "" pass, while "/Halo",
        // "Halo/" and "Halo//Glow" are refused. TrackBinding splits the path at the same slashes.
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
        {
            Fail(place, $"path '{path}' is not a child path (\"\" or \"Child/Grandchild\")");
            return null;
        }
        if (Member<JsonArray>(o, "keys", place, optional: false) is not { } keys) return null;
        if (keys.Count == 0)
        {
            Fail(place + ".keys", "at least one key is needed");
            return null;
        }
        // Parallel arrays: index i in times belongs to index i in the one value array the property
        // uses. The other two value arrays stay empty.
        var times = new float[keys.Count];
        var vectors = property is TrackProperty.Color or TrackProperty.Scale or TrackProperty.Offset ? new Vector4[keys.Count] : [];
        var sprites = property == TrackProperty.Sprite ? new string[keys.Count] : [];
        var flags = property == TrackProperty.Active ? new bool[keys.Count] : [];
        // Compared at the end to see whether any key of this track failed, whatever was recorded
        // earlier for other items.
        var before = errors.Count;
        for (var i = 0; i < keys.Count; i++)
        {
            var kp = $"{place}.keys[{i}]";
            // The time's kind is tested before GetValue is called, so text or null in its place
            // becomes a message and not an exception.
            if (keys[i] is not JsonArray key || key.Count != 2 || key[0]?.GetValueKind() != JsonValueKind.Number)
            {
                Fail(kp, "a key is [time, value]");
                continue;
            }
            var t = key[0]!.GetValue<float>();
            if (t < 0 || t > length) Fail(kp, $"time {t} is outside the clip (0..{length})");
            // Equal times are allowed: keys at 0, 1, 1 pass, while 1 followed by 0.5 is refused. A
            // malformed key before this one was skipped and left its time at 0, so it causes no
            // second message here.
            if (i > 0 && t < times[i - 1]) Fail(kp, $"time {t} comes before the previous key's {times[i - 1]}");
            times[i] = t;
            ReadKeyValue(key[1], property, kp, i, vectors, sprites, flags);
        }
        return errors.Count > before ? null : new AnimationTrack(path, property, times, vectors, sprites, flags);
    }

    /// <summary>
    /// Stores one key's value at index i of the array that fits the property. Faults are thrown
    /// inside the try, so that they and those from the colour parser are turned into messages in
    /// one place, with the key's position added.
    /// </summary>
    private void ReadKeyValue(JsonNode? value, TrackProperty property, string place, int i, Vector4[] vectors, string[] sprites, bool[] flags)
    {
        try
        {
            switch (property)
            {
                case TrackProperty.Color:
                    if (value is null) throw new ContentException("a colour is needed");
                    var c = ValueConverter.ParseColor(value);
                    // Red, green, blue and alpha go to X, Y, Z and W, the order in which
                    // TrackBinding.Apply takes them out again.
                    vectors[i] = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                case TrackProperty.Scale or TrackProperty.Offset:
                    if (value is not JsonArray { Count: 2 } a || a[0]?.GetValueKind() != JsonValueKind.Number || a[1]?.GetValueKind() != JsonValueKind.Number)
                        throw new ContentException($"expected [x, y], got {value?.ToJsonString() ?? "null"}");
                    // Only X and Y carry data; TrackBinding.Apply keeps the target's own Z.
                    vectors[i] = new Vector4(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), 0, 0);
                    break;
                case TrackProperty.Sprite:
                    if (value?.GetValueKind() != JsonValueKind.String) throw new ContentException("expected a sprite name such as \"sprites/ball.svg\"");
                    // Only the kind is checked here; the sprite is looked up later, when
                    // TrackBinding.Resolve binds the track to an object.
                    sprites[i] = value.GetValue<string>();
                    break;
                // Reached by Active, the one property without a case of its own.
                default:
                    if (value?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException("expected true or false");
                    flags[i] = value.GetValue<bool>();
                    break;
            }
        }
        catch (Exception e) when (e is ContentException or FormatException or InvalidOperationException)
        {
            Fail(place, e.Message);
        }
    }

    /// <summary>
    /// Reads a state after all clips are known and registers it even if its clip or speed is wrong,
    /// so transitions that name it are not reported too.
    /// </summary>
    private void ReadState(string name, JsonNode? node)
    {
        var place = "states." + name;
        if (name == Any)
        {
            Fail(place, "\"Any\" is reserved for transitions that leave every state");
            return;
        }
        if (node is not JsonObject o)
        {
            Fail(place, "a state must be an object");
            return;
        }
        CheckKeys(o, place, "clip", "speed");
        AnimationClip? clip = null;
        if (Member<string>(o, "clip", place, optional: true) is { } clipName)
        {
            if (clips.TryGetValue(clipName, out var ci)) clip = clipList[ci];
            else Fail(place, $"unknown clip '{clipName}'");
        }
        var speed = Number(o, "speed", place, optional: true) ?? 1;
        // Speed 0 is allowed; negative values are not.
        if (speed < 0 || !float.IsFinite(speed)) Fail(place + ".speed", "must be 0 or more");
        states[name] = stateList.Count;
        stateList.Add(new AnimatorState(name, clip, speed));
    }

    /// <summary>
    /// Returns null if anything in the transition failed, after checking all of its fields, so that
    /// one run shows all the faults.
    /// </summary>
    private AnimatorTransition? ReadTransition(JsonNode? node, string place)
    {
        if (node is not JsonObject o)
        {
            Fail(place, "a transition must be an object");
            return null;
        }
        CheckKeys(o, place, "from", "to", "conditions", "exitTime");
        var before = errors.Count;
        // AnyState remains when "from" is "Any", because the test for that word comes before the
        // lookup. A failed lookup overwrites it with 0, but the error recorded then discards the
        // transition.
        var from = AnimatorTransition.AnyState;
        if (Member<string>(o, "from", place, optional: false) is { } f && f != Any && !states.TryGetValue(f, out from))
            Fail(place, $"unknown state '{f}' in \"from\"");
        var to = -1;
        // "Any" is no target: it is never registered as a state, so the lookup fails and reports
        // it.
        if (Member<string>(o, "to", place, optional: false) is { } t && !states.TryGetValue(t, out to))
            Fail(place, $"unknown state '{t}' in \"to\"");
        float? exitTime = null;
        // ContainsKey separates a left-out key from one written as null. The first means no exit
        // time; the second is reported as missing.
        if (o.ContainsKey("exitTime"))
        {
            exitTime = Number(o, "exitTime", place, optional: false);
            if (exitTime is < 0 || exitTime is { } e && !float.IsFinite(e)) Fail(place + ".exitTime", "must be 0 or more");
        }
        var conditions = new List<AnimatorCondition>();
        if (Member<JsonArray>(o, "conditions", place, optional: true) is { } cs)
        {
            for (var i = 0; i < cs.Count; i++)
                if (ReadCondition(cs[i], $"{place}.conditions[{i}]") is { } c) conditions.Add(c);
        }
        // The last test keeps this message away when a condition was given but refused. An empty
        // "conditions" without an exit time does end here, since AnimatorTransition.Allows would
        // have nothing left to wait for.
        if (conditions.Count == 0 && exitTime is null && errors.Count == before)
            Fail(place, "needs conditions or an exitTime, or it would fire at once");
        return errors.Count > before ? null : new AnimatorTransition(from, to, [.. conditions], exitTime);
    }

    /// <summary>
    /// Resolves the parameter first, because its type decides which comparisons and operands are
    /// allowed.
    /// </summary>
    private AnimatorCondition? ReadCondition(JsonNode? node, string place)
    {
        if (node is not JsonObject o)
        {
            Fail(place, "a condition must be an object");
            return null;
        }
        CheckKeys(o, place, "param", "equals", "notEquals", "greater", "less");
        var name = Member<string>(o, "param", place, optional: false);
        if (name is null) return null;
        if (!parameters.TryGetValue(name, out var index))
        {
            Fail(place, $"unknown parameter '{name}'");
            return null;
        }
        ConditionMode? mode = null;
        JsonNode? operand = null;
        // Counts the comparisons, as one condition holds one mode and one value. The range 2 to 4
        // takes two conditions, "greater": 1 and "less": 5, not one with both keys.
        var count = 0;
        foreach (var (key, value) in o)
        {
            ConditionMode? m = key switch
            {
                "equals" => ConditionMode.Equals,
                "notEquals" => ConditionMode.NotEquals,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                _ => null,
            };
            // Skips "param" as well as unknown keys, which CheckKeys has already reported.
            if (m is null) continue;
            mode = m;
            operand = value;
            count++;
        }
        // A null operand, as in "equals": null, counts as a comparison but has no value, so it is
        // refused too.
        if (count != 1 || operand is null)
        {
            Fail(place, "needs exactly one of \"equals\", \"notEquals\", \"greater\", \"less\"");
            return null;
        }
        var type = parameterList[index].Type;
        // Nothing is lost for bools, since "equals": false tests the opposite of "equals": true.
        if (type == AnimatorParameterType.Bool && mode != ConditionMode.Equals)
        {
            Fail(place, $"bool parameter '{name}' can only be tested with \"equals\"");
            return null;
        }
        return ReadParameterValue(operand, type, place, out var v) ? new AnimatorCondition(index, mode!.Value, v) : null;
    }

    /// <summary>
    /// Reports keys outside the known set, so a misspelt optional key is not silently replaced by
    /// its default. The comparison is case-sensitive.
    /// </summary>
    private void CheckKeys(JsonObject o, string place, params string[] known)
    {
        foreach (var (key, _) in o)
            if (Array.IndexOf(known, key) < 0) Fail(place, $"unknown key '{key}'");
    }

    /// <summary>
    /// Returns null for an absent key, a JSON null or a value of the wrong kind; callers may then
    /// apply a default with ??, because a wrong kind has already been recorded as an error.
    /// </summary>
    private float? Number(JsonObject o, string key, string place, bool optional)
    {
        var node = o[key];
        if (node is null)
        {
            if (!optional) Fail(place, $"\"{key}\" is missing");
            return null;
        }
        if (node.GetValueKind() == JsonValueKind.Number) return node.GetValue<float>();
        Fail(place, $"\"{key}\" must be a number");
        return null;
    }

    /// <summary>
    /// Fetches a member as string, bool?, JsonArray or JsonObject, with null for absent or wrong.
    /// Ask for bool? and not bool: the kind test knows only the nullable form, which also keeps
    /// "absent" apart from false.
    /// </summary>
    private T? Member<T>(JsonObject o, string key, string place, bool optional)
    {
        var node = o[key];
        if (node is null)
        {
            if (!optional) Fail(place, $"\"{key}\" is missing");
            return default;
        }
        // Strings and bools are JsonValue nodes, so their JSON kind must be tested; arrays and
        // objects are node types that can be matched directly.
        var ok = typeof(T) == typeof(string) ? node.GetValueKind() == JsonValueKind.String
            : typeof(T) == typeof(bool?) ? node.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            : node is T;
        if (!ok)
        {
            Fail(place, $"\"{key}\" must be {Describe(typeof(T))}");
            return default;
        }
        if (node is T same) return same;
        // The cast through object is needed because the compiler cannot convert a string or bool
        // to an open T; a boxed bool unboxes to bool?.
        return typeof(T) == typeof(string) ? (T)(object)node.GetValue<string>() : (T)(object)node.GetValue<bool>();
    }

    private static string Describe(Type t) =>
        t == typeof(string) ? "a string" : t == typeof(bool?) ? "true or false" : t == typeof(JsonArray) ? "an array" : "an object";

    /// <summary>
    /// Records and returns; the caller must itself stop or go on with a harmless value. At the top
    /// level the place is empty, and the prefix is dropped.
    /// </summary>
    private void Fail(string place, string message) => errors.Add(place.Length == 0 ? message : $"{place}: {message}");
}
