using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws each frame into the window: black bars, then clipped to the letterboxed canvas the
/// camera's background colour and what <see cref="DrawOrder"/> hands over, layer by layer
/// (background canvases, the world's sprites, the interface); an opaque picture over the whole
/// canvas first (each screen's theme background) stands in for the colour, and for the bars too:
/// beside the canvas it is drawn on, stretched and dimmed. Serves a pending screenshot by drawing the
/// same frame again at its size.
/// GPU resources are made on first use, so this object may exist before the window does.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDrawSink, IDisposable
{
    private readonly ScreenCapture capture;
    private readonly SvgRasterizer rasterizer;
    private readonly SpriteTextures textures;
    private readonly Fonts fonts;
    private readonly ScissorStack scissor;
    private readonly StillFrame still;
    private string? stillScene;
    private readonly WorldPass world;
    private readonly UiPass ui;
    private readonly DrawOrder order = new();
    private readonly Action<int, int> drawCapture;
    private Engine? current;
    private Engine? background;
    private DrawTarget target;

    /// <summary>Every raylib draw call of a frame goes through here; the benchmark records them.</summary>
    internal DrawCalls Calls { get; } = new();

    /// <param name="spriteCache">Where rasterised sprites are kept between starts; none in tests and benchmarks that measure rasterising.</param>
    /// <param name="fontCache">Where font atlases are kept between starts.</param>
    public RaylibRenderer(GameLog log, ScreenCapture capture, FontLocator fontLocator, SpriteDiskCache? spriteCache = null, FontAtlasCache? fontCache = null)
    {
        this.capture = capture;
        rasterizer = new SvgRasterizer(log);
        textures = new SpriteTextures(rasterizer, disk: spriteCache);
        fonts = new Fonts(log, fontLocator, fontCache);
        scissor = new ScissorStack(Calls);
        still = new StillFrame(Calls);
        world = new WorldPass(textures, Calls);
        ui = new UiPass(textures, new TextDrawer(fonts, Calls), scissor, Calls);
        drawCapture = (w, h) => DrawFrame(current!, w, h);
        // while the window opens: the font files are found and, on a first start (nothing rasterised
        // on disk yet), the SVG reader is loaded, so the first frame does not wait for either
        fonts.LocateAhead();
        if (spriteCache is null || !Directory.Exists(spriteCache.Folder)) _ = Task.Run(SvgRasterizer.WarmUp);
    }

    /// <summary>The window's icon, made the way the sprites are.</summary>
    internal WindowIcon Icon(string svgPath) => new(textures, svgPath);

    /// <summary>The textures, for the benchmark to see the warm-up finish and what uploads cost.</summary>
    internal SpriteTextures Textures => textures;

    /// <summary>The font atlases, for the benchmark to see what their uploads cost.</summary>
    internal Fonts Fonts => fonts;

    /// <summary>
    /// Makes the textures of every sprite the new scene can show, at the window's size, on all
    /// cores from its load on, so nothing rasterises on first sight while it plays; its first
    /// frame waits only for the pictures it draws, the rest arrive beside the next frames. The
    /// first scene is looked at in two steps: what its active objects show at once, the rest (its
    /// templates, the pictures its scripts and animators hold) once its first frame is on screen.
    /// The font atlases its texts need are made the same way.
    /// A picture a script holds for the whole canvas (the themes' backgrounds) is left out: one is
    /// shown at a time and changes on a click, and all ten would cost tens of megabytes.
    /// </summary>
    public void SceneLoaded(Engine engine)
    {
        // built beside the window opening: the pictures can be started as soon as it has its size
        if (Environment.CurrentManagedThreadId != frameThread) WaitForWindow();
        if (!GameWindow.Sized)
        {
            warmAtFirstFrame = engine;
            return;
        }
        if (framesDrawn > 0)
        {
            // prepared whole aside, its look-up taken in before the swap: only what its waking changed on
            // screen can be new; else (swapped in after waiting too long, or another scene) all is looked for now
            var whole = aside is { } made && (made.Count == 0 || made[0].IsRegistered) && preparing is null;
            aside = null;
            preparing = null;
            if (whole) Warm(engine, SceneSprites.CollectShown(engine), wait: false, more: true);
            else Warm(engine, SceneSprites.Collect(engine), wait: false, more: false);
            return;
        }
        Warm(engine, SceneSprites.CollectShown(engine), wait: false, more: false);
        rest = engine;
    }

    private long framesDrawn;

    /// <summary>The thread that made the renderer, which opens the window and draws.</summary>
    private readonly int frameThread = Environment.CurrentManagedThreadId;

    /// <summary>Gives up after a while: a window that does not open ends the game without waiting for its scene.</summary>
    private static void WaitForWindow()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!GameWindow.Sized && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
    }

    /// <summary>A scene loaded before the window opened, warmed when the first frame begins.</summary>
    private Engine? warmAtFirstFrame;

    /// <summary>The first scene, whose other sprites are looked for after its first frame.</summary>
    private Engine? rest;

    private void Warm(Engine engine, IReadOnlyCollection<SpriteUse> uses, bool wait, bool more) => Warm(engine.Objects, engine.MainCamera, uses, wait, more);

    /// <param name="objects">Where the texts are looked for: the scene's objects.</param>
    private void Warm(IReadOnlyList<GameObject> objects, Camera? camera, IReadOnlyCollection<SpriteUse> uses, bool wait, bool more)
    {
        var window = new DrawTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var uiScale = CanvasSpace.PixelsPerUnit * window.Scale;
        var worldScale = camera is not null ? DrawTarget.WorldPixelsPerUnit(camera.Size) * window.Scale : 0;
        var sizes = new List<(Sprite, float, float)>();
        foreach (var use in uses)
        {
            if (use.Held && use.Size.X >= CanvasSpace.Width / CanvasSpace.PixelsPerUnit && use.Size.Y >= CanvasSpace.Height / CanvasSpace.PixelsPerUnit) continue;
            var px = use.Size * (use.InWorld ? worldScale : uiScale);
            if (px.X >= 0.5f && px.Y >= 0.5f) sizes.Add((use.Sprite, px.X, px.Y));
        }
        if (more) textures.AddToScene(sizes, wait);
        else textures.BeginScene(sizes, wait);
        if (more) return;
        var texts = new List<(bool, float, float)>();
        foreach (var o in objects)
        {
            if (o.GetComponent<UIText>() is not { } text) continue;
            var scale = MathF.Abs(text.Transform.LossyScale.Y) * window.Scale;
            texts.Add((text.Bold, text.FontSize * scale, text.OutlineWidth > 0 ? text.OutlineWidth * scale : 0));
        }
        fonts.Prepare(texts, wait);
    }

    /// <summary>
    /// A scene built aside: what its active objects show starts on all cores, while the old scene
    /// stays on screen, so its first frame finds its pictures made (<see cref="ScenePrepared"/>).
    /// </summary>
    public void ScenePreparing(Engine engine, IReadOnlyList<GameObject> made)
    {
        if (!GameWindow.Sized) return;
        Camera? camera = null;
        foreach (var o in made)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Camera>() is not { } found) continue;
            camera = found;
            break;
        }
        Warm(made, camera, SceneSprites.CollectShown(made), wait: false, more: false);
        // the rest it can show (templates, held pictures) is looked for beside the still frames, and made before the swap too
        preparing = (made, camera, Task.Run(() => SceneSprites.Collect(engine, made)));
        aside = made;
    }

    /// <summary>A scene built aside whose other sprites are being looked for.</summary>
    private (IReadOnlyList<GameObject> Made, Camera? Camera, Task<IReadOnlyCollection<SpriteUse>> Sprites)? preparing;

    /// <summary>The objects of the scene last prepared whole aside, until its load.</summary>
    private IReadOnlyList<GameObject>? aside;

    /// <summary>
    /// Every picture the scene built aside can show is a texture and every font atlas it needs one:
    /// they are looked for and made on workers and taken in a few at a time at the end of each
    /// still frame, so its first frames upload nothing.
    /// </summary>
    public bool ScenePrepared => preparing is null && !textures.Warming && fonts.AllUploaded;

    /// <summary>What a still frame spends on uploads at its end: it should stay about as short as a frame in play.</summary>
    private static readonly TimeSpan StillUploads = TimeSpan.FromMilliseconds(0.3);

    public void Render(Engine engine)
    {
        if (warmAtFirstFrame is { } first)
        {
            warmAtFirstFrame = null;
            if (first == engine) SceneLoaded(engine);
        }
        else if (rest is { } scene && framesDrawn > 0)
        {
            rest = null;
            if (scene == engine) Warm(engine, SceneSprites.Collect(engine), wait: false, more: true);
        }
        framesDrawn++;
        Raylib.BeginDrawing();
        DrawFrame(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.Marks?.Mark(FramePart.Draw);
        Raylib.EndDrawing();
        engine.Marks?.Mark(FramePart.Present);
        if (capture.IsPending)
        {
            current = engine;
            capture.Serve(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), drawCapture);
            current = null;
        }
        if (engine.SceneSwitchPending)
        {
            if (preparing is { Sprites.IsCompleted: true } found)
            {
                preparing = null;
                Warm(found.Made, found.Camera, found.Sprites.GetAwaiter().GetResult(), wait: false, more: true);
            }
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            textures.EndFrame(StillUploads);
            var left = StillUploads - System.Diagnostics.Stopwatch.GetElapsedTime(start);
            if (left > TimeSpan.Zero) fonts.UploadMade(left);
        }
        else textures.EndFrame();
        engine.Marks?.Mark(FramePart.TakeIn);
    }


    /// <summary>The texture a still window frame is drawn from, for tests and the benchmark.</summary>
    internal StillFrame Still => still;

    /// <summary>
    /// One frame into the current target (window or capture texture) of the given size; in the
    /// window through <see cref="Still"/>, which draws again only what changed since the frame before.
    /// </summary>
    internal void DrawFrame(Engine engine, int width, int height)
    {
        // a capture texture is drawn between two window frames and leaves the window's comparison alone
        var window = Rlgl.GetActiveFramebuffer() == 0;
        if (window && !ReferenceEquals(engine.SceneName, stillScene))
        {
            still.NewScene();
            stillScene = engine.SceneName;
        }
        Calls.BeginFrame(aside: !window);
        target = new DrawTarget(width, height);
        scissor.Begin(target.CanvasRect);
        // the clear and the camera's fill wait for the first drawable: an opaque picture over the whole canvas makes them needless
        background = engine;
        world.Begin(engine, target);
        ui.Begin(engine);
        order.Draw(engine, this);
        FillBackground();
        // over everything: the focused button is the topmost at its centre anyway
        if (engine.Ui.Focused is { } focused) ui.DrawFocus(focused, target);
        scissor.End();
        if (window) still.Draw(width, height);
        else Calls.DrawTo();
    }

    /// <summary>Clears to black (the bars) and fills the canvas with the camera's colour, once per frame before the first drawable.</summary>
    private void FillBackground()
    {
        if (background is null) return;
        ClearAll();
        world.DrawBackground(background, target);
        background = null;
    }

    /// <summary>Clears the whole target, bars too, while the canvas clip stays set.</summary>
    private void ClearAll() => Calls.Clear();

    void IDrawSink.DrawSprite(SpriteRenderer sprite)
    {
        FillBackground();
        world.DrawSprite(sprite, target);
    }

    void IDrawSink.DrawImage(UIImage image)
    {
        if (background is not null && ui.IsCover(image, target))
        {
            background = null;
            // the picture is the clear; beside the canvas it goes on, dimmed
            var whole = new PixelRect(0, 0, target.Width, target.Height);
            if (target.CanvasRect != whole)
            {
                Calls.Clip(whole);
                ui.DrawBackdrop(image, target);
                Calls.Clip(scissor.Current);
            }
            ui.DrawOpaque(image, target);
            return;
        }
        FillBackground();
        ui.DrawImage(image, target);
    }

    void IDrawSink.DrawText(UIText text)
    {
        FillBackground();
        ui.DrawText(text, target);
    }

    bool IDrawSink.PushClip(ScrollView view)
    {
        FillBackground();
        return ui.PushClip(view, target);
    }

    void IDrawSink.PopClip() => ui.PopClip();

    public void Dispose()
    {
        still.Dispose();
        textures.Dispose();
        fonts.Dispose();
        rasterizer.Dispose();
    }
}
