using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Quorvel.Platform;

/// <summary>
/// The hash of what a recorded flight depends on besides its input: the flight scene, the
/// templates, parts and animators it builds from, and the physics settings. A recording made on
/// other content would fly another flight, so it is refused.
/// </summary>
public static class TapeContent
{
    private static readonly string[] Folders = ["templates", "parts", "animators"];
    private static readonly ConcurrentDictionary<(string Root, string Scene), string> Known = new();

    public static string Hash(ContentLibrary content, string scene) => Known.GetOrAdd((content.Root, scene), Make);

    private static string Make((string Root, string Scene) key)
    {
        var files = new List<string> { Path.Combine(key.Root, key.Scene + ".json") };
        foreach (var folder in Folders)
        {
            var path = Path.Combine(key.Root, folder);
            if (Directory.Exists(path)) files.AddRange(Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories));
        }
        files.Sort(StringComparer.Ordinal);
        using var all = new MemoryStream();
        var physics = string.Create(CultureInfo.InvariantCulture,
            $"step {GameTime.FixedDeltaTime:R}, most {Engine.MaxFixedStepsPerFrame}, longest frame {GameTime.MaxUnscaledDeltaTime:R}, gravity {PhysicsWorld.Gravity}, tape {TapeFile.Version}\n");
        all.Write(Encoding.UTF8.GetBytes(physics));
        foreach (var file in files)
        {
            all.Write(Encoding.UTF8.GetBytes(Path.GetRelativePath(key.Root, file).Replace('\\', '/') + "\n"));
            if (File.Exists(file)) all.Write(File.ReadAllBytes(file));
        }
        return ContentHash.Hex(all.GetBuffer().AsSpan(0, (int)all.Length));
    }
}
