using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// The window's icon, the game's own ball: its pixels come from the sprite cache (or the
/// rasteriser) on a worker once the first frame is on screen, and are handed to the window when
/// they are ready, so the start waits for none of it.
/// </summary>
internal sealed class WindowIcon(SpriteTextures pictures, string svgPath)
{
    public const int Size = 64;

    private Task<NativePixels?>? making;
    private bool set;

    /// <summary>Called every frame after the first; does nothing once the icon is set (or the picture proved unusable).</summary>
    public void Update()
    {
        if (set) return;
        making ??= Task.Run(() => pictures.PixelsOf(svgPath, Size, Size));
        if (!making.IsCompleted) return;
        set = true;
        if (making.Status != TaskStatus.RanToCompletion || making.Result is not { } pixels) return;
        Apply(pixels);
        pixels.Free();
    }

    private static unsafe void Apply(NativePixels pixels)
    {
        // GLFW copies the pixels, straight-alpha RGBA as the rasteriser gives them
        var image = new Image { Data = (void*)pixels.Address, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetWindowIcon(image);
    }
}
