using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Screenshots: the requests are served after the next frame is drawn, each by drawing that frame
/// again into a texture of the window size times its multiple and writing it as PNG. Failures are logged.
/// </summary>
internal sealed class ScreenCapture(GameLog log)
{
    private const int MaxMultiple = 8;
    private readonly Queue<(string Path, int Multiple)> pending = new();

    public bool IsPending => pending.Count > 0;

    public void Request(string path, int multiple) => pending.Enqueue((path, Math.Clamp(multiple, 1, MaxMultiple)));

    /// <summary>Serves the pending requests with <paramref name="draw"/>(width, height), which draws one frame into the current target.</summary>
    public void Serve(int windowWidth, int windowHeight, Action<int, int> draw)
    {
        while (pending.TryDequeue(out var request)) Serve(request, windowWidth, windowHeight, draw);
    }

    private void Serve((string Path, int Multiple) request, int windowWidth, int windowHeight, Action<int, int> draw)
    {
        var width = windowWidth * request.Multiple;
        var height = windowHeight * request.Multiple;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            log.Error($"Screenshot {width}x{height} failed: the render texture could not be made");
            return;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            draw(width, height);
            Raylib.EndTextureMode();
            Write(target.Texture, request.Path, width, height);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private void Write(Texture2D texture, string path, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // GL textures start at the bottom row
            Raylib.ImageFlipVertical(ref image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            // written beside and moved over, so a reader never sees half a file
            var temporary = path + ".part.png";
            if (!Raylib.ExportImage(image, temporary))
            {
                log.Error($"Screenshot could not be written to {path}");
                return;
            }
            File.Move(temporary, path, overwrite: true);
            log.Info($"Screenshot {width}x{height} saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
