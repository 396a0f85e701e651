/*
 * Ranks finished flights and keeps the recordings that can be replayed. The first call of List or
 * Offer reads the folder once through Load; from then on the list in memory is the one that counts
 * and the disk only follows it. Offer changes the list and the recordings on the caller's thread,
 * turns both into bytes there, and leaves the disk work to a task chained onto the one before it.
 * Tape answers from memory alone, so it finds nothing until that first load has run.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quorvel.Platform;

/// <summary>
/// The ten best flights in the data folder beside the store, never in it: <c>records.json</c> lists
/// them and <c>records/NAME.tape</c> holds each recording, named by the hash of its bytes. A new
/// entry writes its recording first, then the list, each whole (<see cref="AtomicFile"/>), off the
/// frame thread: a kill at any moment leaves the old list or the new one, and at worst a recording
/// no list names, which the next start removes. A list or recording that cannot be used is set
/// aside as <c>NAME.broken-TIME</c> with a log line, and the rest loads. Without a data folder the
/// ten are kept in memory only.
/// </summary>
public sealed partial class RecordShelf(string? folder, GameLog log)
{
    public const string ListName = "records.json";
    public const string TapeFolder = "records";
    /// <summary>
    /// Written by ListJson and demanded by ReadList, which sets aside a list with another number.
    /// </summary>
    private const int ListVersion = 1;
    /// <summary>
    /// Checked against the file's length before a buffer is made for it.
    /// </summary>
    private const int MaxListBytes = 64 * 1024;

    /// <summary>
    /// Keyed by the recording's file name. A record whose recording was refused for its content has
    /// no entry here, which is how Tape comes to give null for it.
    /// </summary>
    private readonly Dictionary<string, FlightTape> tapes = new(StringComparer.Ordinal);
    /// <summary>
    /// Held only while a new write is chained onto the last one, not while that write runs.
    /// </summary>
    private readonly Lock writing = new();
    /// <summary>
    /// Null until the first use. The content hash of that first call decides which recordings can
    /// be watched; later calls get the same list whatever hash they pass.
    /// </summary>
    private List<FlightRecord>? list;
    /// <summary>
    /// The tail of a chain of writes; it starts completed so that the first write has something to
    /// follow.
    /// </summary>
    private Task saving = Task.CompletedTask;

    /// <summary>The last write of the list and its recording; done once it has reached the disk (or failed, logged).</summary>
    public Task Saving => saving;

    /// <summary>The ten best, the best first, as loaded at the first use and kept since.</summary>
    public IReadOnlyList<FlightRecord> List(string contentHash) => list ??= Load(contentHash);

    /// <summary>Enters a finished flight if it makes the ten; its place (0 the best) or -1.</summary>
    public int Offer(FlightTape tape, string contentHash, string date)
    {
        // The cast holds because Load makes a List, and changing that same object is what lets
        // callers who already hold it see the new entry.
        var entries = (List<FlightRecord>)List(contentHash);
        var result = tape.Result ?? throw new InvalidOperationException("only a finished flight is offered");
        var place = TopTen.PlaceOf(entries, result.Score);
        if (place < 0) return -1;
        var bytes = TapeFile.Write(tape, contentHash);
        // The first 16 hex digits of the hash. Load works the name out again from the bytes it
        // reads, and TapeName checks its form, so the three have to change together.
        var name = ContentHash.Hex(bytes)[..16] + ".tape";
        entries.Insert(place, new FlightRecord(result.Score, result.Height, result.Coins, result.Seconds, date, name));
        // The slice is a new list, so it outlives the RemoveRange below. With a size of ten, a
        // flight entering a full list at place 3 makes eleven entries, and the one at index 10 is
        // dropped.
        var dropped = entries.Count > TopTen.Size ? entries[TopTen.Size..] : [];
        if (dropped.Count > 0) entries.RemoveRange(TopTen.Size, dropped.Count);
        tapes[name] = tape;
        foreach (var d in dropped) tapes.Remove(d.Tape);
        if (folder is null) return place;
        // Made before the task is queued, so a later Offer that changes the entries cannot alter
        // what this write puts on the disk.
        var listBytes = ListJson(entries);
        // Each write starts after the one before it has ended, so an older list cannot land on top
        // of a newer one.
        lock (writing) saving = saving.ContinueWith(_ => Save(name, bytes, listBytes, dropped), TaskScheduler.Default);
        return place;
    }

    /// <summary>The recording of <paramref name="record"/>, or null when it cannot be watched.</summary>
    public FlightTape? Tape(FlightRecord record) => tapes.GetValueOrDefault(record.Tape);

    private void Save(string name, byte[] tape, byte[] listBytes, List<FlightRecord> dropped)
    {
        try
        {
            AtomicFile.Replace(Path.Combine(folder!, TapeFolder, name), backupPath: null, tape);
            AtomicFile.Replace(Path.Combine(folder!, ListName), backupPath: null, listBytes);
            // Comes last because the list on the disk names these recordings until it has been
            // replaced; if replacing it fails, they are still there for the old list.
            foreach (var d in dropped) File.Delete(Path.Combine(folder!, TapeFolder, d.Tape));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The records cannot be saved in '{folder}' ({e.Message}); they are kept until the game ends, and the next record tries again");
        }
    }

    private List<FlightRecord> Load(string contentHash)
    {
        var entries = new List<FlightRecord>();
        if (folder is null) return entries;
        var listPath = Path.Combine(folder, ListName);
        var listed = ReadList(listPath);
        var changed = false;
        foreach (var entry in listed)
        {
            var tapePath = Path.Combine(folder, TapeFolder, entry.Tape);
            var bytes = ReadFile(tapePath, TapeFile.MaxBytes, out var problem);
            FlightTape? tape = null;
            var refusal = (string?)null;
            // Catches a recording that was swapped or altered, even if it would read as a valid
            // tape.
            if (bytes is not null && ContentHash.Hex(bytes)[..16] + ".tape" != entry.Tape) problem = "its content is not what its name says";
            else if (bytes is not null)
            {
                tape = TapeFile.Read(bytes, contentHash, out problem);
                // a flight of another game version stays a record; only watching it is refused
                if (tape is null && TapeFile.Read(bytes, TapeFile.ContentOf(bytes) ?? "", out _) is not null)
                {
                    refusal = problem;
                    problem = null;
                }
            }
            // A missing file gives no bytes and no problem, so the second half of the test catches
            // it and the text below falls back to "it is missing".
            if (problem is not null || (tape is null && refusal is null))
            {
                SetAside(tapePath, $"the recording of the {entry.Score} points flight on {entry.Date}", problem ?? "it is missing");
                changed = true;
                continue;
            }
            // Unusable entries have already left the loop, so they take no place among the ten.
            if (entries.Count == TopTen.Size || entries.Exists(e => e.Tape == entry.Tape)) continue;
            entries.Add(entry with { Refusal = refusal });
            if (tape is not null) tapes[entry.Tape] = tape;
        }
        // The file's order is not relied on. Entry lets only finite scores through; equal scores
        // may change places, as List.Sort is not stable.
        entries.Sort((a, b) => b.Score.CompareTo(a.Score));
        // Has to wait until the entries are final, since it deletes the recordings they do not
        // name.
        RemoveUnlisted(entries);
        if (changed) lock (writing) saving = saving.ContinueWith(_ => SaveList(entries), TaskScheduler.Default);
        return entries;
    }

    private void SaveList(List<FlightRecord> entries)
    {
        try
        {
            AtomicFile.Replace(Path.Combine(folder!, ListName), backupPath: null, ListJson(entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The records list cannot be saved in '{folder}' ({e.Message})");
        }
    }

    /// <summary>Recordings no list names: a kill between a recording and its list left them.</summary>
    private void RemoveUnlisted(List<FlightRecord> entries)
    {
        var tapeFolder = Path.Combine(folder!, TapeFolder);
        if (!Directory.Exists(tapeFolder)) return;
        try
        {
            // Files set aside end in a time stamp or a number, so this pattern passes them by and
            // they stay for the player.
            foreach (var file in Directory.EnumerateFiles(tapeFolder, "*.tape"))
            {
                var name = Path.GetFileName(file);
                if (!entries.Exists(e => e.Tape == name)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Old recordings in '{tapeFolder}' cannot be removed ({e.Message})");
        }
    }

    /// <summary>
    /// A missing list, as on a first start, gives an empty one silently; an unusable one is set
    /// aside and also gives an empty one.
    /// </summary>
    private List<FlightRecord> ReadList(string path)
    {
        var bytes = ReadFile(path, MaxListBytes, out var problem);
        if (bytes is null)
        {
            if (problem is not null) SetAside(path, "the records list", problem);
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // The kind is tested before GetInt32, which throws on anything but a number; a number
            // such as 1.5 still throws, and the catch below takes it.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || v.GetInt32() != ListVersion
                || !root.TryGetProperty("records", out var records) || records.ValueKind != JsonValueKind.Array)
            {
                SetAside(path, "the records list", $"it is not a records list of version {ListVersion}");
                return [];
            }
            var entries = new List<FlightRecord>();
            foreach (var r in records.EnumerateArray())
            {
                if (Entry(r) is { } entry) entries.Add(entry);
                else log.Warn($"An entry of '{path}' is not a record and is left out: {r.GetRawText()[..Math.Min(200, r.GetRawText().Length)]}");
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            SetAside(path, "the records list", $"it is not JSON ({e.Message})");
            return [];
        }
    }

    /// <summary>
    /// Numbers must be finite because a huge one in the file can parse as infinity, which
    /// Utf8JsonWriter refuses to write when the list is saved again.
    /// </summary>
    private static FlightRecord? Entry(JsonElement r)
    {
        if (r.ValueKind != JsonValueKind.Object) return null;
        if (!r.TryGetProperty("score", out var score) || !score.TryGetSingle(out var s) || !float.IsFinite(s)) return null;
        if (!r.TryGetProperty("height", out var height) || !height.TryGetSingle(out var h) || !float.IsFinite(h)) return null;
        if (!r.TryGetProperty("coins", out var coins) || !coins.TryGetInt32(out var c)) return null;
        if (!r.TryGetProperty("seconds", out var seconds) || !seconds.TryGetDouble(out var t) || !double.IsFinite(t)) return null;
        if (!r.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String) return null;
        // The name becomes part of a path, and the pattern allows no separators, so it stays
        // within the recordings folder.
        if (!r.TryGetProperty("tape", out var tape) || tape.ValueKind != JsonValueKind.String || !TapeName().IsMatch(tape.GetString()!)) return null;
        return new FlightRecord(s, h, c, t, date.GetString()!, tape.GetString()!);
    }

    /// <summary>
    /// The refusal is not written, since Load works it out afresh against the current content.
    /// </summary>
    private static byte[] ListJson(List<FlightRecord> entries)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, so its block has to close before the stream is copied.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", ListVersion);
            w.WriteStartArray("records");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                w.WriteNumber("height", e.Height);
                w.WriteNumber("coins", e.Coins);
                w.WriteNumber("seconds", e.Seconds);
                w.WriteString("date", e.Date);
                w.WriteString("tape", e.Tape);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>A file's bytes; null when there is none, and null with the reason when what is there is not a file of ours.</summary>
    private static byte[]? ReadFile(string path, int maxBytes, out string? problem)
    {
        problem = null;
        if (FileKind.Of(path, out var what) != FileKind.Kind.Openable)
        {
            problem = $"it is {what}, not a regular file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = $"it is over {maxBytes / 1024} KiB";
                return null;
            }
            var bytes = new byte[stream.Length];
            // Throws an EndOfStreamException if the file has shrunk since its length was read;
            // that is an IOException, so it becomes a problem below.
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private void SetAside(string path, string what, string why)
    {
        // Nothing to move, so only the log tells of it; Load comes here for a listed recording
        // that is gone.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            log.Warn($"{what} ('{path}') cannot be used: {why}; it is left out");
            return;
        }
#pragma warning disable RS0030 // the set-aside name tells the player when the file was found broken
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = path + SettingsLoader.BrokenMarker + stamp;
        // The stamp counts whole seconds, so a second file of the same name within one second gets
        // "-2", the next "-3".
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + SettingsLoader.BrokenMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // A folder can stand where the file should be, and File.Move does not move folders.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            log.Warn($"{what} ('{path}') cannot be used: {why}; it is set aside as '{target}' and left out");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what} ('{path}') cannot be used: {why}; it cannot be moved aside either ({e.Message}) and is left out");
        }
    }

    [GeneratedRegex("^[0-9a-f]{16}\\.tape$")]
    private static partial Regex TapeName();
}
