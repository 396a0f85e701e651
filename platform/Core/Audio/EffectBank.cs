using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// The sound effects of a content folder (scenes/sounds/Effects.json): one row per effect, each a
/// short score for the music's synthesiser (<see cref="MusicSynth"/>) and the peak level it is
/// brought to, in dBFS. The file's "tempo" and "beatsPerBar" hold for every row that gives none.
/// The rows are read at once, so a faulty one fails the load; the samples are made on the thread
/// pool when a player first asks, and cached like the music.
/// </summary>
/// <remarks>
/// <code>
/// { "tempo": 240, "beatsPerBar": 1,
///   "effects": {
///     "coin": { "peak": -10, "bars": 2, "tracks": [ { "instrument": "lead", "notes": "1/16 B5 E6:3/16 r:1/4" } ] } } }
/// </code>
/// A row plays its bars once, then its silent end is cut off: give it bars enough for its tails.
/// </remarks>
public sealed class EffectBank
{
    private const double MinPeakDb = -60;
    private const double MaxPeakDb = -0.5;

    /// <summary>Trailing frames quieter than this (about −66 dBFS) are cut off.</summary>
    private const short Quiet = 16;

    private readonly string[] names;
    private readonly Dictionary<string, int> index;
    private readonly Lazy<Task<short[][]>> pcm;

    private EffectBank(string[] names, Func<short[][]> make)
    {
        this.names = names;
        index = new(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++) index[names[i]] = i;
        pcm = new(() => Task.Run(make), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>No effects: a content folder without the file.</summary>
    public static EffectBank Empty { get; } = new([], () => []);

    public int Count => names.Length;

    public IReadOnlyList<string> Names => names;

    public int SampleRate => MusicSynth.SampleRate;

    /// <summary>The row of <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name) => index.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Every effect's interleaved stereo samples, by row; waits for the synthesis.</summary>
    public short[][] Pcm => pcm.Value.GetAwaiter().GetResult();

    /// <summary>The samples if they are made; else starts making them, if no one has yet, and returns at once.</summary>
    public bool TryGetPcm([NotNullWhen(true)] out short[][]? ready)
    {
        var task = pcm.Value;
        ready = task.IsCompletedSuccessfully ? task.Result : null;
        return ready is not null;
    }

    internal static EffectBank Parse(string name, JsonObject data, MusicCache? cache)
    {
        var file = name + ".json";
        if (data["effects"] is not JsonObject rows || rows.Count == 0) throw new ContentException($"effects {file}: \"effects\" must be an object of named rows");
        var errors = new List<string>();
        var list = new List<(string Name, MusicScore Score, double Peak, string Content)>();
        foreach (var (effect, node) in rows)
        {
            if (node is not JsonObject row)
            {
                errors.Add($"'{effect}' must be an object");
                continue;
            }
            var score = (JsonObject)row.DeepClone();
            var peak = score["peak"] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : double.NaN;
            score.Remove("peak");
            if (!(peak is >= MinPeakDb and <= MaxPeakDb)) errors.Add($"'{effect}': \"peak\" must be a level in dBFS from {MinPeakDb} to {MaxPeakDb}");
            foreach (var shared in (ReadOnlySpan<string>)["tempo", "beatsPerBar"])
                if (!score.ContainsKey(shared) && data[shared] is { } value) score[shared] = value.DeepClone();
            try
            {
                list.Add((effect, MusicScoreReader.Read($"{name}:{effect}", score), peak, score.ToJsonString()));
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
            }
        }
        if (errors.Count > 0) throw new ContentException($"effects {file}: {string.Join("; ", errors)}");
        return new([.. list.Select(e => e.Name)], () => [.. list.Select(e => Trimmed(Render(e.Score, e.Peak, e.Content, cache)))]);
    }

    private static short[] Render(MusicScore score, double peak, string content, MusicCache? cache)
    {
        var samples = 2 * MusicSynth.Frames(score);
        if (cache is null)
        {
            var held = new short[samples];
            var at = 0;
            MusicSynth.RenderEffect(score, peak, block =>
            {
                block.CopyTo(held.AsSpan(at));
                at += block.Length;
            });
            return held;
        }
        var key = MusicCache.Key(FormattableString.Invariant($"effect {peak}\n{content}"));
        return cache.GetOrRender(key, MusicSynth.SampleRate, samples, (write, spill) => MusicSynth.RenderEffect(score, peak, write, spill)).ToArray();
    }

    /// <summary>The samples without their silent end.</summary>
    private static short[] Trimmed(short[] samples)
    {
        var end = samples.Length;
        while (end > 0 && Math.Abs((int)samples[end - 1]) < Quiet) end--;
        // whole frames, and a few milliseconds more so the last bit fades rather than stops
        end = Math.Min(samples.Length, (end + 1) / 2 * 2 + 2 * 128);
        return samples[..end];
    }
}
