/*
 * Builds scene JSON in memory, saves it as Bench.json in a per-process temp folder, then loads it
 * by that name through a headless host; a failed load throws with the host's log lines.
 */
using System.Text;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>A scene of many live objects with scripts, written to a temp content folder and loaded headless.</summary>
public static class EngineFrameScene
{
    public static HeadlessHost Create(int objects)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var json = new StringBuilder("""{ "objects": [ { "name": "Camera", "components": [ { "type": "Camera" } ] }, { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [""");
        for (var i = 0; i < objects; i++)
        {
            if (i > 0) json.Append(',');
            // Label repeats the object's path under Canvas, so both must change together; x cycles
            // through ten steps, so W13 sits at 3 * 0.5 = 1.5.
            json.Append($$"""{ "name": "W{{i}}", "position": [{{i % 10 * 0.5}}, 0], "components": [ { "type": "UIText", "Text": "" }, { "type": "Wanderer", "Label": "Canvas/W{{i}}" } ] }""");
        }
        json.Append("] } ] }");
        File.WriteAllText(Path.Combine(folder, "Bench.json"), json.ToString());
        var host = new HeadlessHost(new MemoryStore(), new ContentLibrary(folder), 1, typeof(Wanderer).Assembly);
        if (!host.Engine.LoadSceneNow("Bench")) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        return host;
    }
}
