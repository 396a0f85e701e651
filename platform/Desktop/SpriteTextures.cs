using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// GPU textures of sprites, rasterised at the size they are drawn, rounded up to a size bucket and
/// cached by (file, bucket). A sprite drawn smaller than one it already has (up to half its size)
/// reuses that texture, so a bar that empties or a pickup that squeezes does not rasterise anew at
/// every step. Textures not drawn for a while are released. Only used once the window (and its GL
/// context) exists.
/// </summary>
internal sealed class SpriteTextures(SvgRasterizer rasterizer) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is released.</summary>
    private const long KeepFrames = 1800;
    private const long SweepEvery = 120;

    private readonly Dictionary<TextureKey, Entry> textures = [];
    private readonly Dictionary<string, List<Entry>> bySprite = [];
    private readonly HashSet<TextureKey> failed = [];
    private long frame;

    public int Count => textures.Count;

    /// <summary>The texture for drawing <paramref name="sprite"/> at about <paramref name="pixelWidth"/>×<paramref name="pixelHeight"/> target pixels.</summary>
    public bool TryGet(Sprite sprite, float pixelWidth, float pixelHeight, out Texture2D texture)
    {
        var key = new TextureKey(sprite.FullPath, SizeBuckets.Up(pixelWidth), SizeBuckets.Up(pixelHeight));
        if (textures.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            texture = entry.Texture;
            return true;
        }
        if (bySprite.TryGetValue(key.Path, out var same) && Larger(same, key) is { } larger)
        {
            larger.LastUsed = frame;
            texture = larger.Texture;
            return true;
        }
        texture = default;
        if (failed.Contains(key)) return false;
        if (!Create(key, out texture))
        {
            failed.Add(key);
            return false;
        }
        entry = new Entry(key, texture) { LastUsed = frame };
        textures[key] = entry;
        if (same is null) bySprite[key.Path] = same = [];
        same.Add(entry);
        return true;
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

    private unsafe bool Create(TextureKey key, out Texture2D texture)
    {
        texture = default;
        var pixels = rasterizer.Rasterize(key.Path, key.Width, key.Height);
        if (pixels is null) return false;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = key.Width, Height = key.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // raylib's default wrap is repeat: bilinear sampling would bleed the opposite edge in
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Counts frames and now and then releases textures that went undrawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (key, entry) in textures)
        {
            if (frame - entry.LastUsed <= KeepFrames) continue;
            Raylib.UnloadTexture(entry.Texture);
            textures.Remove(key);
            bySprite[key.Path].Remove(entry);
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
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
