using System.Diagnostics;
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>The texture cache's scene warm-up, on a stand-in for the GPU: rasterising is real, uploading is counted.</summary>
public sealed class SpriteWarmUpTests : IDisposable
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#f80"/></svg>""";
    private const long KeepFrames = 1800;

    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);
    private readonly SvgRasterizer rasterizer;
    private readonly CountingGpu gpu = new();
    private readonly SpriteTextures textures;

    public SpriteWarmUpTests()
    {
        rasterizer = new SvgRasterizer(log);
        textures = new SpriteTextures(rasterizer, gpu);
    }

    public void Dispose()
    {
        textures.Dispose();
        rasterizer.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    private Sprite NewSprite(string name)
    {
        var path = Path.Combine(folder.Path, name + ".svg");
        File.WriteAllText(path, Svg);
        return new Sprite(name, path, new Vector2(10, 10));
    }

    private void Frames(long count)
    {
        for (var i = 0; i < count; i++) textures.EndFrame();
    }

    /// <summary>Frames go on until the background has made the scene's pictures, a minute at most.</summary>
    private void UntilWarm()
    {
        var clock = Stopwatch.StartNew();
        while (textures.Warming && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            Frames(1);
        }
        Assert.False(textures.Warming, "the background did not finish within 60 s");
    }

    [Fact]
    public void A_scenes_sprites_are_made_before_it_draws_and_kept_while_it_lasts()
    {
        var (card, other) = (NewSprite("card"), NewSprite("other"));
        textures.BeginScene([(card, 64, 64)], wait: true);
        Assert.Equal([(64, 64)], gpu.Uploaded);
        Assert.True(textures.TryGet(card, 64, 64, out _));
        Assert.True(textures.TryGet(other, 32, 32, out _)); // not the scene's: made on first sight
        Assert.Equal(2, gpu.Uploaded.Count);

        // long undrawn: the first-sight one goes, the scene's stays
        Frames(KeepFrames + 240);
        Assert.Equal((1, 1), (gpu.Unloaded, textures.Count));
        Assert.True(textures.TryGet(card, 64, 64, out _));
        Assert.Equal(2, gpu.Uploaded.Count);

        // the next scene does not need it: it goes once it has been undrawn for as long
        textures.BeginScene([], wait: true);
        Frames(KeepFrames + 240);
        Assert.Equal((2, 0), (gpu.Unloaded, textures.Count));
    }

    [Fact]
    public void The_first_scene_warms_beside_its_frames_and_a_frame_waits_only_for_what_it_draws()
    {
        var many = Enumerable.Range(0, 30).Select(i => (NewSprite("s" + i), 150f, 150f)).ToList();
        var (shown, hidden) = (NewSprite("shown"), NewSprite("hidden"));
        textures.BeginScene([.. many, (shown, 64, 64), (hidden, 96, 96)], wait: false);
        Assert.Empty(gpu.Uploaded);
        // the first frame draws what it shows, whether a worker has it in hand or not
        Assert.True(textures.TryGet(shown, 64, 64, out _));
        Assert.Equal([(64, 64)], gpu.Uploaded);
        Frames(1);
        UntilWarm();
        // each picture once, the one drawn first
        Assert.Equal(32, gpu.Uploaded.Count);
        Assert.Equal((64, 64), gpu.Uploaded[0]);
        Assert.True(textures.TryGet(hidden, 96, 96, out _));
        Assert.True(textures.TryGet(many[^1].Item1, 150, 150, out _));
        Assert.Equal(32, gpu.Uploaded.Count);
    }

    [Fact]
    public void Pictures_that_arrive_in_play_become_textures_without_allocating()
    {
        using var quiet = new SpriteTextures(rasterizer, new SilentGpu());
        var clock = Stopwatch.StartNew();
        // a scene before, as in a running game: the frame thread's code and pools are past their first use
        var earlier = Enumerable.Range(0, 3).Select(i => NewSprite("earlier" + i)).ToList();
        quiet.BeginScene([.. earlier.SelectMany(e => new[] { (e, 64f, 64f), (e, 128f, 128f), (e, 256f, 256f) })], wait: false);
        while (quiet.Warming && clock.Elapsed < TimeSpan.FromSeconds(60)) quiet.EndFrame();
        var sprites = Enumerable.Range(0, 40).Select(i => NewSprite("q" + i)).ToList();
        // one sprite at several sizes shares one list of textures
        quiet.BeginScene([.. sprites.Select(s => (s, 64f, 64f)), (sprites[0], 128f, 128f), (sprites[0], 256f, 256f)], wait: false);
        while (quiet.Finished < 42 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.Equal(42, quiet.Finished);

        var before = GC.GetAllocatedBytesForCurrentThread();
        while (quiet.Warming && clock.Elapsed < TimeSpan.FromSeconds(120)) quiet.EndFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(quiet.Warming);
        Assert.Equal(51, quiet.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>Hands out texture ids and keeps nothing, so a count of bytes sees only the cache's own.</summary>
    [Fact]
    public void A_still_frame_takes_in_one_finished_picture_past_its_budget_and_each_is_the_scenes_texture()
    {
        var sprites = Enumerable.Range(0, 5).Select(i => (NewSprite("p" + i), 40f + i, 40f)).ToList();
        textures.BeginScene(sprites, wait: false);
        var clock = Stopwatch.StartNew();
        while (textures.Finished < sprites.Count && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.Equal(sprites.Count, textures.Finished);
        // no time to spare: one a frame, so the frames before a swap stay short
        textures.EndFrame(TimeSpan.Zero);
        Assert.Single(gpu.Uploaded);
        textures.EndFrame(TimeSpan.Zero);
        Assert.Equal(2, gpu.Uploaded.Count);
        Assert.True(textures.Warming);
        textures.EndFrame(TimeSpan.FromSeconds(10));
        Assert.False(textures.Warming);
        // drawn now, every one is a texture taken in ahead: none is made again
        foreach (var (sprite, width, height) in sprites) Assert.True(textures.TryGet(sprite, width, height, out _));
        Assert.Equal(sprites.Count, gpu.Uploaded.Count);
    }

    private sealed class SilentGpu : IGpuTextures
    {
        private uint next;

        public bool Upload(int width, int height, ReadOnlySpan<byte> rgba, out Texture2D texture)
        {
            texture = new Texture2D { Id = ++next, Width = width, Height = height, Mipmaps = 1 };
            return true;
        }

        public void Unload(Texture2D texture) { }
    }

    [Fact]
    public void Sprites_added_to_a_warming_scene_are_made_beside_the_first_and_kept_with_them()
    {
        var (shown, only, later) = (NewSprite("shown"), NewSprite("only"), NewSprite("later"));
        textures.BeginScene([(shown, 64, 64), (only, 32, 32)], wait: false);
        // the fuller list names the first one's sprites again: each is still made once
        textures.AddToScene([(later, 96, 96), (shown, 64, 64)], wait: false);
        UntilWarm();
        Assert.Equal(3, gpu.Uploaded.Count);
        Frames(KeepFrames + 240);
        Assert.Equal(0, gpu.Unloaded);
    }

    [Fact]
    public void A_scene_left_while_it_warms_leaves_nothing_behind()
    {
        var many = Enumerable.Range(0, 40).Select(i => (NewSprite("s" + i), 200f, 200f)).ToList();
        textures.BeginScene(many, wait: false);
        var clock = Stopwatch.StartNew();
        while (textures.Finished == 0 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(1);
        Assert.True(textures.Finished > 0, "the background made nothing within 60 s");
        textures.BeginScene([], wait: true);
        Frames(10);
        Assert.False(textures.Warming);
        Assert.Empty(gpu.Uploaded);
    }

    [Fact]
    public void Pixels_kept_on_disk_serve_the_next_start_and_a_start_without_them_keeps_them()
    {
        var card = NewSprite("card");
        var disk = new SpriteDiskCache(Path.Combine(folder.Path, "cache"));
        using (var first = new SpriteTextures(rasterizer, gpu, disk))
        {
            first.BeginScene([(card, 64, 64)], wait: true);
        }
        var kept = disk.TryRead(card.FullPath, 64, 64);
        Assert.NotNull(kept);
        Assert.Equal(rasterizer.Rasterize(card.FullPath, 64, 64), kept.Value.Span.ToArray());
        kept.Value.Free();

        // what the cache holds is what the next start draws, without rasterising
        var marker = Enumerable.Repeat((byte)0x5a, 64 * 64 * 4).ToArray();
        disk.Write(card.FullPath, 64, 64, marker);
        using var next = new SpriteTextures(rasterizer, gpu, new SpriteDiskCache(disk.Folder));
        Assert.True(next.TryGet(card, 64, 64, out _));
        Assert.Equal(0x5a, gpu.FirstBytes[^1]);
    }

    private sealed class CountingGpu : IGpuTextures
    {
        private uint next;

        public List<(int, int)> Uploaded { get; } = [];
        public int Unloaded { get; private set; }
        public List<byte> FirstBytes { get; } = [];

        public bool Upload(int width, int height, ReadOnlySpan<byte> rgba, out Texture2D texture)
        {
            Assert.True(rgba.Length >= width * height * 4, "fewer bytes than pixels");
            Uploaded.Add((width, height));
            FirstBytes.Add(rgba[0]);
            texture = new Texture2D { Id = ++next, Width = width, Height = height };
            return true;
        }

        public void Unload(Texture2D texture) => Unloaded++;
    }
}
