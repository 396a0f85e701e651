using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Quorvel.Tests.Platform;

/// <summary>
/// What a steady piece of code allocates once the runtime has settled. The first calls of a method
/// run unoptimised code, static constructors and lazily cached delegates allocate once, and the
/// optimised code arrives from a background thread later, much later on a busy machine (the
/// runtime holds it back while other tests keep calling new methods). So after a warm-up the batch
/// is measured again and again until one run allocates nothing; code that allocates on every run
/// never gets there and fails at the deadline with what each run allocated.
/// </summary>
internal static class SteadyAllocation
{
    // only a batch that allocates on every run waits this long
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs <paramref name="batch"/> on a thread of its own (nothing of the test runner's runs there),
    /// <paramref name="warmUps"/> times unmeasured, then measured until a run allocates no byte.
    /// </summary>
    public static void AssertNone(Action batch, int warmUps) => AssertNone(() => batch, warmUps);

    /// <summary>
    /// As above for a batch that needs a fresh start each run (a first use, a first sight):
    /// <paramref name="prepare"/> sets it up unmeasured and returns the part that is measured.
    /// </summary>
    public static void AssertNone(Func<Action> prepare, int warmUps)
    {
        var runs = new List<long>();
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                for (var i = 0; i < warmUps; i++) prepare()();
                var clock = Stopwatch.StartNew();
                while (true)
                {
                    var batch = prepare();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    batch();
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    runs.Add(allocated);
                    if (allocated == 0 || clock.Elapsed > Deadline) return;
                    // room for the background compiler on a crowded machine
                    Thread.Sleep(20);
                }
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Allocation measurement" };
        thread.Start();
        thread.Join();
        failure?.Throw();
        Assert.True(runs[^1] == 0, $"every measured run allocated, {runs.Count} runs within {Deadline.TotalSeconds} s (bytes): {string.Join(", ", runs.Take(20))}");
    }
}
