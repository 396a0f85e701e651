using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Builds object trees from scene or template data: objects first, then every component's
/// fields, so references can point anywhere in the tree. Every fault is collected with its
/// place; a unit with faults is not used.
/// </summary>
/// <remarks>
/// Object keys: "name", "tag", "active", "position" [x, y(, z)], "rotation" (degrees),
/// "scale" [x, y], "components" [{ "type": ClassName, field: value, ... }], "children" [...].
/// Field values: numbers, strings, booleans, enums by name, colours [r, g, b(, a)] or "#rrggbb(aa)",
/// vectors [x, y(, z)], content by name (sprites with their file ending, templates, animators, music),
/// object or component references by path of names ("Canvas/HighscoreText"; in a template the path
/// starts below its root, "." is the root), lists as arrays and plain objects as JSON objects.
/// An object with "template": "templates/Platform" is a copy of that template; it may give only
/// "name", "position" and "active" of its own, and the template's references stay inside the copy.
/// An object with "include": "levels/Level03" is the object tree of that file built in place, as if
/// written there: it may give "name", "position" and "active" of its own, its references are scene
/// paths ("." and "./…" point below the included root), and its faults start with the file's name.
/// A part's root may itself be an include, of a more general part.
/// Parameters: an include may give "with": { "Slot": "03", "X": -1.5 }, and the part names them
/// in its values. A string that is just "${X}" becomes the value itself, of any kind (a number, a
/// list, an object); "${Slot}" inside a longer string puts a string, number or boolean there as
/// text ("ButtonLevel${Slot}"); an array element "...${Extra}" puts the elements of a list there
/// ([] puts none). A placeholder the include gives no value for, a value the part never names,
/// and a placeholder in a scene or template (nothing fills those) fail the load.
/// Lists: <c>{"each": "Accessories", "include": "parts/WornAccessory"}</c> places the part once for
/// every entry of a list the game defines (<see cref="ISceneLists"/>), each entry's values given
/// beside the include's own "with".
/// </remarks>
internal sealed class SceneBuilder
{
    private readonly Engine engine;
    private readonly string unit;
    private readonly List<string> errors = [];
    private readonly List<(Component Component, JsonObject Data, string Place, GameObject? Scope)> pending = [];
    private readonly List<GameObject> built = [];
    private List<GameObject> roots = [];
    private bool isTemplate;
    private TemplatePlan? plan;
    private readonly List<Template> templatesUsed = [];
    private readonly ValueConverter values;

    // the includes being built, innermost last: their roots are what "." means inside them
    private readonly List<(string Name, GameObject? Root)> includes = [];
    private GameObject? scope;

    public SceneBuilder(Engine engine, string unit)
    {
        this.engine = engine;
        this.unit = unit;
        values = new ValueConverter(engine.Content, errors, Resolve, BindMember, t =>
        {
            if (!isTemplate && !templatesUsed.Contains(t)) templatesUsed.Add(t);
        });
    }

    public IReadOnlyList<string> Errors => errors;

    /// <summary>All objects made, depth first in file order.</summary>
    public IReadOnlyList<GameObject> Built => built;

    /// <summary>The templates the scene's components hold (the ones play will copy).</summary>
    public IReadOnlyList<Template> TemplatesUsed => templatesUsed;

    /// <summary>The recording of a template build that had no faults and can be replayed, else null.</summary>
    public TemplatePlan? Plan => plan is { CanReplay: true } && errors.Count == 0 ? plan : null;

    public IReadOnlyList<GameObject> BuildScene(JsonObject scene)
    {
        if (scene["objects"] is not JsonArray objects)
        {
            errors.Add($"{unit}: no \"objects\" array");
            return [];
        }
        if (PartParameters.FirstUnfilled(scene) is { } unfilled) errors.Add($"{unit}: \"{unfilled}\" has a placeholder, and only an included part is given values");
        foreach (var o in objects)
        {
            if (o is JsonObject data)
                foreach (var one in Each(data, unit)) roots.Add(BuildObject(one, null, unit));
            else errors.Add($"{unit}: an entry of \"objects\" is not an object");
        }
        BindAll();
        if (errors.Count == 0) PrepareCopies();
        return roots;
    }

    /// <summary>
    /// Records the templates the scene's components hold before play, so even the first copy made
    /// in play is a replay; the recording's objects are never registered and are dropped.
    /// </summary>
    private void PrepareCopies()
    {
        foreach (var t in templatesUsed)
        {
            if (engine.TemplatePlans.ContainsKey(t)) continue;
            var recorder = new SceneBuilder(engine, t.Name);
            if (recorder.BuildTemplate(t.Root, Vector3.Zero, record: true) is not null && recorder.Plan is { } recorded) engine.TemplatePlans[t] = recorded;
        }
    }

    /// <param name="record">Also records the build as a <see cref="Plan"/> for later copies.</param>
    public GameObject? BuildTemplate(JsonObject template, Vector3 position, bool record = false)
    {
        isTemplate = true;
        if (record) plan = new TemplatePlan(unit);
        var root = BuildObject(template, null, unit);
        root.Transform.LocalPosition = position;
        roots = [root];
        BindAll();
        return errors.Count == 0 ? root : null;
    }

    /// <param name="nameOverride">The name an include gives the root of the file it includes.</param>
    private GameObject BuildObject(JsonObject data, GameObject? parent, string parentPlace, string? nameOverride = null)
    {
        if (data["template"] is { } templateName)
        {
            plan?.Refuse();
            return BuildCopy(templateName, data, parent, parentPlace);
        }
        if (data["include"] is { } includeName)
        {
            plan?.Refuse();
            return BuildInclude(includeName, data, parent, parentPlace, nameOverride);
        }
        var name = nameOverride ?? ReadString(data, "name", parentPlace) ?? "Object";
        var place = parentPlace + "/" + name;
        var go = new GameObject(engine, name, ReadString(data, "tag", place) ?? "", data["active"]?.GetValueKind() != JsonValueKind.False);
        if (includes.Count > 0 && includes[^1].Root is null)
        {
            includes[^1] = (includes[^1].Name, go);
            scope = go;
        }
        plan?.AddNode(go.Name, go.Tag, go.ActiveSelf, parent is null ? -1 : built.IndexOf(parent));
        built.Add(go);
        if (parent is not null) go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        foreach (var (key, value) in data)
        {
            switch (key)
            {
                case "name" or "tag" or "active" or "components" or "children":
                    break;
                case "position":
                    if (values.Convert(value, typeof(Vector3), place + ".position") is Vector3 p)
                    {
                        go.Transform.LocalPosition = p;
                        plan?.AddPose(position: true, rotation: false, p);
                    }
                    break;
                case "rotation":
                    if (values.Convert(value, typeof(float), place + ".rotation") is float r)
                    {
                        go.Transform.LocalRotation = r;
                        plan?.AddPose(position: false, rotation: true, new Vector3(r, 0, 0));
                    }
                    break;
                case "scale":
                    if (values.Convert(value, typeof(Vector2), place + ".scale") is Vector2 s)
                    {
                        go.Transform.LocalScale = new Vector3(s, 1);
                        plan?.AddPose(position: false, rotation: false, go.Transform.LocalScale);
                    }
                    break;
                default:
                    errors.Add($"{place}: unknown object key '{key}'");
                    break;
            }
        }
        if (data["components"] is JsonArray components)
        {
            foreach (var c in components)
            {
                if (c is not JsonObject cdata || ReadString(cdata, "type", place) is not { } typeName)
                {
                    errors.Add($"{place}: a component without \"type\"");
                    continue;
                }
                var type = engine.Types.Find(typeName, out var error);
                if (type is null)
                {
                    errors.Add($"{place}: {error}");
                    continue;
                }
                var component = (Component)Activator.CreateInstance(type)!;
                go.AddComponent(component);
                plan?.AddComponent(type);
                pending.Add((component, cdata, place + "[" + typeName + "]", scope));
            }
        }
        if (data["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                if (child is JsonObject cd)
                    foreach (var one in Each(cd, place)) BuildObject(one, go, place);
                else errors.Add($"{place}: a child that is not an object");
            }
        }
        return go;
    }

    /// <summary>
    /// The object itself, or for <c>{"each": "Accessories", "include": …}</c> one include per entry of
    /// the game's list, the entry's values beside the include's own "with" (a value given by both is a fault).
    /// </summary>
    private IEnumerable<JsonObject> Each(JsonObject data, string parentPlace)
    {
        if (data["each"] is not { } each) return [data];
        var place = parentPlace + "/(each " + each.ToJsonString() + ")";
        if (each.GetValueKind() != JsonValueKind.String || data["include"] is null)
        {
            errors.Add($"{place}: \"each\" names a list and goes with an \"include\"");
            return [];
        }
        if (data["name"] is not null) errors.Add($"{place}: the includes of \"each\" are named by their part, not by \"name\"");
        if (engine.Lists.Find(each.GetValue<string>(), out var error) is not { } entries)
        {
            errors.Add($"{place}: {error}");
            return [];
        }
        var given = data["with"] as JsonObject ?? [];
        var ones = new List<JsonObject>();
        foreach (var entry in entries)
        {
            var with = (JsonObject)given.DeepClone();
            foreach (var (key, value) in entry)
            {
                if (with.ContainsKey(key)) errors.Add($"{place}: '{key}' is given by the list and by \"with\"");
                // read back as from a file: a value made in code (a C# double) then converts as a file's would
                with[key] = value is null ? null : JsonNode.Parse(value.ToJsonString());
            }
            var one = new JsonObject();
            foreach (var (key, value) in data)
                if (key is not ("each" or "with")) one[key] = value?.DeepClone();
            one["with"] = with;
            ones.Add(one);
        }
        return ones;
    }

    /// <summary>A template copy placed in a scene: built on its own, so its paths resolve below its root.</summary>
    private GameObject BuildCopy(JsonNode templateName, JsonObject data, GameObject? parent, string parentPlace)
    {
        var place = parentPlace + "/" + (ReadString(data, "name", parentPlace) ?? "(copy)");
        foreach (var (key, _) in data)
            if (key is not ("template" or "name" or "position" or "active")) errors.Add($"{place}: a template copy cannot set '{key}'");
        var position = data["position"] is { } p && values.Convert(p, typeof(Vector3), place + ".position") is Vector3 v ? v : Vector3.Zero;
        Template? template = null;
        try
        {
            template = engine.Content.GetTemplate(templateName.GetValue<string>());
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or FormatException)
        {
            errors.Add($"{place}: {e.Message}");
        }
        GameObject? root = null;
        if (template is not null)
        {
            var inner = new SceneBuilder(engine, template.Name);
            root = inner.BuildTemplate(template.Root, position);
            foreach (var e in inner.Errors) errors.Add($"{place}: {e}");
            built.AddRange(inner.Built);
        }
        if (root is null)
        {
            // stands in for the faulty copy so the rest of the scene can still be checked
            root = new GameObject(engine, "(broken copy)", "", true);
            built.Add(root);
        }
        if (ReadString(data, "name", place) is { } name) root.Name = name;
        if (data["active"]?.GetValueKind() == JsonValueKind.False) root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return root;
    }

    /// <summary>
    /// A content file's object tree built in place, as if written inline: its references resolve in
    /// the including scene ("." and "./…" below the file's own root), its faults name the file.
    /// </summary>
    /// <param name="nameOverride">The name of an include whose part is this include.</param>
    private GameObject BuildInclude(JsonNode includeName, JsonObject data, GameObject? parent, string parentPlace, string? nameOverride)
    {
        var name = ReadString(data, "include", parentPlace) ?? "";
        var rootName = nameOverride ?? ReadString(data, "name", parentPlace);
        var place = parentPlace + "/" + (rootName ?? name);
        foreach (var (key, _) in data)
            if (key is not ("include" or "name" or "position" or "active" or "with")) errors.Add($"{place}: an include cannot set '{key}'");
        var with = data["with"] as JsonObject;
        if (data["with"] is not null && with is null) errors.Add($"{place}: \"with\" must be an object of parameter values");
        JsonObject? part = null;
        if (includes.Exists(i => i.Name == name)) errors.Add($"{place}: '{name}' includes itself");
        else
        {
            try
            {
                var before = errors.Count;
                part = PartParameters.Fill(engine.Content.GetPart(name), with, name, place, errors);
                // a hole left by a missing value would only give confusing faults further in
                if (errors.Count > before) part = null;
            }
            catch (ContentException e)
            {
                errors.Add($"{place}: {e.Message}");
            }
        }
        if (part is null)
        {
            var broken = new GameObject(engine, "(broken include)", "", true);
            built.Add(broken);
            if (parent is not null) broken.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            return broken;
        }
        var outer = scope;
        includes.Add((name, null));
        var root = BuildObject(part, parent, name + ": ", rootName);
        includes.RemoveAt(includes.Count - 1);
        scope = outer;
        if (data["position"] is { } p && values.Convert(p, typeof(Vector3), place + ".position") is Vector3 v) root.Transform.LocalPosition = v;
        if (data["active"] is { } active && values.Convert(active, typeof(bool), place + ".active") is bool on) root.SetActive(on);
        return root;
    }

    private void BindAll()
    {
        foreach (var (component, data, place, inside) in pending)
        {
            scope = inside;
            foreach (var (key, value) in data)
            {
                if (key == "type") continue;
                BindMember(component, key, value, place);
            }
        }
        scope = null;
        foreach (var (component, _, place, _) in pending)
        {
            var before = errors.Count;
            component.Validate(errors);
            for (var i = before; i < errors.Count; i++) errors[i] = place + ": " + errors[i];
        }
    }

    private void BindMember(object target, string name, JsonNode? value, string place)
    {
        var type = target.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { IsInitOnly: false } field)
        {
            var v = values.Convert(value, field.FieldType, place + "." + name);
            if (v is not null || value is null)
            {
                field.SetValue(target, v);
                Record(target, field, field.FieldType, v);
            }
            return;
        }
        if (type.GetProperty(name, flags) is { CanWrite: true } prop && prop.SetMethod!.IsPublic)
        {
            var v = values.Convert(value, prop.PropertyType, place + "." + name);
            if (v is not null || value is null)
            {
                prop.SetValue(target, v);
                Record(target, prop, prop.PropertyType, v);
            }
            return;
        }
        errors.Add($"{place}: unknown field '{name}' on {type.Name}");
    }

    /// <summary>Notes a member set on a component for the plan: values a copy cannot change, or places in the copy.</summary>
    private void Record(object target, MemberInfo member, Type type, object? value)
    {
        if (plan is null) return;
        if (target is not Component c)
        {
            plan.Refuse();
            return;
        }
        var node = built.IndexOf(c.GameObject);
        var index = 0;
        while (c.GameObject.Components[index] != c) index++;
        var refNode = value switch
        {
            GameObject go => built.IndexOf(go),
            Component other => built.IndexOf(other.GameObject),
            _ => -2,
        };
        if (refNode == -1) plan.Refuse();
        else if (refNode >= 0) plan.AddBinding(node, index, member, null, refNode, value is Component ? type : null);
        else if (value is null || type.IsValueType || value is string or Sprite or Template or AnimatorController or MusicClip) plan.AddBinding(node, index, member, value, -1, null);
        else plan.Refuse();
    }

    private GameObject Resolve(string path)
    {
        if (scope is not null && (path == "." || path.StartsWith("./", StringComparison.Ordinal)))
        {
            if (path == ".") return scope;
            return scope.Transform.Find(path[2..])?.GameObject ?? throw new ContentException($"no object '{path}' below the included root '{scope.Name}'");
        }
        if (isTemplate)
        {
            var root = roots.Count > 0 ? roots[0] : built[0];
            if (path is "." or "") return root;
            return root.Transform.Find(path)?.GameObject ?? throw new ContentException($"no object '{path}' below the template root");
        }
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            if (r.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        }
        throw new ContentException($"no object '{path}' in the scene");
    }

    private string? ReadString(JsonObject data, string key, string place)
    {
        var n = data[key];
        if (n is null) return null;
        if (n.GetValueKind() == JsonValueKind.String) return n.GetValue<string>();
        errors.Add($"{place}: \"{key}\" must be a string");
        return null;
    }
}
