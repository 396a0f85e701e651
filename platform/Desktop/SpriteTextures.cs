using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// GPU textures of sprites, rasterised at the size they are drawn, rounded up to a size bucket and
/// cached by (file, bucket). A sprite drawn smaller than one it already has (up to half its size)
/// reuses that texture, so a bar that empties or a pickup that squeezes does not rasterise anew at
/// every step. Textures not drawn for a while are released, except the current scene's: those are
/// made on all cores when the scene begins (<see cref="BeginScene"/>) and kept while it lasts.
/// Pixels come from the disk cache when it has them. Only used once the window (and its GL
/// context) exists.
/// </summary>
internal sealed class SpriteTextures(SvgRasterizer rasterizer, IGpuTextures? gpu = null, SpriteDiskCache? disk = null) : IDisposable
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

    /// <summary>Most time the end of a frame spends turning rasterised pictures into textures.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>The current scene's pictures being made on workers, in the order they were asked for.</summary>
    private readonly List<Job> jobs = [];
    private readonly Dictionary<TextureKey, Job> jobByKey = [];
    private readonly List<Warmer> warmers = [];
    private long frame;

    /// <summary>Pictures the workers finished that are not textures yet.</summary>
    internal int Finished
    {
        get
        {
            var n = 0;
            foreach (var job in jobs)
                if (job.IsDone && !job.Taken) n++;
            return n;
        }
    }

    /// <summary>Pictures of the current scene not yet textures.</summary>
    internal bool Warming => jobByKey.Count > 0;

    public int Count => textures.Count;

    /// <summary>Pictures turned into textures so far, and the time that took on the frame thread, for the benchmark.</summary>
    internal int Uploads { get; private set; }

    internal long UploadTicks { get; private set; }

    /// <summary>Time the frame thread spent on pictures it drew before they were textures: waiting for a worker, or making one.</summary>
    internal long MissTicks { get; private set; }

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
        // a picture the workers have in hand is waited for, one they have not begun is made here
        var missed = Stopwatch.GetTimestamp();
        var pixels = jobByKey.TryGetValue(key, out var job) ? Take(job) : Pixels(key);
        MissTicks += Stopwatch.GetTimestamp() - missed;
        if (Add(key, pixels, job?.Entry) is not { } made) return false;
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

    /// <summary>The pixels of a picture that is no texture (the window's icon), by the same way as a sprite's; the caller frees them. Any thread.</summary>
    public NativePixels? PixelsOf(string svgPath, int width, int height) => Pixels(new TextureKey(svgPath, width, height));

    /// <summary>RGBA pixels (native, freed once uploaded) from the disk cache, else rasterised and kept there; null if the file is unusable. Any thread.</summary>
    private NativePixels? Pixels(TextureKey key)
    {
        if (disk?.TryRead(key.Path, key.Width, key.Height) is { } kept) return kept;
        var made = rasterizer.RasterizeNative(key.Path, key.Width, key.Height);
        if (made is { } pixels) disk?.Write(key.Path, key.Width, key.Height, pixels.Span);
        return made;
    }

    /// <summary>
    /// Makes the texture of rasterised pixels (freed here); null (and never tried again) when
    /// there are none or the GPU refuses them.
    /// </summary>
    private Entry? Add(TextureKey key, NativePixels? pixels, Entry? made = null)
    {
        var uploaded = false;
        var texture = default(Texture2D);
        if (pixels is { } rgba)
        {
            var start = Stopwatch.GetTimestamp();
            uploaded = gpu.Upload(key.Width, key.Height, rgba.Span, out texture);
            UploadTicks += Stopwatch.GetTimestamp() - start;
            Uploads++;
            rgba.Free();
        }
        if (!uploaded)
        {
            failed.Add(key);
            return null;
        }
        var entry = made ?? new Entry(key);
        entry.Texture = texture;
        entry.LastUsed = frame;
        textures[key] = entry;
        if (!bySprite.TryGetValue(key.Path, out var same)) bySprite[key.Path] = same = [];
        same.Add(entry);
        return entry;
    }

    /// <summary>
    /// A new scene, with the sprites it can show at the target pixel sizes they are drawn at: all
    /// cores start making them at once and they are kept until the next scene; the previous scene's
    /// go back to being released when undrawn. <paramref name="wait"/>: every one is a texture on
    /// return; else frames go on meanwhile, and a frame that draws one waits only for that one.
    /// </summary>
    public void BeginScene(IEnumerable<(Sprite Sprite, float Width, float Height)> sizes, bool wait)
    {
        StopWarming();
        pinned.Clear();
        AddToScene(sizes, wait);
    }

    /// <summary>More sprites the current scene can show, made as <see cref="BeginScene"/> makes its own.</summary>
    public void AddToScene(IEnumerable<(Sprite Sprite, float Width, float Height)> sizes, bool wait)
    {
        var first = jobs.Count;
        foreach (var (sprite, width, height) in sizes)
        {
            var key = Key(sprite, width, height);
            if (Existing(key) is { } entry) pinned.Add(entry.Key);
            else if (!failed.Contains(key) && pinned.Add(key)) jobs.Add(jobByKey[key] = new Job(key));
        }
        if (jobs.Count == first) return;
        RoomFor(first);
        // the game's start keeps its memory low; a later scene wants its pictures soon
        var warmer = new Warmer(this, [.. jobs[first..]], wait || frame > 0 ? Environment.ProcessorCount - 1 : BesideFrames);
        warmers.Add(warmer);
        if (!wait) return;
        // the frame thread works beside the workers, then turns everything into textures
        warmer.Work();
        foreach (var job in jobs)
            if (!job.Taken) Add(job.Key, Take(job), job.Entry);
        jobs.Clear();
    }

    /// <summary>
    /// Room in the tables for the jobs from <paramref name="first"/> on, made now at the scene's
    /// load: their pictures arrive in play, where turning one into a texture allocates nothing.
    /// </summary>
    private void RoomFor(int first)
    {
        textures.EnsureCapacity(textures.Count + jobs.Count - first);
        for (var i = first; i < jobs.Count; i++)
        {
            var path = jobs[i].Key.Path;
            if (!bySprite.TryGetValue(path, out var same)) bySprite[path] = same = [];
            var sizes = 0;
            for (var j = first; j < jobs.Count; j++)
                if (jobs[j].Key.Path == path) sizes++;
            same.EnsureCapacity(same.Count + sizes);
        }
    }

    /// <summary>The pixels of a job, made here if no worker has begun it, else once the worker is done; the job is then used up.</summary>
    private NativePixels? Take(Job job)
    {
        if (job.TryClaim()) job.Finish(Pixels(job.Key));
        else job.Wait();
        job.Taken = true;
        jobByKey.Remove(job.Key);
        var pixels = job.Result;
        job.Result = null;
        return pixels;
    }

    /// <summary>Stops the workers between pictures and waits for them: the rasteriser in use must not be disposed under them, and their pictures belong to no scene.</summary>
    private void StopWarming()
    {
        StopWorkers();
        foreach (var job in jobs)
        {
            job.Result?.Free();
            job.Result = null;
        }
        jobs.Clear();
        jobByKey.Clear();
    }

    /// <summary>Turns pictures the workers finished into textures, for a few milliseconds at most.</summary>
    private void TakeFinished(TimeSpan budget)
    {
        // a timestamp, not a Stopwatch: nothing allocated in a frame
        var start = Stopwatch.GetTimestamp();
        var left = false;
        var taken = 0;
        foreach (var job in jobs)
        {
            if (job.Taken) continue;
            // one at least, however small the budget
            if (!job.IsDone || (taken > 0 && Stopwatch.GetElapsedTime(start) >= budget))
            {
                left = true;
                continue;
            }
            taken++;
            var pixels = Take(job);
            // drawn meanwhile at a size this one serves
            if (textures.ContainsKey(job.Key))
            {
                pixels?.Free();
                continue;
            }
            Add(job.Key, pixels, job.Entry);
        }
        if (left) return;
        jobs.Clear();
        // every job is done, so the workers are past their last one and only leaving
        StopWorkers(leaving: true);
    }

    private void StopWorkers(bool leaving = false)
    {
        foreach (var warmer in warmers) warmer.Stop(leaving);
        warmers.Clear();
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
    /// After each frame: pictures the workers finished become textures, and now and then textures
    /// that went undrawn are released.
    /// </summary>
    public void EndFrame() => EndFrame(UploadBudget);

    /// <param name="budget">Most time spent turning pictures into textures in this frame; at least one is taken.</param>
    public void EndFrame(TimeSpan budget)
    {
        frame++;
        if (jobs.Count > 0) TakeFinished(budget);
        if (frame % SweepEvery != 0) return;
        foreach (var (key, entry) in textures)
        {
            if (frame - entry.LastUsed <= KeepFrames || pinned.Contains(key)) continue;
            gpu.Unload(entry.Texture);
            textures.Remove(key);
            RemoveEntry(bySprite[key.Path], entry);
        }
    }

    /// <summary>By reference: List.Remove's first use makes its comparer, in play.</summary>
    private static void RemoveEntry(List<Entry> same, Entry entry)
    {
        for (var i = 0; i < same.Count; i++)
        {
            if (!ReferenceEquals(same[i], entry)) continue;
            same.RemoveAt(i);
            return;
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

    private sealed class Entry(TextureKey key)
    {
        public TextureKey Key { get; } = key;
        public Texture2D Texture { get; set; }
        public long LastUsed { get; set; }
    }

    /// <summary>One picture to make: claimed by exactly one thread, worker or frame.</summary>
    private sealed class Job(TextureKey key)
    {
        private int claimed;
        private readonly ManualResetEventSlim done = new();

        public TextureKey Key { get; } = key;

        /// <summary>Its texture's entry, made with the job so that the upload in play allocates nothing.</summary>
        public Entry Entry { get; } = new(key);

        /// <summary>The finished pixels until the frame thread takes them.</summary>
        public NativePixels? Result { get; set; }

        /// <summary>Used up by the frame thread (a texture, or handed back).</summary>
        public bool Taken { get; set; }

        public bool IsDone => done.IsSet;

        public bool TryClaim() => Interlocked.Exchange(ref claimed, 1) == 0;

        public void Finish(NativePixels? pixels)
        {
            Result = pixels;
            done.Set();
        }

        public void Wait() => done.Wait();

        /// <summary>Never begun: nothing to wait for.</summary>
        public void Abandon() => done.Set();
    }

    /// <summary>Workers beside the first frames: a few, so that many pictures at once do not raise the start's peak memory (each holds two copies of its pixels).</summary>
    private const int BesideFrames = 4;

    /// <summary>Workers taking a scene's jobs in order; one fewer than the cores when the frame thread waits and works with them.</summary>
    private sealed class Warmer
    {
        private readonly SpriteTextures owner;
        private readonly Job[] jobs;
        private readonly Task[] workers;
        private int next = -1;
        private volatile bool stopped;

        public Warmer(SpriteTextures owner, Job[] jobs, int count)
        {
            this.owner = owner;
            this.jobs = jobs;
            workers = new Task[Math.Clamp(count, 1, jobs.Length)];
            for (var i = 0; i < workers.Length; i++) workers[i] = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Default);
        }

        /// <summary>Makes jobs until none are left or the warm-up is stopped.</summary>
        public void Work()
        {
            while (!stopped)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= jobs.Length) return;
                var job = jobs[i];
                if (!job.TryClaim()) continue;
                NativePixels? pixels = null;
                try
                {
                    pixels = owner.Pixels(job.Key);
                }
                finally
                {
                    job.Finish(pixels);
                }
            }
        }

        /// <param name="leaving">The workers have no job left: they are waited for by spinning, since a blocking wait allocates in the frame.</param>
        public void Stop(bool leaving)
        {
            stopped = true;
            if (leaving)
            {
                var spin = default(SpinWait);
                foreach (var worker in workers)
                    while (!worker.IsCompleted) spin.SpinOnce();
            }
            Task.WaitAll(workers);
            // jobs nobody began still count as done, so a wait on one returns
            foreach (var job in jobs)
                if (job.TryClaim()) job.Abandon();
        }
    }
}

/// <summary>Where textures are made and released: the GPU through raylib, or a stand-in in tests.</summary>
internal interface IGpuTextures
{
    bool Upload(int width, int height, ReadOnlySpan<byte> rgba, out Texture2D texture);

    void Unload(Texture2D texture);
}

internal sealed class RaylibTextures : IGpuTextures
{
    // the first release comes in play, long after the uploads: its call is bound now, not in that frame
    static RaylibTextures() => Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UnloadTexture), [typeof(Texture2D)])!);

    public unsafe bool Upload(int width, int height, ReadOnlySpan<byte> rgba, out Texture2D texture)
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
