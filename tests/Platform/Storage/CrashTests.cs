using System.Diagnostics;
using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>
/// A child process counts up in the store and is killed with SIGKILL at random moments, again and
/// again in the same folder. The child says which values the store had on disk; after every kill
/// the file must load cleanly and hold a value the child set, no older than the last one it
/// reported saved and no newer than what it could have set since, with the keys in the order it
/// set them. A second child buys items; whatever a kill leaves, in the file and in its backup,
/// never holds half a purchase.
/// </summary>
public sealed class CrashTests
{
    private const int Kills = 20;

    // only a broken child takes this long to start counting
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_kill_9_loses_at_most_the_writes_not_yet_reported_saved()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Process.Kill is SIGKILL on Unix");
        using var folder = new TempFolder();
        var random = new GameRandom(20261222);
        var stored = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var child = new ChildReport();
            using var process = StartWriter("count", folder.Path);
            var stderr = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var reading = child.ReadAsync(process.StandardOutput);
            var saved = await Task.WhenAny(child.FirstSave.Task, Task.Delay(Patience, TestContext.Current.CancellationToken));
            Assert.True(saved == child.FirstSave.Task, $"the writer reported no save within {Patience.TotalSeconds} s: {(process.HasExited ? await stderr : "still running")}");

            // any moment past the first save: mid-write, mid-rename, mid-fsync or between them
            Thread.Sleep(random.Range(0, 300));
            process.Kill();
            await process.WaitForExitAsync(TestContext.Current.CancellationToken);
            await reading;
            Assert.Equal(137, process.ExitCode); // 128 + SIGKILL: it did not stop by itself
            Assert.DoesNotContain("ERROR", await stderr, StringComparison.Ordinal);
            Assert.Equal(stored, child.Start); // it went on from what the last kill left

            // saved on disk before the kill, and at most the values it set since
            var acknowledged = Math.Max(child.Start, child.LastSaved);
            var log = new GameLog(toStderr: false);
            int counter;
            float highScore;
            using (var store = SettingsStore.Open(folder.Path, log))
            {
                counter = store.GetInt("Zähler");
                highScore = store.GetFloat("HighScore");
            }
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("WARN", StringComparison.Ordinal));
            Assert.Empty(folder.BrokenFiles());
            Assert.InRange(counter, acknowledged, acknowledged + child.SavedEvery);
            // the high score is set right after the counter: equal, or one behind when saved between the two
            Assert.InRange(highScore, counter - 1, counter);
            Assert.InRange(highScore, acknowledged, counter);
            if (File.Exists(folder.Backup))
            {
                // the backup is the file before the last save: whole, and not ahead of it
                var backup = SettingsJson.Read(File.ReadAllBytes(folder.Backup));
                Assert.True(backup.IsClean, backup.Describe());
                Assert.InRange(backup.Values.Ints.GetValueOrDefault("Zähler"), 0, counter);
            }
            stored = counter;
        }
    }

    /// <summary>What the child printed: where it started, how often it saves and the last value it reported saved.</summary>
    private sealed class ChildReport
    {
        public TaskCompletionSource FirstSave { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Start { get; private set; } = -1;

        public int SavedEvery { get; private set; }

        public int LastSaved { get; private set; }

        public async Task ReadAsync(StreamReader output)
        {
            while (await output.ReadLineAsync() is { } line)
            {
                var parts = line.Split(' ');
                // a line cut short by the kill lacks its last word and tells nothing
                if (parts is ["start", var start, var every] && int.TryParse(start, CultureInfo.InvariantCulture, out var s) && int.TryParse(every, CultureInfo.InvariantCulture, out var n))
                {
                    Start = s;
                    SavedEvery = n;
                }
                else if (parts is [var number, "saved"] && int.TryParse(number, CultureInfo.InvariantCulture, out var value))
                {
                    Assert.True(Start >= 0, "a save reported before the start line");
                    // saves come in order, every n-th value
                    Assert.True(value > Math.Max(Start, LastSaved) && value <= Math.Max(Start, LastSaved) + SavedEvery && value % SavedEvery == 0, $"saved {value} after {LastSaved} (start {Start})");
                    LastSaved = value;
                    FirstSave.TrySetResult();
                }
            }
        }
    }

    [Fact]
    public async Task A_kill_9_never_leaves_half_a_purchase_in_the_file_or_its_backup()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Process.Kill is SIGKILL on Unix");
        const int Start = 1000000;
        using var folder = new TempFolder();
        File.WriteAllText(folder.Settings, "{\"int\": {\"Coins\": " + Start.ToString(CultureInfo.InvariantCulture) + "}}");
        var random = new GameRandom(20270104);
        var bought = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var process = StartWriter("buy", folder.Path);
            var stderr = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var start = await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken);
            if (start is null) Assert.Fail($"the buyer did not start: {await stderr}");
            Assert.Equal($"start {bought} 7", start);
            var output = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);

            Thread.Sleep(random.Range(0, 300));
            process.Kill();
            await process.WaitForExitAsync(TestContext.Current.CancellationToken);
            await output;
            Assert.Equal(137, process.ExitCode);
            Assert.DoesNotContain("ERROR", await stderr, StringComparison.Ordinal);

            foreach (var file in new[] { folder.Settings, folder.Backup }.Where(File.Exists))
            {
                var read = SettingsJson.Read(File.ReadAllBytes(file));
                Assert.True(read.IsClean, $"{file}: {read.Describe()}");
                var ints = read.Values.Ints;
                var items = ints.Count(p => p.Key.StartsWith("Kauf", StringComparison.Ordinal) && p.Key.EndsWith("Gekauft", StringComparison.Ordinal) && p.Value == 1);
                var coins = ints.GetValueOrDefault("Coins");
                Assert.True(coins + (items * 7) == Start && ints.GetValueOrDefault("Käufe") == items,
                    $"kill {kill}, {Path.GetFileName(file)}: {coins} coins, {items} items, Käufe {ints.GetValueOrDefault("Käufe")}");
            }
            bought = SettingsJson.Read(File.ReadAllBytes(folder.Settings)).Values.Ints.GetValueOrDefault("Käufe");
        }
        // the kills fell while it was buying, not before its first save
        Assert.True(bought > 0, "no purchase ever reached the disk");
    }

    private static Process StartWriter(string mode, string folder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the writer is built beside the tests: {dll}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    /// <summary>The dotnet host running these tests, so the child gets the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
