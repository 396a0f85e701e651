using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws each frame into the window: black bars, then clipped to the letterboxed canvas the
/// camera's background colour and what <see cref="DrawOrder"/> hands over, layer by layer
/// (background canvases, the world's sprites, the interface); serves a pending screenshot by
/// drawing the same frame again at its size.
/// GPU resources are made on first use, so this object may exist before the window does.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDrawSink, IDisposable
{
    private readonly ScreenCapture capture;
    private readonly SvgRasterizer rasterizer;
    private readonly SpriteTextures textures;
    private readonly Fonts fonts;
    private readonly ScissorStack scissor = new();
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
        world = new WorldPass(textures, Calls);
        ui = new UiPass(textures, new TextDrawer(fonts, Calls), scissor, Calls);
        drawCapture = (w, h) => DrawFrame(current!, w, h);
    }

    public void Render(Engine engine)
    {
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

    /// <summary>One frame into the current target (window or capture texture) of the given size.</summary>
    internal void DrawFrame(Engine engine, int width, int height)
    {
        target = new DrawTarget(width, height);
        Blending.Begin();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scissor.Begin(target.CanvasRect);
        // the camera's fill waits for the first drawable: an opaque picture over the whole canvas makes it needless
        background = engine;
        world.Begin(engine, target);
        order.Draw(engine, this);
        FillBackground();
        scissor.End();
        Blending.End();
    }

    private void FillBackground()
    {
        if (background is null) return;
        world.DrawBackground(background, target);
        background = null;
    }

    void IDrawSink.DrawSprite(SpriteRenderer sprite)
    {
        FillBackground();
        world.DrawSprite(sprite, target);
    }

    void IDrawSink.DrawImage(UIImage image)
    {
        if (background is not null && ui.TryDrawCover(image, target))
        {
            background = null;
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
        textures.Dispose();
        fonts.Dispose();
        rasterizer.Dispose();
    }
}
