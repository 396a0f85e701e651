/*
 * Checks that what SettingsStore holds in memory comes back unchanged from the JSON file it
 * writes. The usual path is to open a store on a temporary folder, set values, dispose the store
 * so that it saves, then open a second store on the same folder and read. Some tests look at the
 * file's text or bytes instead, or put a file in place before opening. The folder and the log are
 * fields, so a reopened store sees the first one's file, while its messages go to a log of its
 * own.
 */
using System.Text;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>What the store keeps and how it reads back after a restart.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Without an argument the second store gets a fresh log, so its messages do not mix with those
    /// the test counts in the shared one.
    /// </summary>
    private SettingsStore Reopen(GameLog? into = null) => SettingsStore.Open(folder.Path, into ?? new GameLog(toStderr: false));

    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            store.SetInt("Coins", 12);
            store.SetInt("Lives", -3);
            store.SetInt("Max", int.MaxValue);
            store.SetFloat("HighScore", 250f);
            store.SetFloat("Lautstärke", 0.75f);
            Assert.Equal(12, store.GetInt("Coins"));
        }

        // The load reports into this separate log, so the empty check at the end speaks for
        // reading alone and not for the earlier writes.
        var reloadLog = new GameLog(toStderr: false);
        using var reloaded = Reopen(reloadLog);
        Assert.Equal(12, reloaded.GetInt("Coins"));
        Assert.Equal(-3, reloaded.GetInt("Lives"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("Max"));
        Assert.Equal(250f, reloaded.GetFloat("HighScore"));
        Assert.Equal(0.75f, reloaded.GetFloat("Lautstärke"));
        Assert.Empty(reloadLog.Lines);
    }

    [Fact]
    public void Keys_are_exact_strings_umlauts_and_normal_forms_kept_apart()
    {
        // Each key differs from the first by one thing: normal form, a plain o, letter case or a
        // trailing space; the last is the empty string. Any trimming, case folding or normalising
        // in the store would merge two of them.
        string[] keys =
        [
            "AccTeufelshörner",          // ö as one code point (NFC)
            "AccTeufelsho\u0308rner",    // o + combining diaeresis (NFD)
            "AccTeufelshorner",
            "accteufelshörner",
            "AccTeufelshörner ",
            "",
        ];
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            // Values start at 1 because an absent key reads as 0, so a lost key cannot pass. All
            // keys are written before any is read, so two that shared a slot would show the later
            // number for both.
            for (var i = 0; i < keys.Length; i++) store.SetInt(keys[i], i + 1);
            for (var i = 0; i < keys.Length; i++) Assert.Equal(i + 1, store.GetInt(keys[i]));
        }

        using var reloaded = Reopen();
        for (var i = 0; i < keys.Length; i++) Assert.Equal(i + 1, reloaded.GetInt(keys[i]));
        var text = File.ReadAllText(folder.Settings, Encoding.UTF8);
        Assert.Contains("\"AccTeufelshörner\"", text, StringComparison.Ordinal);
        Assert.Contains("\"AccTeufelsho\u0308rner\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Ints_and_floats_are_separate_maps_and_absent_keys_read_zero()
    {
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            Assert.Equal(0, store.GetInt("Coins"));
            Assert.Equal(0f, store.GetFloat("Coins"));
            // The int must not become visible through GetFloat, although the name is the same.
            // "Both" then goes the other way and holds 1.5 and 7 at once.
            store.SetInt("Coins", 5);
            Assert.Equal(0f, store.GetFloat("Coins"));
            store.SetFloat("Both", 1.5f);
            store.SetInt("Both", 7);
            Assert.Equal(1.5f, store.GetFloat("Both"));
            Assert.Equal(7, store.GetInt("Both"));
        }

        using var reloaded = Reopen();
        Assert.Equal(5, reloaded.GetInt("Coins"));
        Assert.Equal(0f, reloaded.GetFloat("Coins"));
        Assert.Equal(1.5f, reloaded.GetFloat("Both"));
        Assert.Equal(7, reloaded.GetInt("Both"));
        Assert.Equal(0, reloaded.GetInt("Missing"));
    }

    [Fact]
    public void The_file_is_sorted_readable_json_with_decimal_points_on_floats()
    {
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            store.SetInt("b", 2);
            store.SetInt("Ä", 3);
            store.SetInt("a", 1);
            store.SetInt("B", 4);
            store.SetFloat("x", 0.1f);
            store.SetFloat("HighScore", 250f);
        }

        // Keys stand in ordinal order, by code unit and not by alphabet: B is 0x42, a is 0x61, b
        // is 0x62 and Ä is 0xC4. They are set in another order above, so the sorting has to come
        // from the store. The blank line before the closing quotes means that the file ends with a
        // line break.
        const string expected = """
            {
              "int": {
                "B": 4,
                "a": 1,
                "b": 2,
                "Ä": 3
              },
              "float": {
                "HighScore": 250.0,
                "x": 0.1
              }
            }

            """;
        Assert.Equal(expected, File.ReadAllText(folder.Settings, Encoding.UTF8));
    }

    /// <summary>
    /// Values that a careless format would damage: negative zero, a third that has no exact decimal
    /// form, 2 to the power of 24 where whole numbers stop being exact, both ends of the range, and
    /// the smallest subnormal and normal numbers.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 250f, -0f, 1f / 3, 16777216f, 123456789f, float.MaxValue, -float.MaxValue,
        float.Epsilon, 1e-5f, 1e20f, 1.17549435e-38f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_and_are_written_with_a_decimal_point(float value)
    {
        using (var store = SettingsStore.Open(folder.Path, log)) store.SetFloat("F", value);

        using var reloaded = Reopen();
        // Compared as bits because 0 and -0 are equal as floats, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("F")));
        // The match is case-sensitive and includes the quotes, so the "float" heading is not taken
        // for the key and Single finds one line.
        var line = File.ReadAllLines(folder.Settings).Single(l => l.Contains("\"F\"", StringComparison.Ordinal));
        var number = line.Split(':')[1].Trim();
        // The part before the exponent must hold the point: 1.0E+20 passes, 1E+20 does not.
        Assert.Contains('.', number.Split('E')[0]);
    }

    [Fact]
    public void A_float_written_as_an_integer_literal_is_accepted()
    {
        // Written by hand before the store opens, with 250 and no decimal point. Such a file must
        // load without a log line and without being set aside as broken.
        File.WriteAllText(folder.Settings, """{"int": {"Coins": 3}, "float": {"HighScore": 250}}""");

        using var store = SettingsStore.Open(folder.Path, log);
        Assert.Equal(250f, store.GetFloat("HighScore"));
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Empty(log.Lines);
        Assert.Empty(folder.BrokenFiles());
    }

    /// <summary>Looked up by name: a lone surrogate would not survive the test runner's own serialisation.</summary>
    private static readonly Dictionary<string, (string Key, float Value)> Refused = new()
    {
        ["NaN"] = ("HighScore", float.NaN),
        ["positive infinity"] = ("HighScore", float.PositiveInfinity),
        ["negative infinity"] = ("HighScore", float.NegativeInfinity),
        ["lone high surrogate in the key"] = ("Score\ud800", 1f),
        ["lone low surrogate in the key"] = ("\udc00Score", 1f),
        ["high surrogate at the end of the key"] = ("Score\ud83d", 1f),
    };

    public static TheoryData<string> RefusedWrites => [.. Refused.Keys];

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void A_value_the_file_cannot_hold_is_refused_with_one_line_and_the_file_stays_good(string name)
    {
        var (key, value) = Refused[name];
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            store.SetFloat("HighScore", 10f);
            // Repeated so that the single warning below covers several refusals: three for a bad
            // value, six for a bad key, which is tried as float and as int.
            for (var i = 0; i < 3; i++)
            {
                store.SetFloat(key, value);
                // With the key HighScore only the float is at fault; an int under that name would
                // be accepted and spoil the zero check below.
                if (key != "HighScore") store.SetInt(key, 5);
            }
            // A refused write leaves the earlier value in place and does not clear it.
            Assert.Equal(10f, store.GetFloat("HighScore"));
            Assert.Equal(0, store.GetInt(key));
        }

        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        var reloadLog = new GameLog(toStderr: false);
        using var reloaded = Reopen(reloadLog);
        Assert.Equal(10f, reloaded.GetFloat("HighScore"));
        Assert.Empty(reloadLog.Lines);
    }

    [Fact]
    public void A_key_with_a_surrogate_pair_is_kept_exactly()
    {
        // The two halves form one valid code point, the rocket in the check below, so unlike a
        // lone surrogate this key must be accepted without a warning.
        using (var store = SettingsStore.Open(folder.Path, log)) store.SetInt("Rakete\ud83d\ude80", 9);

        using var reloaded = Reopen();
        Assert.Equal(9, reloaded.GetInt("Rakete🚀"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    [Fact]
    public void The_backup_holds_the_file_as_it_was_before_the_last_save()
    {
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            store.SetInt("Coins", 1);
            store.Flush();
            // The first save has no earlier file to keep, so no backup exists yet.
            Assert.False(File.Exists(folder.Backup));
            store.SetInt("Coins", 2);
            store.Flush();
            // Taken before the third save, since that save must move exactly these bytes into the
            // backup.
            var afterSecond = File.ReadAllBytes(folder.Settings);
            store.SetInt("Coins", 3);
            store.Flush();
            Assert.Equal(afterSecond, File.ReadAllBytes(folder.Backup));
        }

        // Puts the backup in the place of the settings file, as a manual recovery would. It must
        // load as a normal file and give 2, the value before the last save.
        File.Delete(folder.Settings);
        File.Move(folder.Backup, folder.Settings);
        using var fromBackup = Reopen();
        Assert.Equal(2, fromBackup.GetInt("Coins"));
        Assert.False(File.Exists(folder.Settings + AtomicFile.TempSuffix));
    }
}
