/*
 * Saves flights through a RecordShelf in a temporary folder, changes what lies on disk, then opens
 * another shelf on the same folder to see what a new start makes of it. The folder holds one list
 * file and a subfolder with a recording for each record. Saving finishes apart from Offer, so
 * Saved has to be called before a test touches the files. A spoiled recording should cost only its
 * own record, while a spoiled list leaves no records; both are moved aside under a ".broken-" name
 * and logged.
 */
using System.Buffers.Binary;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Storage;

namespace Quorvel.Tests.Platform.Replay;

/// <summary>The ten best on disk: read back as written, and whatever else is found there set aside without stopping the list.</summary>
public sealed class RecordFilesTests
{
    /// <summary>
    /// Each call gives a new shelf with a log of its own, so what it lists comes from disk and the
    /// log lines are its alone.
    /// </summary>
    private static (RecordShelf Shelf, GameLog Log) Shelf(TempFolder folder)
    {
        var log = new GameLog(toStderr: false);
        return (new RecordShelf(folder.Path, log), log);
    }

    /// <summary>Two flights on disk; returns the path of the better one's recording.</summary>
    private static string TwoSaved(TempFolder folder)
    {
        var (shelf, _) = Shelf(folder);
        shelf.Offer(Tapes.Finished(500, seed: 1), Tapes.Content, "2026-01-01 10:00");
        shelf.Offer(Tapes.Finished(900, seed: 2), Tapes.Content, "2026-01-02 11:00");
        Saved(shelf);
        // The list runs from the highest score down, so index 0 is the 900 flight although it was
        // offered second.
        return Path.Combine(folder.Path, RecordShelf.TapeFolder, shelf.List(Tapes.Content)[0].Tape);
    }

    [Fact]
    public void A_saved_list_and_its_recordings_read_back_as_they_were()
    {
        using var folder = new TempFolder();
        TwoSaved(folder);
        var (again, log) = Shelf(folder);
        var list = again.List(Tapes.Content);
        Assert.Equal([(900f, "2026-01-02 11:00"), (500f, "2026-01-01 10:00")], list.Select(r => (r.Score, r.Date)));
        // The expected frames are generated again, which relies on Finished giving the same frames
        // for the same score and seed.
        Assert.Equal(Tapes.Frames(Tapes.Finished(900, seed: 2)), Tapes.Frames(again.Tape(list[0])!));
        Assert.Equal((2, 1), (again.Tape(list[0])!.Seed, again.Tape(list[1])!.Seed));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    /// <summary>What is found in place of the better flight's recording.</summary>
    public static TheoryData<string> HostileTapes => ["truncated", "random bytes", "wrong version", "huge counts", "one byte changed", "empty", "a folder", "a FIFO"];

    [Theory]
    [MemberData(nameof(HostileTapes))]
    public void A_recording_that_is_not_one_of_ours_is_set_aside_and_the_rest_loads(string what)
    {
        using var folder = new TempFolder();
        var path = TwoSaved(folder);
        var bytes = File.ReadAllBytes(path);
        // The valid bytes are read first because several cases alter them; the path must then be
        // free for a folder or a FIFO to take it.
        File.Delete(path);
        switch (what)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // A fixed sequence, the same in every run: i = 1 gives 7919 >> 3 = 989, whose low
            // eight bits are 221.
            case "random bytes": File.WriteAllBytes(path, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 >> 3))]); break;
            // The checksum is made right again, so it cannot be the reason for refusing the file.
            case "wrong version": File.WriteAllBytes(path, Resummed(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 99))); break;
            // Overwrites the int that starts 12 bytes before the packed length. With 1000 bytes
            // and 700 packed, the length sits at 288 and this int at 276.
            case "huge counts": File.WriteAllBytes(path, Resummed(bytes, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 8 - 4 - PackedLength(b) - 12), int.MaxValue))); break;
            // Flips one bit and leaves the checksum as it was, so the two no longer agree.
            case "one byte changed": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Fifo.Make(path); break;
        }

        var (shelf, log) = Shelf(folder);
        // Opening a FIFO to read can block until something opens its other end, hence the time
        // limit.
        var list = Fifo.Within(TimeSpan.FromSeconds(30), path, () => new Listed(shelf.List(Tapes.Content))).Records;

        Assert.Equal([500f], list.Select(r => r.Score));
        Assert.NotNull(shelf.Tape(list[0]));
        Assert.Contains(log.Lines, l => l.Contains("set aside", StringComparison.Ordinal) && l.Contains("900 points", StringComparison.Ordinal));
        Assert.False(File.Exists(path) || Directory.Exists(path));
        // Counts file system entries, not just files, because the thing set aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "*.broken-*"));
        // the list no longer names it
        Saved(shelf);
        Assert.Single(Shelf(folder).Shelf.List(Tapes.Content));
    }

    public static TheoryData<string> HostileLists => ["random bytes", "wrong version", "not a list", "a folder", "a FIFO"];

    [Theory]
    [MemberData(nameof(HostileLists))]
    public void A_list_that_is_not_one_of_ours_is_set_aside_and_the_records_start_empty(string what)
    {
        using var folder = new TempFolder();
        TwoSaved(folder);
        var path = Path.Combine(folder.Path, RecordShelf.ListName);
        File.Delete(path);
        switch (what)
        {
            case "random bytes": File.WriteAllBytes(path, [0xFF, 0x00, 0x7B, 0x22]); break;
            // This and the next case are valid JSON, so parsing alone cannot turn them away.
            case "wrong version": File.WriteAllText(path, """{"version": 7, "records": []}"""); break;
            case "not a list": File.WriteAllText(path, """[1, 2, 3]"""); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Fifo.Make(path); break;
        }
        var (shelf, log) = Shelf(folder);
        var list = Fifo.Within(TimeSpan.FromSeconds(30), path, () => new Listed(shelf.List(Tapes.Content))).Records;

        Assert.Empty(list);
        Assert.Contains(log.Lines, l => l.Contains("records list", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, RecordShelf.ListName + ".broken-*"));
        // a new flight starts a new list
        Assert.Equal(0, shelf.Offer(Tapes.Finished(10), Tapes.Content, "now"));
    }

    [Fact]
    public void A_recording_from_other_game_content_stays_a_record_but_is_not_watched()
    {
        using var folder = new TempFolder();
        TwoSaved(folder);
        var (shelf, log) = Shelf(folder);
        // The flights were saved under Tapes.Content; asking with another content name keeps the
        // scores but gives each record a Refusal and no tape.
        var list = shelf.List("content-b");
        Assert.Equal([900f, 500f], list.Select(r => r.Score));
        Assert.All(list, r => Assert.Contains("other game content", r.Refusal, StringComparison.Ordinal));
        Assert.All(list, r => Assert.Null(shelf.Tape(r)));
    }

    [Fact]
    public void A_recording_no_list_names_is_removed_at_the_next_start()
    {
        using var folder = new TempFolder();
        TwoSaved(folder);
        // a kill between a recording and its list leaves one of these
        var orphan = Path.Combine(folder.Path, RecordShelf.TapeFolder, "0123456789abcdef.tape");
        // These bytes are no valid recording either, yet the file is to be deleted, not set aside,
        // because no record names it.
        File.WriteAllBytes(orphan, [1, 2, 3]);
        Assert.Equal(2, Shelf(folder).Shelf.List(Tapes.Content).Count);
        Assert.False(File.Exists(orphan));
    }

    [Fact]
    public void A_flight_pushed_out_of_the_ten_takes_its_recording_with_it()
    {
        using var folder = new TempFolder();
        var (shelf, _) = Shelf(folder);
        // Scores run from 100 to 111, so the last two offers push out 100 and 101, and 102 ends
        // the list.
        for (var i = 0; i < 12; i++) shelf.Offer(Tapes.Finished(100 + i, seed: i), Tapes.Content, "day");
        Saved(shelf);
        Assert.Equal(10, Directory.GetFiles(Path.Combine(folder.Path, RecordShelf.TapeFolder)).Length);
        Assert.Equal(102f, Shelf(folder).Shelf.List(Tapes.Content)[^1].Score);
    }

    private static void Saved(RecordShelf shelf) => Assert.True(shelf.Saving.Wait(TimeSpan.FromSeconds(30)), "the records were not saved in 30 s");

    /// <summary>
    /// Wraps the list as an IDisposable for Fifo.Within; Dispose does nothing, so the records can
    /// still be read afterwards.
    /// </summary>
    private sealed record Listed(IReadOnlyList<FlightRecord> Records) : IDisposable
    {
        public void Dispose() { }
    }

    /// <summary>The packed frames' length, read from its place just before them.</summary>
    private static int PackedLength(byte[] b)
    {
        for (var at = 0; at < b.Length - 12; at++)
        {
            // Tries each offset until an int counts exactly the bytes between itself and the
            // 8-byte checksum: with 1000 bytes, 700 at offset 288 fits, as 288 + 4 + 700 = 992.
            // The first match wins, and the last offset tried leaves room for one packed byte.
            var n = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
            if (n > 0 && at + 4 + n == b.Length - 8) return n;
        }
        throw new InvalidOperationException("no packed length found");
    }

    /// <summary>The bytes changed, with the checksum at the end made right again: only the change itself is wrong.</summary>
    private static byte[] Resummed(byte[] bytes, Action<byte[]> change)
    {
        // Works on a clone, so the caller's bytes stay as they were.
        var b = (byte[])bytes.Clone();
        change(b);
        // Has to follow the change, since the sum covers everything before the last eight bytes.
        BitConverter.TryWriteBytes(b.AsSpan(b.Length - 8), ContentHash.Checksum(b.AsSpan(0, b.Length - 8)));
        return b;
    }
}
