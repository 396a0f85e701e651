/*
 * Checks how SettingsStore recovers from unusable settings and backup files: each test plants
 * bytes in a temporary folder, opens the store there and then inspects values, set-aside copies
 * and log lines. Two theories run over one table of broken contents, first with a good backup and
 * then without one. The facts cover a broken backup, repeated breakage, a missing file and an
 * unreadable path. Files are checked after the store is closed, because closing can save. xUnit
 * creates a new instance for each test case, so cases do not share the folder or log fields.
 */
using System.Text;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>
/// Files the store cannot use: it never throws, never deletes them (they are moved aside
/// byte for byte), says so in one log line and loads the backup when it is good.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// Lives is 7 here, 3 in the broken files and 0 when unset, so the value read back tells which
    /// source was used.
    /// </summary>
    private const string GoodBackup = """{"int": {"Lives": 7}, "float": {"HighScore": 99.5}}""";
    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>Each file, and whether its shape is readable so its good entry ("Lives": 3) can be kept.</summary>
    private static readonly Dictionary<string, (byte[] Bytes, bool KeepsGoodEntries)> Files = new()
    {
        ["empty file"] = (Utf8(""), false),
        ["only whitespace"] = (Utf8(" \n\t\n"), false),
        ["truncated"] = (Utf8("""{"int": {"Lives": 3, "Coins": 12}, "float": {"High"""), false),
        ["not JSON"] = (Utf8("Lives=3\nCoins=12\n"), false),
        ["binary garbage"] = (Garbage(), false),
        ["array at top level"] = (Utf8("""[{"int": {"Lives": 3}}]"""), false),
        ["number at top level"] = (Utf8("3"), false),
        ["text after the object"] = (Utf8("""{"int": {"Lives": 3}} {"int": {}}"""), false),
        ["NaN literal"] = (Utf8("""{"int": {"Lives": 3}, "float": {"HighScore": NaN}}"""), false),
        ["Infinity literal"] = (Utf8("""{"int": {"Lives": 3}, "float": {"HighScore": Infinity}}"""), false),
        ["over the size limit"] = (Huge(), false),
        ["broken UTF-8 in a key"] = ([.. Utf8("""{"int": {"Lives": 3, "K"""), 0xC3, 0x28, .. Utf8("\": 1}}")], false),
        ["lone surrogate escape in a key"] = (Utf8("""{"int": {"Lives": 3, "\ud800": 1}}"""), false),
        ["string as an int"] = (Utf8("""{"int": {"Lives": 3, "Coins": "12"}}"""), true),
        ["int that is not whole"] = (Utf8("""{"int": {"Lives": 3, "Coins": 12.5}}"""), true),
        ["int in exponent form"] = (Utf8("""{"int": {"Lives": 3, "Coins": 1e3}}"""), true),
        ["int out of range"] = (Utf8("""{"int": {"Lives": 3, "Coins": 2147483648}}"""), true),
        ["float out of range"] = (Utf8("""{"int": {"Lives": 3}, "float": {"HighScore": 1e39}}"""), true),
        ["NaN as a string"] = (Utf8("""{"int": {"Lives": 3}, "float": {"HighScore": "NaN"}}"""), true),
        ["null value"] = (Utf8("""{"int": {"Lives": 3, "Coins": null}}"""), true),
        ["object as a value"] = (Utf8("""{"int": {"Lives": 3, "Coins": {"n": 12}}}"""), true),
        ["duplicate key"] = (Utf8("""{"int": {"Lives": 3, "Coins": 1, "Coins": 2}}"""), true),
        ["duplicate section"] = (Utf8("""{"int": {"Lives": 3}, "int": {"Coins": 1}}"""), true),
        ["unknown section"] = (Utf8("""{"int": {"Lives": 3}, "string": {"Name": "Quorvel"}}"""), true),
        ["section that is an array"] = (Utf8("""{"int": {"Lives": 3}, "float": [99.5]}"""), true),
    };

    /// <summary>
    /// Only the names are handed to the theories, which look up the bytes in Files themselves; a
    /// new entry there is picked up by both.
    /// </summary>
    public static TheoryData<string> Cases => [.. Files.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_a_good_backup_the_file_is_set_aside_intact_and_the_backup_is_loaded(string name)
    {
        // The same array is written and later compared, so a single changed byte in the set-aside
        // copy fails the test.
        var original = Files[name].Bytes;
        File.WriteAllBytes(folder.Settings, original);
        File.WriteAllText(folder.Backup, GoodBackup);

        // The block closes the store before the folder is examined, so a save made on closing is
        // covered by the checks too.
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            Assert.Equal(7, store.GetInt("Lives"));
            Assert.Equal(99.5f, store.GetFloat("HighScore"));
        }

        var aside = Assert.Single(folder.BrokenFiles());
        Assert.Equal(original, File.ReadAllBytes(aside));
        // Exactly one line for the whole open and close: a second message for the same incident
        // would fail here, whatever its level.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains($"loaded the backup '{folder.Backup}'", line, StringComparison.Ordinal);
        // The planted file was unreadable, so a clean 7 now means that the recovered values took
        // its place.
        AssertNextStartIsClean(lives: 7);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_a_backup_the_readable_entries_are_kept_and_the_file_is_set_aside_intact(string name)
    {
        var (original, keepsGoodEntries) = Files[name];
        File.WriteAllBytes(folder.Settings, original);

        using (var store = SettingsStore.Open(folder.Path, log))
        {
            // With readable JSON only the bad entry is lost: for "int out of range", Coins is
            // 2147483648, one above the largest int, yet Lives stays 3. When the shape itself
            // cannot be read, as in "truncated", nothing is kept and Lives is 0, even though the
            // text shows a 3.
            Assert.Equal(keepsGoodEntries ? 3 : 0, store.GetInt("Lives"));
            // No broken file holds a usable HighScore: it is absent, not a valid float, or in a
            // section that is refused, so the default 0 is expected throughout.
            Assert.Equal(0f, store.GetFloat("HighScore"));
        }

        var aside = Assert.Single(folder.BrokenFiles());
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains("there is no backup", line, StringComparison.Ordinal);
        // A lost Lives reads as 0 on the next start as well, whether the key is absent or not; the
        // empty log is what shows that the broken file is gone.
        AssertNextStartIsClean(lives: keepsGoodEntries ? 3 : 0);
    }

    [Fact]
    public void A_broken_backup_is_set_aside_too_before_a_save_could_rotate_it_away()
    {
        // Different bytes in the two files let the checks below tell which copy came from which.
        var primary = Utf8("{\"int\": {\"Lives\": 3");
        var backup = Garbage();
        File.WriteAllBytes(folder.Settings, primary);
        File.WriteAllBytes(folder.Backup, backup);

        using (var store = SettingsStore.Open(folder.Path, log))
        {
            Assert.Equal(0, store.GetInt("Lives"));
            // Two saves are forced, one by Flush and one by closing with 2 still unsaved. A save
            // turns the previous file into the backup, so a broken backup left in place would be
            // lost by then.
            store.SetInt("Lives", 1);
            store.Flush();
            store.SetInt("Lives", 2);
        }

        var broken = folder.BrokenFiles();
        Assert.Equal(2, broken.Length);
        // Neither prefix begins the other, since ".bak" comes before ".broken-" in the second one;
        // each file therefore matches one predicate only.
        Assert.Equal(primary, File.ReadAllBytes(Assert.Single(broken, f => Path.GetFileName(f).StartsWith("settings.json.broken-", StringComparison.Ordinal))));
        Assert.Equal(backup, File.ReadAllBytes(Assert.Single(broken, f => Path.GetFileName(f).StartsWith("settings.json.bak.broken-", StringComparison.Ordinal))));
        // Both broken files are reported together in a single line, not one line each.
        var line = Assert.Single(log.Lines);
        Assert.Contains("the backup is unreadable too", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_broken_file_never_overwrites_the_first_one_set_aside()
    {
        // Neither text is JSON, so both are set aside, and their different contents show whether
        // one replaced the other.
        byte[] first = Utf8("first"), second = Utf8("second");
        File.WriteAllBytes(folder.Settings, first);
        // The two opens follow each other closely, so names for set-aside files that could repeat
        // within a short time would lose the first copy.
        SettingsStore.Open(folder.Path, log).Dispose();
        File.WriteAllBytes(folder.Settings, second);
        SettingsStore.Open(folder.Path, log).Dispose();

        // Compared as a set of contents, because the order in which the folder lists its files is
        // not part of the rule.
        var contents = folder.BrokenFiles().Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, contents.Count);
        Assert.Contains(first, contents);
        Assert.Contains(second, contents);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_with_at_most_one_info_line()
    {
        // A value is read but none is set, so closing has nothing to write; the last assertion
        // relies on that.
        using (var store = SettingsStore.Open(folder.Path, log))
            Assert.Equal(0, store.GetInt("Lives"));

        Assert.InRange(log.Lines.Count, 0, 1);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.Settings), "nothing was written, so nothing is saved");
    }

    [Fact]
    public void A_settings_path_that_cannot_be_read_is_left_alone_and_the_game_runs_in_memory()
    {
        // a folder where the file should be: it cannot be read, nor is it ours to move
        Directory.CreateDirectory(folder.Settings);
        // A file inside the folder shows that the folder was neither emptied nor replaced, which
        // its mere existence would not prove.
        var marker = Path.Combine(folder.Settings, "keep");
        File.WriteAllText(marker, "x");

        using (var store = SettingsStore.Open(folder.Path, log))
        {
            // Setting and flushing must work without a file to save to: no exception, and the
            // value can still be read while the store is open.
            store.SetInt("Lives", 4);
            store.Flush();
            Assert.Equal(4, store.GetInt("Lives"));
        }

        Assert.True(File.Exists(marker));
        // The single line also covers Flush and closing: a save that cannot happen is not reported
        // again.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        Assert.Contains("in memory only", line, StringComparison.Ordinal);
    }

    /// <summary>The recovered values were saved as a good file: the next start reads it without a word.</summary>
    private void AssertNextStartIsClean(int lives)
    {
        // A separate log keeps the line from the first start out of the count, so an empty list
        // speaks for this start alone.
        var next = new GameLog(toStderr: false);
        using var store = SettingsStore.Open(folder.Path, next);
        Assert.Equal(lives, store.GetInt("Lives"));
        Assert.Empty(next.Lines);
    }

    /// <summary>
    /// GetBytes writes no byte order mark, so the files hold just the text given.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Garbage()
    {
        // The fixed seed gives the same 512 bytes on each run, so a failure can be repeated.
        var random = new GameRandom(7);
        var bytes = new byte[512];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }

    /// <summary>Well-formed, but larger than any settings file could be.</summary>
    private static byte[] Huge()
    {
        var text = new StringBuilder("{\"int\": {\"Lives\": 3");
        // The loop ends as soon as the length passes the limit, and the closing braces only add to
        // it. The text is all ASCII, so characters count the same as bytes. Numbered keys (Key0,
        // Key1 and so on) avoid duplicates, which leaves the size as the only thing wrong.
        for (var i = 0; text.Length <= SettingsLoader.MaxFileBytes; i++) text.Append(", \"Key").Append(i).Append("\": ").Append(i);
        return Utf8(text.Append("}}").ToString());
    }
}
