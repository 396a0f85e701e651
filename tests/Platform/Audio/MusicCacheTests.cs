using System.Diagnostics;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

public sealed class MusicCacheTests : IDisposable
{
    private const int Rate = 44100;
    private readonly string folder = Directory.CreateTempSubdirectory("quorvel-music-cache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static short[] Samples(int count, int seed) => [.. Enumerable.Range(0, count).Select(i => (short)((i * 7919 + seed) % 60000 - 30000))];

    [Fact]
    public void KeptSamplesComeBackWithoutRenderingAgain()
    {
        var cache = new MusicCache(folder);
        var made = Samples(10_000, 1);
        var renders = 0;
        Assert.Equal(made, cache.GetOrRender("k", Rate, () => { renders++; return made; }).ToArray());
        Assert.Equal(made, cache.GetOrRender("k", Rate, () => { renders++; return Samples(10_000, 2); }).ToArray());
        Assert.Equal(1, renders);
        // renamed into place: nothing half-written is left beside it
        Assert.Equal(["k.pcm"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    public static TheoryData<string> Damages => ["empty", "truncated", "header only", "sample flipped", "checksum flipped", "magic", "other rate", "longer"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMadeAgainAndReplaced(string damage)
    {
        var cache = new MusicCache(folder);
        var made = Samples(5_000, 3);
        cache.GetOrRender("k", Rate, () => made);
        var path = cache.PathOf("k");
        var bytes = File.ReadAllBytes(path);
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
        Assert.Null(MusicCache.TryOpen(path, Rate));

        var again = Samples(5_000, 4);
        var renders = 0;
        Assert.Equal(again, cache.GetOrRender("k", Rate, () => { renders++; return again; }).ToArray());
        Assert.Equal(1, renders);
        Assert.Equal(again, MusicCache.TryOpen(path, Rate)?.ToArray());
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    [Fact]
    public void TheKeyFollowsTheScoreContent()
    {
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
        MusicPcm? pcm;
        while (!clip.TryGetPcm(out pcm) && clock.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(20);
        Assert.NotNull(pcm);
        var ready = pcm.ToArray();
        var file = Assert.Single(Directory.GetFiles(folder));

        var fromDisk = new ContentLibrary(ContentLibrary.Default().Root) { MusicCache = new MusicCache(folder) }.GetMusic("music/Theme");
        Assert.Equal(ready, fromDisk.Samples);
        // played from the file, not held: each whole read is a new array
        Assert.NotSame(fromDisk.Samples, fromDisk.Samples);
        Assert.Equal(ready, MusicSynthTests.Render(File.ReadAllText(Path.Combine(ContentLibrary.Default().Root, "music/Theme.json"))).Samples);
        Assert.Equal(file, Assert.Single(Directory.GetFiles(folder)));
    }

    [Fact]
    public void A_loop_played_from_its_file_wraps_like_one_in_memory()
    {
        var made = Samples(1_000, 5);
        var fromFile = new MusicCache(folder).GetOrRender("k", Rate, () => made);
        var held = MusicPcm.InMemory(made);
        Assert.Equal(made.Length / 2, fromFile.Frames);
        // 384 frames a chunk: the third chunk runs over the end into the start
        int a = 7, b = 7;
        for (var chunk = 0; chunk < 4; chunk++)
        {
            var x = new short[768];
            var y = new short[768];
            a = Quorvel.Desktop.MusicPlayer.Fill(fromFile, a, x, loop: true);
            b = Quorvel.Desktop.MusicPlayer.Fill(held, b, y, loop: true);
            Assert.Equal(y, x);
            Assert.Equal(b, a);
        }
        // the player reads a chunk every ~93 ms: from the file too without allocating
        var into = new short[768];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) a = Quorvel.Desktop.MusicPlayer.Fill(fromFile, a, into, loop: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
