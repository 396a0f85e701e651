using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// The game's content folder (scenes/): scene files, templates, animator controllers, sprites
/// and music, each loaded once and cached. Names are paths relative to the folder; JSON files
/// are named without their extension ("Menu", "templates/Coin", "animators/Ball").
/// </summary>
public sealed class ContentLibrary
{
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Sprite> sprites = [];
    private readonly Dictionary<string, Template> templates = [];
    private readonly Dictionary<string, AnimatorController> animators = [];
    private readonly Dictionary<string, MusicClip> music = [];
    private readonly Dictionary<string, JsonObject> parts = [];
    private EffectBank? effects;

    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    // the shipped content never changes while the program runs, so one library (and one synthesis
    // of each music track) serves every engine the process makes
    private static readonly Lazy<ContentLibrary> Shipped = new(() => new(Path.Combine(AppContext.BaseDirectory, "scenes")));

    /// <summary>The shipped content, next to the game's assemblies.</summary>
    public static ContentLibrary Default() => Shipped.Value;

    public string Root { get; }

    /// <summary>Where synthesised music is kept between runs; none by default (tests, tools).</summary>
    public MusicCache? MusicCache { get; set; }

    public bool SceneExists(string name) => IsSafeName(name) && File.Exists(JsonPath(name));

    /// <summary>Names of the scene files at the top of the folder.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        if (!Directory.Exists(Root)) return [];
        var names = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Root, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    internal JsonObject ReadScene(string name) => ReadJsonObject(name, "scene");

    public Template GetTemplate(string name) => Cached(templates, name, n =>
    {
        var root = ReadJsonObject(n, "template");
        if (PartParameters.FirstUnfilled(root) is { } unfilled) throw new ContentException($"template '{n}': \"{unfilled}\" has a placeholder, and only an included part is given values");
        return new Template(n, root);
    });

    /// <summary>An object tree that scenes include in place ("levels/Level03").</summary>
    internal JsonObject GetPart(string name) => Cached(parts, name, n => ReadJsonObject(n, "include"));

    public AnimatorController GetAnimator(string name) => Cached(animators, name, n => AnimatorController.Parse(n, ReadJsonObject(n, "animator controller")));

    public MusicClip GetMusic(string name) => Cached(music, name, n => MusicClip.Parse(n, ReadJsonObject(n, "music"), MusicCache));

    /// <summary>The file every effect is a row of.</summary>
    public const string EffectsName = "sounds/Effects";

    /// <summary>The sound effects (<see cref="EffectBank"/>); none in a folder without the file.</summary>
    public EffectBank GetEffects()
    {
        lock (parts)
            return effects ??= SceneExists(EffectsName) ? EffectBank.Parse(EffectsName, ReadJsonObject(EffectsName, "effects"), MusicCache) : EffectBank.Empty;
    }

    public Sprite GetSprite(string name) => Cached(sprites, name, n =>
    {
        var path = FullPath(n);
        if (!File.Exists(path)) throw new ContentException($"sprite '{n}' not found at {path}");
        return Sprite.Load(n, path);
    });

    private T Cached<T>(Dictionary<string, T> cache, string name, Func<string, T> load)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var hit)) return hit;
            var made = load(name);
            cache[name] = made;
            return made;
        }
    }

    private JsonObject ReadJsonObject(string name, string what)
    {
        var path = JsonPath(name);
        if (!File.Exists(path)) throw new ContentException($"{what} '{name}' not found at {path}");
        try
        {
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: JsonOptions) as JsonObject
                ?? throw new ContentException($"{what} '{name}' ({path}) is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{what} '{name}' ({path}) is not valid JSON: {e.Message}", e);
        }
    }

    private string JsonPath(string name) => FullPath(name + ".json");

    /// <summary>Content names stay inside the content folder.</summary>
    private string FullPath(string name)
    {
        if (!IsSafeName(name)) throw new ContentException($"content name '{name}' leaves the content folder");
        return Path.Combine(Root, name);
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");
}
