/*
 * Exercises the timing side of SettingsStore, where a changed value wakes a background writer that
 * waits for a window and then saves. Tests pass a short window to see background saves, or a very
 * long one to prove that Flush and Dispose do not wait for it. They follow the writer through
 * PersistCount, WriterWakeups and WriterIdle, and read the file directly with SettingsJson so that
 * no second store gets involved. Since the writer runs on its own thread, results are polled with
 * Wait.Until before they are checked. Failures are provoked by putting a file or folder where the
 * store needs the other.
 */
using System.Diagnostics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>The background writer: when it saves, how often, and what happens when it cannot.</summary>
public sealed class SettingsWriterTests : IDisposable
{
    /// <summary>
    /// Short enough to keep the tests quick, yet long enough for many writes to fall into one
    /// window.
    /// </summary>
    private static readonly TimeSpan Window = TimeSpan.FromMilliseconds(20);
    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>What the file on disk holds now, read without opening a second store.</summary>
    private static int FileInt(string path, string key) =>
        File.Exists(path) ? SettingsJson.Read(File.ReadAllBytes(path)).Values.Ints.GetValueOrDefault(key) : 0;

    [Fact]
    public void A_change_is_saved_in_the_background_without_a_flush()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        store.SetInt("Coins", 41);
        // A save must have happened and the writer must be at rest, so the file is not read in the
        // middle of the work.
        Assert.True(Wait.Until(() => store.PersistCount > 0 && store.WriterIdle));
        Assert.Equal(41, FileInt(folder.Settings, "Coins"));
    }

    [Fact]
    public void Writing_the_value_a_key_already_holds_does_not_wake_the_writer_or_touch_the_file()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        store.SetInt("Coins", 12);
        store.SetFloat("HighScore", 250f);
        store.SetFloat("Zero", -0f);
        // The counters and the file are noted only once the writer is idle; a save still under way
        // would change them later and look like a needless one.
        Assert.True(Wait.Until(() => store.PersistCount > 0 && store.WriterIdle));
        var wakeups = store.WriterWakeups;
        var saves = store.PersistCount;
        var bytes = File.ReadAllBytes(folder.Settings);
        var written = File.GetLastWriteTimeUtc(folder.Settings);

        for (var frame = 0; frame < 1000; frame++)
        {
            store.SetInt("Coins", 12);
            store.SetFloat("HighScore", 250f);
            store.SetFloat("Zero", -0f);
        }
        // Five windows, 100 ms, give a writer that was wrongly woken time to save and be noticed.
        Thread.Sleep(Window * 5);

        Assert.Equal(wakeups, store.WriterWakeups);
        Assert.Equal(saves, store.PersistCount);
        Assert.Equal(bytes, File.ReadAllBytes(folder.Settings));
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.Settings));

        // 0 and -0 compare equal as numbers but are different values to save
        store.SetFloat("Zero", 0f);
        Assert.True(Wait.Until(() => store.PersistCount > saves && store.WriterIdle));
        // One real change costs exactly one more wakeup, which also shows that the thousand
        // repeats left nothing pending.
        Assert.Equal(wakeups + 1, store.WriterWakeups);
    }

    [Fact]
    public void Many_writes_are_gathered_into_few_saves_and_the_last_one_is_saved()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        const int writes = 300;
        var clock = Stopwatch.StartNew();
        for (var i = 1; i <= writes; i++)
        {
            store.SetInt("Frame", i);
            store.SetFloat("HighScore", i);
            // Spreads the writes over many windows; in a tight loop they might all fall into one,
            // and the gathering would hardly be tested.
            Thread.Sleep(1);
        }
        var elapsed = clock.Elapsed;
        // Waits for the last value itself, since an idle writer alone does not show that write 300
        // reached the disk.
        Assert.True(Wait.Until(() => store.WriterIdle && FileInt(folder.Settings, "Frame") == writes));

        // each save waits a full window first, so no more saves than windows fit in the time taken
        var most = (int)(elapsed / Window) + 2;
        // With a 20 ms window, a loop of 600 ms allows 30 + 2 = 32 saves. The two extra leave room
        // for the started window that the cast cuts off and for the save after the loop.
        Assert.InRange(store.PersistCount, 1, most);
        // A second limit that does not depend on the clock: at most 60 saves for 300 rounds,
        // however slowly the loop ran.
        Assert.InRange(store.PersistCount, 1, writes / 5);
    }

    [Fact]
    public void While_saves_run_the_file_is_always_there_and_complete()
    {
        using var store = SettingsStore.Open(folder.Path, log, TimeSpan.FromMilliseconds(1));
        // a file of some size, so a save that writes in place would be caught half done
        for (var i = 0; i < 300; i++) store.SetInt($"Padding{i:D3}", i);
        store.SetInt("Round", 0);
        // The file has to exist before the reader starts, or its first read would report it
        // missing.
        store.Flush();

        var reads = 0;
        var stop = false;
        var problems = new List<string>();
        // Reads the file without pause while the main thread causes saves. A missing file is noted
        // as a problem rather than thrown, because an unhandled exception on this thread would end
        // the whole test process.
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                try
                {
                    var reading = SettingsJson.Read(File.ReadAllBytes(folder.Settings));
                    // 300 padding keys and Round make 301, so a file that parses but lacks entries
                    // is caught as well.
                    if (!reading.IsClean || reading.Values.Ints.Count != 301) problems.Add(reading.Describe());
                }
                catch (FileNotFoundException)
                {
                    problems.Add("the file was missing");
                }
                reads++;
            }
        });
        reader.Start();
        var savesBefore = store.PersistCount;
        // Runs until 200 more saves have happened; the limit on rounds ends the loop if the writer
        // stops saving.
        for (var round = 1; store.PersistCount < savesBefore + 200 && round < 1_000_000; round++)
        {
            store.SetInt("Round", round);
            Thread.Sleep(0);
        }
        Volatile.Write(ref stop, true);
        // The list and the read counter are plain variables owned by the reader, so they may be
        // looked at only after it has ended.
        reader.Join();

        Assert.Empty(problems);
        Assert.True(reads > 200, $"only {reads} reads");
    }

    [Fact]
    public void Changing_existing_keys_does_not_allocate_on_the_calling_thread()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        // Both keys are added before measuring, since a new key may make a map grow and this test
        // is about changing existing ones.
        store.SetInt("Coins", 0);
        store.SetFloat("HighScore", 0f);
        var value = 0;
        // The value keeps rising across calls, so no write repeats the stored number and gets
        // skipped. Each frame also reads a key that does not exist, which must not allocate
        // either.
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                for (var write = 0; write < 20; write++)
                {
                    value++;
                    store.SetInt("Coins", value);
                    store.SetFloat("HighScore", value * 0.5f);
                    _ = store.GetInt("Coins") + store.GetFloat("HighScore") + store.GetInt("Absent");
                }
                // frames apart, so the writer wakes, copies and saves between them
                Thread.Sleep(1);
            }
        }
        SteadyAllocation.AssertNone(() => Frames(100), warmUps: 3);
        // the writer runs on its own; on a busy machine its first save may come after the frames
        Assert.True(Wait.Until(() => store.PersistCount > 0, seconds: 60), "the writer should have been saving meanwhile");
    }

    [Fact]
    public void Flush_and_Dispose_save_at_once_and_Dispose_stops_the_writer()
    {
        // With a window of ten minutes the background save cannot come in time, so what is on disk
        // must come from Flush or Dispose.
        var store = SettingsStore.Open(folder.Path, log, TimeSpan.FromMinutes(10));
        store.SetInt("Coins", 1);
        store.Flush();
        Assert.Equal(1, FileInt(folder.Settings, "Coins"));

        store.SetInt("Coins", 2);
        Assert.True(store.WriterRunning);
        store.Dispose();
        Assert.False(store.WriterRunning);
        Assert.Equal(2, FileInt(folder.Settings, "Coins"));
        // A second Dispose must do nothing and not throw.
        store.Dispose();
    }

    [Fact]
    public void Writes_from_several_threads_all_land()
    {
        const int threads = 4;
        const int perThread = 2000;
        using (var store = SettingsStore.Open(folder.Path, log, TimeSpan.FromMilliseconds(1)))
        {
            Parallel.For(0, threads, t =>
            {
                // Each thread uses names of its own, so it must read back its latest float at
                // once, whatever the others do.
                for (var i = 1; i <= perThread; i++)
                {
                    // new keys as well as changes, so the maps grow while the writer copies them
                    store.SetInt($"T{t}-{i % 50}", i);
                    store.SetFloat($"T{t}", i);
                    Assert.Equal(i, store.GetFloat($"T{t}"));
                }
            });
        }

        using var reloaded = SettingsStore.Open(folder.Path, new GameLog(toStderr: false));
        for (var t = 0; t < threads; t++)
        {
            // The last i is 2000, which is also the last one with i % 50 equal to 0; the last with
            // remainder 49 is 1999.
            Assert.Equal(perThread, reloaded.GetFloat($"T{t}"));
            Assert.Equal(perThread, reloaded.GetInt($"T{t}-0"));
            Assert.Equal(perThread - 1, reloaded.GetInt($"T{t}-49"));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_the_game_running_in_memory_with_one_error_line()
    {
        // A plain file stands where a parent folder would be needed, so creating the settings
        // folder below it must fail.
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var below = Path.Combine(blocker, "quorvel");

        using (var store = SettingsStore.Open(below, log, Window))
        {
            store.SetInt("Coins", 5);
            Assert.True(Wait.Until(() => log.Contains("ERROR")));
            for (var i = 0; i < 20; i++)
            {
                store.SetInt("Coins", i);
                Thread.Sleep(2);
            }
            // Saving on demand fails here too, and must neither throw nor lose the value in
            // memory.
            store.Flush();
            Assert.Equal(19, store.GetInt("Coins"));
        }

        // Counted after the store is disposed, so the failed attempts of the writer, Flush and
        // Dispose together may leave just one line.
        var error = Assert.Single(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(below, SettingsStore.FileName), error, StringComparison.Ordinal);
        Assert.Contains("in memory", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_and_the_next_change_after_the_fault_clears_is_saved()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        store.SetInt("Coins", 1);
        store.Flush();
        // a folder where the temp file goes makes every save fail
        var blocker = folder.Settings + AtomicFile.TempSuffix;
        Directory.CreateDirectory(blocker);

        store.SetInt("Coins", 2);
        Assert.True(Wait.Until(() => log.Contains("ERROR")));
        // Further changes during the fault must add no second error line.
        for (var i = 3; i <= 10; i++)
        {
            store.SetInt("Coins", i);
            Thread.Sleep(5);
        }
        Assert.True(Wait.Until(() => store.WriterIdle));
        Assert.Single(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Equal(10, store.GetInt("Coins"));
        // The file still holds the last good save, untouched by the failed ones.
        Assert.Equal(1, FileInt(folder.Settings, "Coins"));

        Directory.Delete(blocker);
        // A new change is made after the fault is gone, because this is what has to bring the
        // writer to try again; 11 differs from the 10 in memory and so counts as one.
        store.SetInt("Coins", 11);
        Assert.True(Wait.Until(() => store.WriterIdle && FileInt(folder.Settings, "Coins") == 11));
        Assert.True(log.Contains("saved again"));
    }
}
