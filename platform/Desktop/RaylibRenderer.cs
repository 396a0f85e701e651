using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws each frame into the window: black bars, then clipped to the letterboxed canvas the
/// camera's background colour and what <see cref="DrawOrder"/> hands over, layer by layer
/// (background canvases, the world's sprites, the interface); an opaque picture over the whole
/// canvas first stands in for the bars and the colour. Serves a pending screenshot by drawing the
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

    public RaylibRenderer(GameLog log, ScreenCapture capture, FontLocator fontLocator)
    {
        this.capture = capture;
        rasterizer = new SvgRasterizer(log);
        textures = new SpriteTextures(rasterizer);
        fonts = new Fonts(log, fontLocator);
        scissor = new ScissorStack(Calls);
        still = new StillFrame(Calls);
        world = new WorldPass(textures, Calls);
        ui = new UiPass(textures, new TextDrawer(fonts, Calls), scissor, Calls);
        drawCapture = (w, h) => DrawFrame(current!, w, h);
    }

    /// <summary>The textures, for the benchmark to switch the warm-up off and to see it finish.</summary>
    internal SpriteTextures Textures => textures;

    private long framesDrawn;

    /// <summary>
    /// Makes the textures of every sprite the new scene can show, at the window's size: a later
    /// scene before its first frame, so nothing rasterises on first sight while it plays; the
    /// first scene from its second frame on, in the background, so the game does not start later
    /// (even finding them waits until the first frame is on screen).
    /// A picture a script holds for the whole canvas (the themes' backgrounds) is left out: one is
    /// shown at a time and changes on a click, and all ten would cost tens of megabytes.
    /// </summary>
    public void SceneLoaded(Engine engine)
    {
        if (!Raylib.IsWindowReady()) return;
        warmAfterFirstFrame = framesDrawn == 0;
        if (!warmAfterFirstFrame) Warm(engine, wait: true);
    }

    private bool warmAfterFirstFrame;

    private void Warm(Engine engine, bool wait)
    {
        var window = new DrawTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var uiScale = CanvasSpace.PixelsPerUnit * window.Scale;
        var worldScale = engine.MainCamera is { } camera ? DrawTarget.WorldPixelsPerUnit(camera.Size) * window.Scale : 0;
        var sizes = new List<(Sprite, float, float)>();
        foreach (var use in SceneSprites.Collect(engine))
        {
            if (use.Held && use.Size.X >= CanvasSpace.Width / CanvasSpace.PixelsPerUnit && use.Size.Y >= CanvasSpace.Height / CanvasSpace.PixelsPerUnit) continue;
            var px = use.Size * (use.InWorld ? worldScale : uiScale);
            if (px.X >= 0.5f && px.Y >= 0.5f) sizes.Add((use.Sprite, px.X, px.Y));
        }
        textures.BeginScene(sizes, wait);
    }

    public void Render(Engine engine)
    {
        // the first scene's sprites are looked for once its first frame is on screen
        if (warmAfterFirstFrame && framesDrawn > 0)
        {
            warmAfterFirstFrame = false;
            Warm(engine, wait: false);
        }
        framesDrawn++;
        Raylib.BeginDrawing();
        DrawFrame(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        if (capture.IsPending)
        {
            current = engine;
            capture.Serve(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), drawCapture);
            current = null;
        }
        textures.EndFrame();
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
            still.Release();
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
            // the picture is the clear, unless there are bars beside it
            if (target.CanvasRect != new PixelRect(0, 0, target.Width, target.Height)) ClearAll();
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
