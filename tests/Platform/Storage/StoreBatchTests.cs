/*
 * Checks that writes in a batch can be read back immediately but reach the disk only together,
 * once the outermost batch closes. The file test compares what the store holds with what OnDisk
 * parses from the settings file, using a short Window so that the background writer gets its turn
 * quickly.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>What a batch does to the writes inside it, on the saving store and on the one in memory.</summary>
public sealed class StoreBatchTests : IDisposable
{
    private static readonly TimeSpan Window = TimeSpan.FromMilliseconds(5);
    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string> Stores => ["memory", "file"];

    private ISettingsStore Open(string kind) => kind == "file" ? SettingsStore.Open(folder.Path, log, Window) : new MemoryStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_inside_a_batch_are_read_at_once_and_an_end_without_a_begin_is_refused(string kind)
    {
        var store = Open(kind);
        using (store.Batch())
        {
            store.SetInt("Coins", 5);
            using (store.Batch()) store.SetFloat("HighScore", 2f);
            Assert.Equal((5, 2f), (store.GetInt("Coins"), store.GetFloat("HighScore")));
        }
        // Both batches have closed by now, so this end has no begin left to match.
        Assert.Throws<InvalidOperationException>(store.EndBatch);
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Nothing_of_a_batch_is_saved_until_the_outermost_one_closes()
    {
        using var store = SettingsStore.Open(folder.Path, log, Window);
        store.SetInt("Coins", 1);
        // OnDisk needs an existing file, and the saved 1 is the baseline for the check inside the
        // batch.
        Assert.True(Wait.Until(() => File.Exists(folder.Settings) && store.WriterIdle), "first save");
        // Set before the batch opens, so a save may already be pending when it does.
        store.SetInt("Lives", 3);
        var outer = store.Batch();
        store.SetInt("Coins", 2);
        using (store.Batch()) store.SetInt("BlueGekauft", 1);
        // at rest: its window ended inside the batch, or the batch kept it from starting one
        Assert.True(Wait.Until(() => store.WriterAwaitingBatch || store.WriterIdle), "the writer at rest");
        // Even an explicit Flush must leave the file at (1, 0) while the outer batch is open,
        // although the inner one has closed.
        store.Flush();
        Assert.Equal((1, 0), OnDisk());

        outer.Dispose();
        Assert.True(Wait.Until(() => OnDisk() == (2, 1)), $"on disk: {OnDisk()}");
    }

    private (int Coins, int Owned) OnDisk()
    {
        // A missing key counts as 0, which is why BlueGekauft reads 0 before the batch is saved.
        var ints = SettingsJson.Read(File.ReadAllBytes(folder.Settings)).Values.Ints;
        return (ints.GetValueOrDefault("Coins"), ints.GetValueOrDefault("BlueGekauft"));
    }
}
