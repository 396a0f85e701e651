namespace Quorvel.Desktop;

/// <summary>
/// Skia rasterises with premultiplied alpha; raylib textures and its alpha blending expect straight
/// alpha. Fully transparent pixels take the colour of their visible neighbours, so bilinear
/// filtering at a shape's edge blends towards the shape's colour instead of towards black.
/// </summary>
internal static class StraightAlpha
{
    /// <summary>Converts RGBA bytes (premultiplied) of a <paramref name="width"/>×<paramref name="height"/> image to straight alpha into <paramref name="output"/>.</summary>
    public static void FromPremultiplied(ReadOnlySpan<byte> premultiplied, Span<byte> output, int width, int height)
    {
        var count = width * height;
        if (premultiplied.Length < count * 4 || output.Length < count * 4) throw new ArgumentException("pixel buffers are smaller than the image");
        for (var i = 0; i < count * 4; i += 4)
        {
            int a = premultiplied[i + 3];
            output[i + 3] = (byte)a;
            if (a == 0)
            {
                output[i] = output[i + 1] = output[i + 2] = 0;
                continue;
            }
            output[i] = Unpremultiply(premultiplied[i], a);
            output[i + 1] = Unpremultiply(premultiplied[i + 1], a);
            output[i + 2] = Unpremultiply(premultiplied[i + 2], a);
        }
        BleedIntoTransparent(output, width, height);
    }

    private static byte Unpremultiply(int c, int a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

    /// <summary>Gives each fully transparent pixel the mean colour of its non-transparent 8-neighbours (alpha stays 0).</summary>
    private static void BleedIntoTransparent(Span<byte> rgba, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        var j = (ny * width + nx) * 4;
                        // only originally visible pixels give colour, so the bleed does not chain
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j];
                        g += rgba[j + 1];
                        b += rgba[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }
}
