namespace Quorvel.Tests.Desktop;

/// <summary>A rectangle of screenshot pixels, compared between two pictures of the same size.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    // smoothed text edges may land a shade apart; anything further is a different picture
    private const int Tolerance = 24;

    /// <summary>The share of the box's pixels whose colour differs by more than the tolerance in some channel.</summary>
    public static double ShareDiffering(PngPixels a, PngPixels b, PixelBox box)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= a.Width && box.Y + box.Height <= a.Height, $"{box} lies outside {a.Width}x{a.Height}");
        var differing = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                var at = (y * a.Width + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    if (Math.Abs(a.Rgba[at + c] - b.Rgba[at + c]) <= Tolerance) continue;
                    differing++;
                    break;
                }
            }
        }
        return (double)differing / (box.Width * box.Height);
    }
}
