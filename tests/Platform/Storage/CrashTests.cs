using System.Diagnostics;
using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>
/// A child process writes an increasing counter into the store and is killed with SIGKILL at
/// random moments, again and again in the same folder. After every kill the file must load
/// cleanly and hold every write the child made more than 200 ms before the kill.
/// </summary>
public sealed class CrashTests
{
    private const int Kills = 20;
    private static readonly TimeSpan Survives = TimeSpan.FromMilliseconds(200);

    [SkippableFact]
    public async Task Every_write_older_than_200_ms_survives_a_kill_9()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Process.Kill is SIGKILL on Unix");
        using var folder = new TempFolder();
        // A save fsyncs, and the first fsync after a build waits for all the build's writeback
        // (over a second has been seen). One save first, so the 200 ms measures the store.
        using (var warmUp = SettingsStore.Open(folder.Path, new GameLog(toStderr: false))) warmUp.SetInt("Aufgewärmt", 1);
        var random = new GameRandom(20261222);
        var meaningfulKills = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var written = new List<(int Value, long Stamp)>();
            using var child = StartWriter(folder.Path);
            var stderr = child.StandardError.ReadToEndAsync();
            var firstLine = new TaskCompletionSource();
            var reading = ReadAsync(child, written, firstLine);
            var started = await Task.WhenAny(firstLine.Task, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(started == firstLine.Task, $"the writer printed nothing: {(child.HasExited ? await stderr : "still running")}");

            // every other kill comes past the 200 ms mark, so it has old writes to check
            Thread.Sleep(kill % 2 == 0 ? random.Range(0, 200) : random.Range(220, 500));
            var killedAt = Stopwatch.GetTimestamp();
            child.Kill();
            await child.WaitForExitAsync();
            await reading;
            Assert.Equal(137, child.ExitCode); // 128 + SIGKILL: it did not stop by itself
            Assert.DoesNotContain("ERROR", await stderr, StringComparison.Ordinal);

            int required, last;
            lock (written)
            {
                var old = written.Where(w => Stopwatch.GetElapsedTime(w.Stamp, killedAt) > Survives).ToList();
                required = old.Count == 0 ? 0 : old.Max(w => w.Value);
                last = written.Max(w => w.Value);
            }
            if (required > 0) meaningfulKills++;

            var log = new GameLog(toStderr: false);
            using (var store = SettingsStore.Open(folder.Path, log))
            {
                // the child may have written once more after its last line
                Assert.InRange(store.GetInt("Zähler"), required, last + 1);
                Assert.InRange(store.GetFloat("HighScore"), required, last + 1);
            }
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("WARN", StringComparison.Ordinal));
            Assert.Empty(folder.BrokenFiles());
        }

        Assert.True(meaningfulKills >= Kills / 2, $"only {meaningfulKills} of {Kills} kills came late enough to check anything");
    }

    private static Process StartWriter(string folder)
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

    private static async Task ReadAsync(Process child, List<(int Value, long Stamp)> written, TaskCompletionSource firstLine)
    {
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            var parts = line.Split(' ');
            // a line cut short by the kill tells nothing
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var value)
                || !long.TryParse(parts[1], CultureInfo.InvariantCulture, out var stamp)) continue;
            // both sides read the same monotonic clock
            Assert.True(stamp <= Stopwatch.GetTimestamp(), "the child's clock is not the test's clock");
            lock (written) written.Add((value, stamp));
            firstLine.TrySetResult();
        }
    }
}
