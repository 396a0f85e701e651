/*
 * Tests the cache that keeps synthesised music as sample files, so that a loop is rendered once
 * and afterwards read from disk. Most tests pass made-up samples through the Get helper and count
 * how often its render callback runs; two use the shipped theme and the real synthesiser. They
 * cover reuse, a folder that cannot be written, damaged files, memory use, rendering in the
 * background and looped playback from the file.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

public sealed class MusicCacheTests : IDisposable
{
    private const int Rate = 44100;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// folder of its own and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quorvel-music-cache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A repeatable pattern between -30000 and 29999: with seed 1 it starts -29999, -22080. Another
    /// seed changes every sample, so a comparison shows which set came back.
    /// </summary>
    private static short[] Samples(int count, int seed) => [.. Enumerable.Range(0, count).Select(i => (short)((i * 7919 + seed) % 60000 - 30000))];

    /// <summary>Hands <paramref name="made"/> over in uneven blocks, as the synthesiser does, counting the renders.</summary>
    private static MusicPcm Get(MusicCache cache, string key, short[] made, Action? rendered = null) =>
        cache.GetOrRender(key, Rate, made.Length, (write, _) =>
        {
            rendered?.Invoke();
            // 10,000 samples go over as three blocks of 3001 and a last one of 997. The odd size
            // also splits left and right samples between blocks.
            for (var at = 0; at < made.Length; at += 3001) write(made.AsSpan(at, Math.Min(3001, made.Length - at)));
        });

    [Fact]
    public void KeptSamplesComeBackWithoutRenderingAgain()
    {
        var cache = new MusicCache(folder);
        var made = Samples(10_000, 1);
        var renders = 0;
        Assert.Equal(made, Get(cache, "k", made, () => renders++).ToArray());
        // The second call offers different samples under the same key; getting the first ones back
        // shows they came from the cache.
        Assert.Equal(made, Get(cache, "k", Samples(10_000, 2), () => renders++).ToArray());
        Assert.Equal(1, renders);
        // renamed into place: nothing half-written is left beside it
        Assert.Equal(["k.pcm"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_folder_to_write_the_samples_are_made_once_and_held()
    {
        // a file where the folder should be: nothing can be created under it
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        var made = Samples(10_000, 6);
        var renders = 0;
        var pcm = Get(new MusicCache(Path.Combine(blocked, "music")), "k", made, () => renders++);
        Assert.Equal(made, pcm.ToArray());
        // The failed write must not cost a second render: the samples from the one pass are what
        // the caller gets.
        Assert.Equal(1, renders);
        Assert.Equal([blocked], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Making_the_theme_into_its_file_never_holds_the_whole_loop()
    {
        var root = ContentLibrary.Default().Root;
        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(root, "music/Theme.json")), documentOptions: ContentLibrary.JsonOptions)!;
        var score = MusicScoreReader.Read("music/Theme", json);
        var samples = 2 * MusicSynth.Frames(score);
        // Read after the score is parsed, so that only the rendering and caching count. The
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var pcm = new MusicCache(folder).GetOrRender("theme", Rate, samples, (write, spill) => MusicSynth.Render(score, write, spill));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(samples / 2, pcm.Frames);
        // the loop in 16 bits is 9 MB, its mix in floats twice that: neither is ever held whole
        Assert.InRange(allocated, 0, 2L * samples);
    }

    /// <summary>
    /// Each name needs its own arm in the switch of the test below, which throws for an unknown
    /// one.
    /// </summary>
    public static TheoryData<string> Damages => ["empty", "truncated", "header only", "sample flipped", "checksum flipped", "magic", "other rate", "longer"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMadeAgainAndReplaced(string damage)
    {
        var cache = new MusicCache(folder);
        var made = Samples(5_000, 3);
        Get(cache, "k", made);
        var path = cache.PathOf("k");
        var bytes = File.ReadAllBytes(path);
        // The cases cut the file short, lengthen it by one 2-byte sample, or change one bit in a
        // place the case names: offsets 0, 9 and 20 lie in the 24 header bytes, and 100 bytes
        // before the end lies in the samples.
        byte[] broken = damage switch
        {
            "empty" => [],
            "truncated" => bytes[..^3],
            "header only" => bytes[..24],
            "sample flipped" => Flip(bytes, bytes.Length - 100),
            "checksum flipped" => Flip(bytes, 20),
            "magic" => Flip(bytes, 0),
            "other rate" => Flip(bytes, 9),
            "longer" => [.. bytes, 0, 0],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, broken);
        // The damaged file must be refused as it stands, before anything has replaced it.
        Assert.Null(MusicCache.TryOpen(path, Rate));

        // Another seed than the first samples, so leftovers of the old file cannot pass for the
        // new render.
        var again = Samples(5_000, 4);
        var renders = 0;
        Assert.Equal(again, Get(cache, "k", again, () => renders++).ToArray());
        Assert.Equal(1, renders);
        // Opened directly from the path, which shows that the file itself was replaced and not
        // only the returned samples.
        Assert.Equal(again, MusicCache.TryOpen(path, Rate)?.ToArray());
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Exclusive-or with one set bit always changes the byte, whatever it held.
        copy[at] ^= 0x40;
        return copy;
    }

    [Fact]
    public void TheKeyFollowsTheScoreContent()
    {
        // Equal text must give an equal key, or kept samples would not be found again; a changed
        // tempo must give another, or the old sound would be played for the new score.
        Assert.Equal(MusicCache.Key("""{"tempo":100}"""), MusicCache.Key("""{"tempo":100}"""));
        Assert.NotEqual(MusicCache.Key("""{"tempo":100}"""), MusicCache.Key("""{"tempo":101}"""));
    }

    [Fact]
    public void ThemeFromTheCacheSoundsAsSynthesisedAndAskingNeverWaits()
    {
        var library = new ContentLibrary(ContentLibrary.Default().Root) { MusicCache = new MusicCache(folder) };
        var clip = library.GetMusic("music/Theme");
        // a 51 s loop takes far longer to make than one call: the first ask only starts it
        Assert.False(clip.TryGetPcm(out _));
        var clock = Stopwatch.StartNew();
        // Asks again every 20 ms. After two minutes the loop gives up with pcm still null, so the
        // test fails instead of hanging.
        MusicPcm? pcm;
        while (!clip.TryGetPcm(out pcm) && clock.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(20);
        Assert.NotNull(pcm);
        var ready = pcm.ToArray();
        var file = Assert.Single(Directory.GetFiles(folder));

        // A second library with its own cache object on the same folder; the last assertion shows
        // that it added no file.
        var fromDisk = new ContentLibrary(ContentLibrary.Default().Root) { MusicCache = new MusicCache(folder) }.GetMusic("music/Theme");
        Assert.Equal(ready, fromDisk.Samples);
        // played from the file, not held: each whole read is a new array
        Assert.NotSame(fromDisk.Samples, fromDisk.Samples);
        // Rendered afresh from the score, so the cached samples are compared with the
        // synthesiser's and not only with themselves.
        Assert.Equal(ready, MusicSynthTests.Render(File.ReadAllText(Path.Combine(ContentLibrary.Default().Root, "music/Theme.json"))).Samples);
        Assert.Equal(file, Assert.Single(Directory.GetFiles(folder)));
    }

    [Fact]
    public void A_loop_played_from_its_file_wraps_like_one_in_memory()
    {
        var made = Samples(1_000, 5);
        var fromFile = Get(new MusicCache(folder), "k", made);
        var held = MusicPcm.InMemory(made);
        Assert.Equal(made.Length / 2, fromFile.Frames);
        // 384 frames a chunk: the third chunk runs over the end into the start
        int a = 7, b = 7;
        // Four chunks are 1536 frames, more than three times round the 500-frame loop. Each starts
        // at the position the last one returned, so the positions must agree as well as the
        // samples.
        for (var chunk = 0; chunk < 4; chunk++)
        {
            var x = new short[768];
            var y = new short[768];
            a = AudioMixer.Fill(fromFile, a, x, loop: true);
            b = AudioMixer.Fill(held, b, y, loop: true);
            Assert.Equal(y, x);
            Assert.Equal(b, a);
        }
        // the player reads a chunk every ~93 ms: from the file too without allocating
        var into = new short[768];
        // No warm-up is needed, as the chunks above have already run this path. Twenty more are
        // 7680 frames, so the measured reads include many wraps.
        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++) a = AudioMixer.Fill(fromFile, a, into, loop: true);
        }, warmUps: 0);
    }
}
