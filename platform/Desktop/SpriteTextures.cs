using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// GPU textures of sprites, rasterised at the size they are drawn, rounded up to a size bucket and
/// cached by (file, bucket). A sprite drawn smaller than one it already has (up to half its size)
/// reuses that texture, so a bar that empties or a pickup that squeezes does not rasterise anew at
/// every step. Textures not drawn for a while are released, except the current scene's: those are
/// made before the scene needs them (<see cref="BeginScene"/>) and kept while it lasts. Only used
/// once the window (and its GL context) exists.
/// </summary>
internal sealed class SpriteTextures(SvgRasterizer rasterizer, IGpuTextures? gpu = null) : IDisposable
{
    private readonly IGpuTextures gpu = gpu ?? new RaylibTextures();

    /// <summary>Frames a texture may go undrawn before it is released.</summary>
    private const long KeepFrames = 1800;
    private const long SweepEvery = 120;

    private readonly Dictionary<TextureKey, Entry> textures = [];
    private readonly Dictionary<string, List<Entry>> bySprite = [];
    private readonly HashSet<TextureKey> failed = [];

    /// <summary>The current scene's textures, kept while it lasts.</summary>
    private readonly HashSet<TextureKey> pinned = [];

    /// <summary>Rasterised off the frame, waiting to become textures; tagged with the scene they were made for.</summary>
    private readonly ConcurrentQueue<(int Scene, TextureKey Key, byte[]? Pixels)> rasterised = new();

    /// <summary>Most time the end of a frame spends turning rasterised pictures into textures.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);

    private List<TextureKey> toWarm = [];
    private CancellationTokenSource? warming;
    private Task? worker;
    private int scene;
    private long frame;

    /// <summary>Whether scenes warm their sprites at all; the benchmark turns it off to compare.</summary>
    internal bool WarmUp { get; set; } = true;

    /// <summary>Pictures the background finished that are not textures yet.</summary>
    internal int Finished => rasterised.Count;

    /// <summary>Pictures of the current scene still being rasterised in the background.</summary>
    internal bool Warming => toWarm.Count > 0 || worker is { IsCompleted: false } || !rasterised.IsEmpty;

    public int Count => textures.Count;

    /// <summary>The texture for drawing <paramref name="sprite"/> at about <paramref name="pixelWidth"/>×<paramref name="pixelHeight"/> target pixels.</summary>
    public bool TryGet(Sprite sprite, float pixelWidth, float pixelHeight, out Texture2D texture)
    {
        var key = Key(sprite, pixelWidth, pixelHeight);
        if (Existing(key) is { } entry)
        {
            entry.LastUsed = frame;
            texture = entry.Texture;
            return true;
        }
        texture = default;
        if (failed.Contains(key)) return false;
        if (Add(key, rasterizer.Rasterize(key.Path, key.Width, key.Height, rent: true)) is not { } made) return false;
        texture = made.Texture;
        return true;
    }

    private static TextureKey Key(Sprite sprite, float pixelWidth, float pixelHeight) => new(sprite.FullPath, SizeBuckets.Up(pixelWidth), SizeBuckets.Up(pixelHeight));

    /// <summary>The texture that serves the key: its own, or a larger one of the same sprite.</summary>
    private Entry? Existing(TextureKey key)
    {
        if (textures.TryGetValue(key, out var entry)) return entry;
        return bySprite.TryGetValue(key.Path, out var same) ? Larger(same, key) : null;
    }

    /// <summary>
    /// Makes the texture of rasterised pixels (rented, handed back here); null (and never tried
    /// again) when there are none or the GPU refuses them.
    /// </summary>
    private Entry? Add(TextureKey key, byte[]? pixels)
    {
        var uploaded = false;
        var texture = default(Texture2D);
        if (pixels is not null)
        {
            uploaded = gpu.Upload(key.Width, key.Height, pixels, out texture);
            ArrayPool<byte>.Shared.Return(pixels);
        }
        if (!uploaded)
        {
            failed.Add(key);
            return null;
        }
        var entry = new Entry(key, texture) { LastUsed = frame };
        textures[key] = entry;
        if (!bySprite.TryGetValue(key.Path, out var same)) bySprite[key.Path] = same = [];
        same.Add(entry);
        return entry;
    }

    /// <summary>
    /// A new scene, with the sprites it can show at the target pixel sizes they are drawn at: those
    /// are made now (<paramref name="wait"/>, on all cores) or in the background while frames go on,
    /// and kept until the next scene; the previous scene's go back to being released when undrawn.
    /// </summary>
    public void BeginScene(IEnumerable<(Sprite Sprite, float Width, float Height)> sizes, bool wait)
    {
        StopWarming();
        scene++;
        pinned.Clear();
        toWarm = [];
        if (!WarmUp) return;
        foreach (var (sprite, width, height) in sizes)
        {
            var key = Key(sprite, width, height);
            if (Existing(key) is { } entry) pinned.Add(entry.Key);
            else if (!failed.Contains(key) && pinned.Add(key)) toWarm.Add(key);
        }
        if (!wait || toWarm.Count == 0) return;
        var keys = toWarm;
        toWarm = [];
        var pixels = new byte[]?[keys.Count];
        Parallel.For(0, keys.Count, i => pixels[i] = rasterizer.Rasterize(keys[i].Path, keys[i].Width, keys[i].Height, rent: true));
        for (var i = 0; i < keys.Count; i++) Add(keys[i], pixels[i]);
    }

    /// <summary>Starts rasterising what <see cref="BeginScene"/> left for the background, one picture after the other beside the frames.</summary>
    private void StartWarming()
    {
        // what the first frame drew is made already
        var keys = new List<TextureKey>();
        foreach (var key in toWarm)
        {
            if (Existing(key) is { } entry) pinned.Add(entry.Key);
            else keys.Add(key);
        }
        toWarm = [];
        var cancel = warming = new CancellationTokenSource();
        var forScene = scene;
        worker = Task.Run(() =>
        {
            foreach (var key in keys)
            {
                if (cancel.IsCancellationRequested) return;
                rasterised.Enqueue((forScene, key, rasterizer.Rasterize(key.Path, key.Width, key.Height, rent: true)));
            }
        });
    }

    private void StopWarming()
    {
        warming?.Cancel();
        // the rasteriser in use must not be disposed under it, and its late pictures belong to no scene
        worker?.Wait();
        worker = null;
        warming?.Dispose();
        warming = null;
        rasterised.Clear();
    }

    /// <summary>Turns pictures the background finished into textures, for a few milliseconds at most.</summary>
    private void TakeRasterised()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < UploadBudget && rasterised.TryDequeue(out var done))
        {
            // drawn meanwhile, or left over from a scene that is gone
            if (done.Scene != scene || textures.ContainsKey(done.Key))
            {
                if (done.Pixels is { } unused) ArrayPool<byte>.Shared.Return(unused);
                continue;
            }
            Add(done.Key, done.Pixels);
        }
    }

    /// <summary>The smallest texture of the sprite at least as large as <paramref name="key"/> and at most twice as large.</summary>
    private static Entry? Larger(List<Entry> same, TextureKey key)
    {
        Entry? best = null;
        for (var i = 0; i < same.Count; i++)
        {
            var k = same[i].Key;
            if (!CanServe(k.Width, k.Height, key.Width, key.Height)) continue;
            if (best is null || k.Width * k.Height < best.Key.Width * best.Key.Height) best = same[i];
        }
        return best;
    }

    /// <summary>
    /// A texture serves a smaller drawing down to half its size in each direction: drawn smaller
    /// than that, bilinear sampling would skip texels and shimmer, and larger it would blur.
    /// </summary>
    internal static bool CanServe(int width, int height, int wantedWidth, int wantedHeight) =>
        width >= wantedWidth && height >= wantedHeight && width <= 2 * wantedWidth && height <= 2 * wantedHeight;

    /// <summary>
    /// After each frame: the background rasterises what the scene has not drawn yet (from the end
    /// of its first frame on, so that frame is not slowed), finished pictures become textures, and
    /// now and then textures that went undrawn are released.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        if (toWarm.Count > 0) StartWarming();
        if (!rasterised.IsEmpty) TakeRasterised();
        if (frame % SweepEvery != 0) return;
        foreach (var (key, entry) in textures)
        {
            if (frame - entry.LastUsed <= KeepFrames || pinned.Contains(key)) continue;
            gpu.Unload(entry.Texture);
            textures.Remove(key);
            bySprite[key.Path].Remove(entry);
        }
    }

    public void Dispose()
    {
        StopWarming();
        foreach (var entry in textures.Values) gpu.Unload(entry.Texture);
        textures.Clear();
        bySprite.Clear();
    }

    private readonly record struct TextureKey(string Path, int Width, int Height);

    private sealed class Entry(TextureKey key, Texture2D texture)
    {
        public TextureKey Key { get; } = key;
        public Texture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
    }
}

/// <summary>Where textures are made and released: the GPU through raylib, or a stand-in in tests.</summary>
internal interface IGpuTextures
{
    bool Upload(int width, int height, byte[] rgba, out Texture2D texture);

    void Unload(Texture2D texture);
}

internal sealed class RaylibTextures : IGpuTextures
{
    public unsafe bool Upload(int width, int height, byte[] rgba, out Texture2D texture)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // raylib's default wrap is repeat: bilinear sampling would bleed the opposite edge in
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
