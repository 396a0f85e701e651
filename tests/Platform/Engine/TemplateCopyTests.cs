/*
 * Builds object trees from templates written as JSON and checks that later copies equal the first
 * in state, callbacks and inner references. Each test writes a template through the fixture, loads
 * a scene holding just an anchor object, then calls Instantiate several times and compares. The
 * constructor puts the log list into Recorder.Sink before anything is instantiated, so callback
 * order can be read from that list. Describe, Walk and Show turn a tree into text, which lets two
 * copies be compared as strings.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>Later copies of a template are replayed from the first one's build; they must come out as if built from the JSON.</summary>
public sealed class TemplateCopyTests : IDisposable
{
    /// <summary>
    /// Deep starts inactive and Top's ActivateInStart points at it by path, so a copy whose
    /// reference led into another copy would leave its own Deep switched off.
    /// </summary>
    private const string Thing = """
        { "name": "Thing", "tag": "T", "rotation": 30, "scale": [2, 3],
          "components": [
            { "type": "Recorder", "Label": "Top", "ActivateInStart": "Part/Deep" },
            { "type": "Rigidbody2D", "BodyType": "Kinematic", "GravityScale": 0.5 },
            { "type": "BoxCollider2D", "Size": [1, 2], "IsTrigger": true, "Offset": [0.25, 0] }
          ],
          "children": [
            { "name": "Part", "tag": "P", "position": [1, 0.5],
              "components": [ { "type": "CircleCollider2D", "Radius": 0.3 } ],
              "children": [ { "name": "Deep", "active": false, "components": [ { "type": "Recorder" } ] } ] }
          ] }
        """;

    private readonly EngineFixture f = new();
    private readonly List<string> log = [];

    public TemplateCopyTests() => Recorder.Sink.Value = log;

    public void Dispose() => f.Dispose();

    [Fact]
    public void Replayed_copies_match_a_copy_built_from_json_and_point_into_themselves()
    {
        f.Write("templates/Thing", Thing);
        f.Load("A", """{ "name": "Anchor" }""");
        var template = f.Engine.Content.GetTemplate("templates/Thing");
        // the scene does not hold the template: its first copy is built from the file and recorded, the later ones replay
        var fromJson = f.Engine.Instantiate(template, new Vector3(3, 4, 0));
        // ToList makes the three copies here and once; a lazy sequence would instantiate new ones
        // each time it was walked.
        var copies = Enumerable.Range(0, 3).Select(_ => f.Engine.Instantiate(template, new Vector3(3, 4, 0))).ToList();
        foreach (var copy in copies) Assert.Equal(Describe(fromJson), Describe(copy));

        // Drops the lines written while the copies were made, so the counts below come from this
        // one frame.
        log.Clear();
        f.Host.Frame(0.02);
        // each copy's Start switched on its own Deep, so each copy's reference stayed inside it
        foreach (var copy in copies.Prepend(fromJson)) Assert.True(copy.Transform.Find("Part/Deep")!.GameObject.ActiveInHierarchy, Describe(copy));
        // Four is the copy built from JSON plus three replayed ones.
        Assert.Equal(4, log.Count(l => l == "Top.Start"));
        Assert.Equal(4, log.Count(l => l == "Deep.Awake"));
    }

    [Fact]
    public void Each_replayed_copy_comes_alive_inside_the_call_like_a_built_one()
    {
        f.Write("templates/Thing", Thing);
        f.Load("A", """{ "name": "Anchor" }""");
        var template = f.Engine.Content.GetTemplate("templates/Thing");
        // Round 0 builds from the file, rounds 1 and 2 replay, and all must log the same.
        for (var i = 0; i < 3; i++)
        {
            log.Clear();
            var copy = f.Engine.Instantiate(template, Vector3.Zero);
            Assert.Equal(["Top.Awake", "Top.OnEnable"], log);
            log.Clear();
            f.Host.Frame(0.02);
            // Top's Start switches Deep on, so Deep's Awake and OnEnable fall before
            // Top.FixedUpdate. Take(6) ignores whatever follows Top's first LateUpdate.
            Assert.Equal(["Top.Start", "Deep.Awake", "Deep.OnEnable", "Top.FixedUpdate", "Top.Update", "Top.LateUpdate"], log.Where(l => l.StartsWith("Top.", StringComparison.Ordinal) || l.StartsWith("Deep.", StringComparison.Ordinal)).Take(6));
            f.Engine.Destroy(copy);
            f.Host.Frame(0.02);
        }
    }

    [Fact]
    public void Copies_never_share_a_list_or_array_the_template_gives()
    {
        f.Write("templates/Bag", """{ "name": "Bag", "components": [ { "type": "NumberBag", "Numbers": [1, 2], "Words": ["a"] } ] }""");
        f.Load("A", """{ "name": "Anchor" }""");
        var template = f.Engine.Content.GetTemplate("templates/Bag");
        var bags = Enumerable.Range(0, 3).Select(_ => f.Engine.Instantiate(template, Vector3.Zero).GetComponent<NumberBag>()!).ToList();
        // Both changes alter the array and the list in place, so a shared one would show in the
        // built copy (0) or the other replayed copy (2).
        bags[1].Numbers[0] = 99;
        bags[1].Words.Add("b");
        foreach (var i in new[] { 0, 2 })
        {
            Assert.Equal([1, 2], bags[i].Numbers);
            Assert.Equal(["a"], bags[i].Words);
        }
    }

    /// <summary>The tree's names, tags, flags, poses and every public value of its components; references as "Path" or "FOREIGN".</summary>
    private static string Describe(GameObject root)
    {
        var s = new StringBuilder();
        Walk(root, root, s);
        return s.ToString();
    }

    private static void Walk(GameObject o, GameObject root, StringBuilder s)
    {
        var t = o.Transform;
        // R keeps enough digits to read the same number back, so even a tiny difference in
        // rotation shows.
        s.Append(CultureInfo.InvariantCulture, $"{o.Name} [{o.Tag}] {o.ActiveSelf} {t.Position} {t.Rotation:R} {t.LossyScale}\n");
        foreach (var c in o.Components)
        {
            s.Append("  ").Append(c.GetType().Name).Append(':');
            foreach (var m in c.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                // Methods, constructors, indexers and the three links back to the engine yield the
                // member itself as a marker for "skip". Null would not do, since a null value has
                // to be printed.
                var value = m switch
                {
                    FieldInfo fi => fi.GetValue(c),
                    PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 && p.Name is not ("GameObject" or "Transform" or "Engine") => p.GetValue(c),
                    _ => m,
                };
                if (ReferenceEquals(value, m)) continue;
                s.Append(' ').Append(m.Name).Append('=').Append(Show(value, root));
            }
            s.Append('\n');
        }
        foreach (var child in t.Children) Walk(child.GameObject, root, s);
    }

    /// <summary>
    /// References become paths, so two copies that each point at their own child give equal text. A
    /// list or array shows only its type name, not its contents.
    /// </summary>
    private static string Show(object? value, GameObject root) => value switch
    {
        null => "null",
        GameObject g => RootOf(g) == root ? g.Transform.Path : "FOREIGN",
        Component c => RootOf(c.GameObject) == root ? c.GameObject.Transform.Path + "#" + c.GetType().Name : "FOREIGN",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static GameObject RootOf(GameObject g)
    {
        // A root has no parent, so it is returned as its own root.
        var t = g.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject;
    }
}

public sealed class NumberBag : Script
{
    public int[] Numbers = [];
    public List<string> Words = [];
}
