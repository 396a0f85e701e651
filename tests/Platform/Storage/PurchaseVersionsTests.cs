using System.Diagnostics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>
/// Purchases on the real store, each a debit and an ownership key written in one batch, while a
/// reader takes every version the writer puts on disk: none may show the coins gone and the item
/// missing. The pause between the two writes stands for a game thread preempted on a busy machine;
/// without the batch a run of 300 leaves several torn versions behind.
/// </summary>
public sealed class PurchaseVersionsTests
{
    private const int Start = 100000;
    private const int Price = 7;
    private const int Purchases = 300;

    // short, so the writer saves often and many snapshots can fall inside a purchase
    private static readonly TimeSpan Window = TimeSpan.FromMilliseconds(2);

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(1000)]
    public void No_version_on_disk_holds_half_a_purchase(int pauseMicroseconds)
    {
        using var folder = new TempFolder();
        using var log = new GameLog(toStderr: false);
        var versions = new List<(int Coins, int Owned)>();
        int saves;
        using (var store = SettingsStore.Open(folder.Path, log, Window))
        {
            store.SetInt("Coins", Start);
            store.Flush();
            using var reader = new VersionReader(folder, versions);
            for (var i = 0; i < Purchases; i++)
            {
                using (store.Batch())
                {
                    store.SetInt("Coins", store.GetInt("Coins") - Price);
                    Pause(pauseMicroseconds);
                    store.SetInt(OwnershipKey(i), 1);
                }
                Thread.Sleep(1);
            }
            store.Flush();
            Assert.True(reader.SawAll(), $"the reader never saw the last purchase: {versions.LastOrDefault()}");
            saves = store.PersistCount;
        }

        var torn = versions.Where(v => v.Coins + (v.Owned * Price) != Start).ToList();
        Assert.True(torn.Count == 0, $"{torn.Count} of {versions.Count} versions read ({saves} saved) torn, first {torn.FirstOrDefault()}");
        Assert.Equal((Start - (Purchases * Price), Purchases), versions[^1]);
        Assert.InRange(versions.Count, 1, saves);
        // enough saves fell during the run that a torn one had its chances
        Assert.True(versions.Count > 20, $"only {versions.Count} versions");
    }

    private static string OwnershipKey(int i) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Item{i:000}Gekauft");

    private static void Pause(int microseconds)
    {
        if (microseconds >= 1000)
        {
            Thread.Sleep(microseconds / 1000);
            return;
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(10);
    }

    /// <summary>Reads settings.json over and over on a thread of its own and keeps each new version's coins and owned items.</summary>
    private sealed class VersionReader : IDisposable
    {
        private readonly TempFolder folder;
        private readonly List<(int Coins, int Owned)> versions;
        private readonly Thread thread;
        private volatile bool stopping;

        public VersionReader(TempFolder folder, List<(int Coins, int Owned)> versions)
        {
            this.folder = folder;
            this.versions = versions;
            thread = new Thread(Read) { IsBackground = true, Name = "Version reader" };
            thread.Start();
        }

        /// <summary>Waits until the reader has seen the version with every purchase in it, then stops it.</summary>
        public bool SawAll()
        {
            var all = Wait.Until(() =>
            {
                lock (versions) return versions.Count > 0 && versions[^1].Owned == Purchases;
            });
            Dispose();
            return all;
        }

        public void Dispose()
        {
            stopping = true;
            thread.Join();
        }

        private void Read()
        {
            byte[] last = [];
            while (!stopping)
            {
                var bytes = File.ReadAllBytes(folder.Settings);
                if (bytes.AsSpan().SequenceEqual(last)) continue;
                last = bytes;
                // each file is whole (renamed over the name); a broken one would read as 0 coins and count as torn
                var ints = SettingsJson.Read(bytes).Values.Ints;
                var owned = ints.Count(p => p.Key.StartsWith("Item", StringComparison.Ordinal) && p.Value == 1);
                lock (versions) versions.Add((ints.GetValueOrDefault("Coins"), owned));
            }
        }
    }
}
