using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws each frame into the window: black bars, then clipped to the letterboxed canvas the
/// camera's background, background canvases, the world's sprites and the UI over them; serves a pending screenshot by drawing the same frame again at its size.
/// GPU resources are made on first use, so this object may exist before the window does.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly ScreenCapture capture;
    private readonly SvgRasterizer rasterizer;
    private readonly SpriteTextures textures;
    private readonly Fonts fonts;
    private readonly ScissorStack scissor = new();
    private readonly WorldPass world;
    private readonly UiPass ui;
    private readonly Action<int, int> drawCapture;
    private Engine? current;

    public RaylibRenderer(GameLog log, ScreenCapture capture, FontLocator fontLocator)
    {
        this.capture = capture;
        rasterizer = new SvgRasterizer(log);
        textures = new SpriteTextures(rasterizer);
        fonts = new Fonts(log, fontLocator);
        world = new WorldPass(textures);
        ui = new UiPass(textures, new TextDrawer(fonts), scissor);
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
        var target = new DrawTarget(width, height);
        Blending.Begin();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scissor.Begin(target.CanvasRect);
        WorldPass.DrawBackground(engine, target);
        ui.Collect(engine);
        ui.DrawBehindWorld(target);
        world.DrawSprites(engine, target);
        ui.DrawOverWorld(target);
        scissor.End();
        Blending.End();
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        rasterizer.Dispose();
    }
}
