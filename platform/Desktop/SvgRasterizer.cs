using Quorvel.Platform;
using SkiaSharp;
using Svg.Skia;

namespace Quorvel.Desktop;

/// <summary>
/// Parses each SVG file once (Svg.Skia) and rasterises it with Skia at the pixel size asked for,
/// as straight-alpha RGBA bytes. A file that cannot be read is logged once and yields nothing.
/// Needs no window, so it runs in tests; several threads may rasterise at once (a parsed picture
/// is only read).
/// </summary>
internal sealed class SvgRasterizer(GameLog log) : IDisposable
{
    // one parse per file; a thread waits only for the file it needs. Svg.Skia's types stay out of
    // the fields, so a start that finds every picture on disk does not load its assemblies
    private readonly Dictionary<string, Document> documents = new(StringComparer.Ordinal);

    // files parse side by side (a scene's warm-up); one that fails is tried again alone before it is
    // left out for good, in case the failure came from parsing beside another file
    private static readonly ReaderWriterLockSlim Parsing = new();

    /// <summary>RGBA bytes, rows top to bottom, of the whole picture stretched to <paramref name="width"/>×<paramref name="height"/>; null if the file is unusable.</summary>
    public byte[]? Rasterize(string path, int width, int height)
    {
        if (RasterizeNative(path, width, height) is not { } pixels) return null;
        var copy = pixels.Span.ToArray();
        pixels.Free();
        return copy;
    }

    /// <summary>The same bytes in native memory, for a caller that frees them once they are a texture; Skia draws straight into them.</summary>
    public NativePixels? RasterizeNative(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        if (Load(path) is not { Picture: { } picture }) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        // Rgba8888 explicitly: Skia's platform default on Linux is BGRA, raylib wants RGBA
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = NativePixels.Allocate(info.BytesSize);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, pixels.Address, info.RowBytes)) throw new InvalidOperationException("Skia refused the pixel buffer");
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        catch
        {
            pixels.Free();
            throw;
        }
        // each size is drawn once and kept as pixels: what Skia keeps for drawing it again (blur
        // masks and the like) would only stay resident, about 5 MB over a first start
        SKGraphics.PurgeResourceCache();
        // in place: each pixel is read before it is written
        StraightAlpha.FromPremultiplied(pixels.Span, pixels.Span, width, height);
        return pixels;
    }

    /// <summary>A small picture of the kinds sprites use, parsed and drawn once, so the first sprite does not also pay for loading and compiling Skia and the SVG reader.</summary>
    public static void WarmUp()
    {
        const string Picture = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8">
              <defs><linearGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#08f" stop-opacity="0.5"/></linearGradient></defs>
              <path d="M1 1 L7 1 Q7 7 1 7 Z" fill="url(#g)" stroke="#000" stroke-width="0.5"/><circle cx="4" cy="4" r="2" opacity="0.5"/>
            </svg>
            """;
        Parsing.EnterReadLock();
        try
        {
            using var svg = new SKSvg();
            if (svg.FromSvg(Picture) is not { } picture) return;
            using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawPicture(picture);
        }
        // only ever saves time
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
        finally
        {
            Parsing.ExitReadLock();
        }
    }

    private SKSvg? Load(string path)
    {
        Document? document;
        lock (documents)
        {
            if (!documents.TryGetValue(path, out document)) documents[path] = document = new Document(() => ParseLocked(path, alone: false) ?? ParseLocked(path, alone: true));
        }
        return document.Svg;
    }

    /// <param name="alone">No other file parses meanwhile; only then is a failure reported.</param>
    private SKSvg? ParseLocked(string path, bool alone)
    {
        if (alone) Parsing.EnterWriteLock();
        else Parsing.EnterReadLock();
        try
        {
            return Parse(path, report: alone);
        }
        finally
        {
            if (alone) Parsing.ExitWriteLock();
            else Parsing.ExitReadLock();
        }
    }

    private SKSvg? Parse(string path, bool report)
    {
        SKSvg? svg = null;
        try
        {
            svg = SKSvg.CreateFromFile(path);
            if (svg.Picture is null)
            {
                if (report) log.Warn($"Sprite '{path}' has nothing to draw (Svg.Skia made no picture); it is left out");
                svg.Dispose();
                svg = null;
            }
        }
        // Svg.Skia reports bad files through many exception types; none of them may stop the game
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (report) log.Warn($"Sprite '{path}' cannot be read ({e.GetType().Name}: {e.Message}); it is left out");
            svg?.Dispose();
            svg = null;
        }
        return svg;
    }

    public void Dispose()
    {
        lock (documents)
        {
            foreach (var document in documents.Values) document.Dispose();
            documents.Clear();
        }
    }

    private sealed class Document(Func<SKSvg?> parse) : IDisposable
    {
        private readonly Lazy<SKSvg?> svg = new(parse);

        public SKSvg? Svg => svg.Value;

        public void Dispose()
        {
            if (svg.IsValueCreated) svg.Value?.Dispose();
        }
    }
}
