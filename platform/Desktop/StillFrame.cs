using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Window frames drawn from a texture that holds an earlier frame: a screen that stands still
/// costs one opaque copy of it; where something differs from that frame (a floating ball, a
/// pressed button) only the pixels it touched there and touches now are drawn again over the
/// copy, by every command that reaches them, clipped to them, so they come out as a whole frame
/// would draw them. When that grows over much of the window (a flight), the frame is drawn
/// straight into the window, and kept in the texture once one is like the frame before. The
/// texture is made again when the window's size changes; on a scene change only the frame it
/// held is forgotten, so the new scene's first kept frame does not wait for a new one.
/// </summary>
internal sealed partial class StillFrame(DrawCalls calls) : IDisposable
{
    /// <summary>Above this share of the window changed, drawing it again costs about what the copy saves.</summary>
    internal const float MostChanged = 0.4f;

    private DrawCommand[] kept = new DrawCommand[64];
    private int keptCount = -1;
    private RenderTexture2D texture;

    /// <summary>Frames copied from the texture (with a part drawn again over it or not), for tests and the benchmark.</summary>
    public long FromTexture { get; private set; }

    /// <summary>Of those, the frames that drew a part again over the copy.</summary>
    public long Redrawn { get; private set; }

    /// <summary>Times the texture was drawn whole.</summary>
    public long Made { get; private set; }

    /// <summary>Draws this frame's commands into the window of the given size.</summary>
    public void Draw(int width, int height)
    {
        var window = new PixelRect(0, 0, width, height);
        var limit = MostChanged * width * height;
        if (keptCount >= 0 && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            var changed = DrawCalls.Changed(kept.AsSpan(0, keptCount), calls.Frame).Intersect(window);
            // a change that has come to rest is taken into the texture, so the frames after it are a copy alone
            if (!changed.IsEmpty && calls.ChangedSincePrevious().IsEmpty) changed = window;
            if (changed.IsEmpty || (float)changed.Width * changed.Height <= limit)
            {
                FromTexture++;
                Blit(width, height);
                if (changed.IsEmpty) return;
                // straight into the window over the copy: the texture keeps the frame it was made from,
                // so drawing into it costs no switch of target, and a change that comes and goes (a
                // floating ball) stays within the same few pixels
                calls.DrawTo(changed);
                Redrawn++;
                return;
            }
        }
        // not held, changed much, or come to rest: a frame like the one before is worth keeping
        var sincePrevious = calls.ChangedSincePrevious().Intersect(window);
        if (calls.Count > 0 && calls.Previous.Length > 0 && (float)sincePrevious.Width * sincePrevious.Height <= limit)
        {
            Make(width, height);
            Blit(width, height);
            return;
        }
        keptCount = -1;
        calls.DrawTo();
    }

    /// <summary>A new scene: the frame kept is forgotten, the texture kept for the next one.</summary>
    public void NewScene()
    {
        // the kept commands hold the old scene's text buffers
        Array.Clear(kept);
        keptCount = -1;
    }

    /// <summary>Forgets the texture; the next frames draw straight into the window until one is like the one before.</summary>
    public void Release()
    {
        // the kept commands hold the old scene's text buffers
        Array.Clear(kept);
        keptCount = -1;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
    }

    public void Dispose() => Release();

    private void Make(int width, int height)
    {
        if (texture.Id == 0 || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Release();
            texture = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Color.Black);
        calls.DrawTo();
        Raylib.EndTextureMode();
        Keep();
        Made++;
    }

    private void Keep()
    {
        var frame = calls.Frame;
        if (kept.Length < frame.Length) kept = new DrawCommand[Math.Max(frame.Length, kept.Length * 2)];
        frame.CopyTo(kept);
        keptCount = frame.Length;
    }

    private void Blit(int width, int height)
    {
        // a straight copy of the framebuffer, bars and all: no shading, no blending, and the
        // texture and the window both keep their first row at the bottom
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    // Raylib-cs binds rlgl's blit without its arguments; raylib's own takes the two rectangles and the buffers
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
