using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// The regular and bold faces as raylib font atlases, rasterised by <see cref="FontFile"/>. Each
/// face keeps atlases at a few pixel sizes, loaded the first time text needs them; text is drawn
/// from the smallest atlas at least as large as the drawn size, so bilinear filtering only ever
/// shrinks glyphs a little (shrinking one big atlas to small text makes it grainy, growing a small
/// one blurs it). A face is the first candidate file that opens as a usable font. Atlases come
/// from the disk cache when it has them; a file whose content the cache has seen usable is only
/// opened (and Skia loaded) when an atlas must be rasterised.
/// </summary>
internal sealed class Fonts(GameLog log, FontLocator locator, FontAtlasCache? disk = null) : IDisposable
{
    /// <summary>Atlas sizes in pixels, about 25 % apart; text larger than the last is drawn from it, grown.</summary>
    internal static readonly int[] AtlasSizes = [12, 16, 20, 24, 30, 38, 48, 60, 76, 96, 120, 150, 190, 240, 300];

    /// <summary>ASCII, Latin-1 (umlauts, ß), the euro sign, check and cross marks, typographic quotes (German ones too), dashes, the ellipsis.</summary>
    internal static readonly int[] Codepoints = MakeCodepoints();

    private readonly HashSet<string> unusable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontSource?> files = new(StringComparer.Ordinal);
    private readonly Face regular = new(bold: false);
    private readonly Face bold = new(bold: true);

    /// <summary>Atlases being made on workers for the sizes a scene uses, by face, tier and outline (0: none), until text first needs them.</summary>
    private readonly Dictionary<(bool Bold, int Tier, int HalfPixels), Task<GlyphAtlas?>> making = [];

    /// <summary>The font for text drawn <paramref name="pixelSize"/> target pixels high.</summary>
    public Font Get(bool wantBold, float pixelSize, out bool isBuiltIn)
    {
        var face = Located(wantBold);
        isBuiltIn = face.File is null;
        if (face.File is null) return Raylib.GetFontDefault();
        var tier = TierFor(pixelSize);
        if (face.Atlases[tier] is { } loaded) return loaded;
        var font = Load(face.File, wantBold, tier, 0);
        if (font is null)
        {
            face.File = null;
            isBuiltIn = true;
            return Raylib.GetFontDefault();
        }
        face.Atlases[tier] = font;
        return font.Value;
    }

    /// <summary>Both faces being found on a worker (the files opened and checked), until text first needs one.</summary>
    private Task? locating;

    /// <summary>Starts finding both faces beside the caller; the first text waits for it.</summary>
    public void LocateAhead() => locating ??= Task.Run(() =>
    {
        Locate(regular);
        Locate(bold);
    });

    private Face Located(bool wantBold)
    {
        if (locating is { } ahead)
        {
            locating = null;
            ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
        }
        return Locate(wantBold ? bold : regular);
    }

    private Face Locate(Face face)
    {
        if (face.Located) return face;
        face.File = FirstUsable(locator.Candidates(face.Bold));
        face.Located = true;
        // one line, however many faces find nothing
        if (face.File is null && unusable.Add("")) log.Warn("No usable TTF font found (the fonts folder beside the game is missing or broken; set QUORVEL_FONT or install fonts-dejavu-core); using raylib's built-in font, which lacks most symbols");
        return face;
    }

    /// <summary>Outline atlases by face, size tier and outline width in half atlas pixels; made on first use.</summary>
    private readonly Dictionary<(bool Bold, int Tier, int HalfPixels), Font?> outlined = [];

    /// <summary>
    /// The outline of text drawn <paramref name="pixelSize"/> target pixels high from
    /// <see cref="Get"/>'s atlas: the same glyphs grown by <paramref name="width"/> target pixels,
    /// to be drawn under the text with the same metrics; null with the built-in font.
    /// </summary>
    public Font? GetOutline(bool wantBold, float pixelSize, float width)
    {
        Get(wantBold, pixelSize, out var builtIn);
        var face = wantBold ? bold : regular;
        if (builtIn || face.File is null) return null;
        var tier = TierFor(pixelSize);
        var halfPixels = HalfPixels(tier, pixelSize, width);
        if (outlined.TryGetValue((wantBold, tier, halfPixels), out var known)) return known;
        var font = Load(face.File, wantBold, tier, halfPixels);
        outlined[(wantBold, tier, halfPixels)] = font;
        return font;
    }

    /// <summary>An outline <paramref name="width"/> target pixels wide in half pixels of the tier's atlas, which is drawn scaled by pixelSize / its size.</summary>
    private static int HalfPixels(int tier, float pixelSize, float width) => Math.Max(1, (int)MathF.Round(2 * width * AtlasSizes[tier] / pixelSize));

    /// <summary>
    /// Texts a scene shows (face, target pixel size, outline width in target pixels, 0 for none):
    /// the atlases they need that are not made yet are rasterised on workers now, so neither the
    /// scene's first frame nor its first view of a text stops to make one.
    /// <paramref name="wait"/>: they are textures on return; else each is waited for when first drawn.
    /// </summary>
    public void Prepare(IEnumerable<(bool Bold, float PixelSize, float Outline)> texts, bool wait)
    {
        foreach (var (wantBold, pixelSize, outline) in texts)
        {
            if (Located(wantBold).File is not { } file || pixelSize < 1) continue;
            var tier = TierFor(pixelSize);
            if ((wantBold ? bold : regular).Atlases[tier] is null) Start(file, wantBold, tier, 0);
            if (outline > 0 && !outlined.ContainsKey((wantBold, tier, HalfPixels(tier, pixelSize, outline)))) Start(file, wantBold, tier, HalfPixels(tier, pixelSize, outline));
        }
        if (!wait) return;
        foreach (var (wantBold, pixelSize, outline) in texts)
        {
            if (pixelSize < 1) continue;
            Get(wantBold, pixelSize, out var builtIn);
            if (!builtIn && outline > 0) GetOutline(wantBold, pixelSize, outline);
        }
    }

    /// <summary>Every atlas <see cref="Prepare"/> started is a texture (see <see cref="UploadMade"/>); else each becomes one when first drawn.</summary>
    public bool AllUploaded => making.Count == 0;

    private readonly List<(bool Bold, int Tier, int HalfPixels)> made = [];

    /// <summary>
    /// Turns atlases the workers finished into textures, for about <paramref name="budget"/> (at
    /// least one): over the still frames before a scene built aside replaces the old one, so its
    /// first frame uploads none.
    /// </summary>
    public void UploadMade(TimeSpan budget)
    {
        if (making.Count == 0) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        made.Clear();
        foreach (var (key, task) in making)
            if (task.IsCompleted) made.Add(key);
        foreach (var (wantBold, tier, halfPixels) in made)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget) break;
            var face = wantBold ? bold : regular;
            if (face.File is not { } file)
            {
                // the face failed meanwhile: its text is drawn in the built-in font
                making.Remove((wantBold, tier, halfPixels));
                continue;
            }
            if (halfPixels > 0)
            {
                outlined[(wantBold, tier, halfPixels)] = Load(file, wantBold, tier, halfPixels);
                continue;
            }
            // as Get does with an atlas that cannot be a texture
            if (Load(file, wantBold, tier, 0) is { } font) face.Atlases[tier] = font;
            else face.File = null;
        }
    }

    private void Start(FontSource file, bool wantBold, int tier, int halfPixels)
    {
        if (making.ContainsKey((wantBold, tier, halfPixels))) return;
        making[(wantBold, tier, halfPixels)] = Task.Run(() => Atlas(file, tier, halfPixels));
    }

    /// <summary>The atlas from the disk cache, else rasterised and kept there; null when the file no longer opens. Any thread.</summary>
    private GlyphAtlas? Atlas(FontSource source, int tier, int halfPixels)
    {
        if (disk?.TryRead(source.Path, Codepoints, AtlasSizes[tier], halfPixels) is { } kept) return kept;
        if (source.File.Value is not { } file) return null;
        var made = file.Rasterize(AtlasSizes[tier], Codepoints, halfPixels / 2f);
        disk?.Write(source.Path, Codepoints, AtlasSizes[tier], halfPixels, made);
        return made;
    }

    /// <summary>
    /// The first candidate Skia can read and that has the letters and digits, each bad one logged
    /// once; one the disk cache has seen usable is taken unopened.
    /// </summary>
    internal FontSource? FirstUsable(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            // both faces may name the same file: opened and logged once
            if (!files.TryGetValue(path, out var source)) files[path] = source = Check(path);
            if (source is not null) return source;
        }
        return null;
    }

    private FontSource? Check(string path)
    {
        if (disk?.KnownUsable(path) == true) return new FontSource(path, new Lazy<FontFile?>(() => FontFile.Open(path, out _)));
        var file = FontFile.Open(path, out var problem);
        if (file is null)
        {
            log.Warn($"Font '{path}' cannot be used: {problem}; trying the next one");
            return null;
        }
        disk?.MarkUsable(path);
        return new FontSource(path, new Lazy<FontFile?>(file));
    }

    /// <summary>Index of the smallest atlas size at least <paramref name="pixelSize"/>, or the largest.</summary>
    internal static int TierFor(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return i;
        return AtlasSizes.Length - 1;
    }

    /// <summary>Atlases turned into textures so far, and the time that took on the frame thread, for the benchmark.</summary>
    internal int Uploads { get; private set; }

    internal long UploadTicks { get; private set; }

    /// <summary>Time the frame thread spent on atlases it needed before they were made: waiting for a worker, or making one.</summary>
    internal long MissTicks { get; private set; }

    /// <summary>The atlas a worker made for it, or one made now.</summary>
    private Font? Load(FontSource file, bool wantBold, int tier, int halfPixels)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = making.Remove((wantBold, tier, halfPixels), out var made) ? made.GetAwaiter().GetResult() : Atlas(file, tier, halfPixels);
        var uploading = System.Diagnostics.Stopwatch.GetTimestamp();
        MissTicks += uploading - start;
        var font = Upload(atlas, AtlasSizes[tier]);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - uploading;
        Uploads++;
        return font;
    }

    private Font? Upload(GlyphAtlas? atlas, int size)
    {
        if (atlas is null) return null;
        using (atlas) return UploadPixels(atlas, size);
    }

    private unsafe Font? UploadPixels(GlyphAtlas atlas, int size)
    {
        Texture2D texture;
        fixed (byte* pixels = atlas.GrayAlpha)
        {
            var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (atlas.Glyphs.Length == 0 || !Raylib.IsTextureValid(texture))
        {
            if (Raylib.IsTextureValid(texture)) Raylib.UnloadTexture(texture);
            if (unusable.Add(atlas.Width + "x" + atlas.Height)) log.Warn($"A {atlas.Width}×{atlas.Height} font atlas cannot be made a texture; using raylib's built-in font, which lacks most symbols");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // raylib's allocator, so UnloadFont frees them as if raylib had loaded the font
        var count = atlas.Glyphs.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            var g = atlas.Glyphs[i];
            recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            glyphs[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = FontFile.Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    public void Dispose()
    {
        // workers read the files disposed below
        if (locating is { } ahead) ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
        foreach (var task in making.Values)
        {
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            if (task.IsCompletedSuccessfully) task.Result?.Dispose();
        }
        making.Clear();
        foreach (var face in new[] { regular, bold })
        {
            for (var i = 0; i < face.Atlases.Length; i++)
            {
                if (face.Atlases[i] is { } f) Raylib.UnloadFont(f);
                face.Atlases[i] = null;
            }
            face.File = null;
        }
        foreach (var f in outlined.Values)
            if (f is { } font) Raylib.UnloadFont(font);
        outlined.Clear();
        foreach (var source in files.Values)
            if (source is { File.IsValueCreated: true }) source.File.Value?.Dispose();
        files.Clear();
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // „ and ‚ open German quotations
        list.AddRange([0x20AC, 0x2713, 0x2718, 0x201C, 0x201D, 0x201E, 0x2018, 0x2019, 0x201A, 0x2013, 0x2014, 0x2026]);
        // the first flight's hint names the arrow keys
        list.AddRange([0x2190, 0x2192]);
        return [.. list];
    }

    private sealed class Face(bool bold)
    {
        public bool Bold { get; } = bold;
        public bool Located { get; set; }
        public FontSource? File { get; set; }
        public Font?[] Atlases { get; } = new Font?[AtlasSizes.Length];
    }
}

/// <summary>A usable font file, opened (through Skia) only once something needs its outlines.</summary>
internal sealed record FontSource(string Path, Lazy<FontFile?> File);
