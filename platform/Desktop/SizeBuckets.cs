namespace Quorvel.Desktop;

/// <summary>
/// Sizes in steps of about 19 % (four per octave), so a window being resized or a sprite pulsing in
/// scale reuses a few rasterisations instead of making one per frame.
/// </summary>
internal static class SizeBuckets
{
    public const int Smallest = 8;
    public const int Largest = 4096;

    /// <summary>The smallest bucket at least <paramref name="pixels"/> wide, clamped to <see cref="Smallest"/>..<see cref="Largest"/>.</summary>
    public static int Up(float pixels)
    {
        if (!(pixels > Smallest)) return Smallest;
        if (pixels >= Largest) return Largest;
        var steps = MathF.Ceiling(MathF.Log2(pixels / Smallest) * 4 - 1e-4f);
        var size = (int)MathF.Ceiling(Smallest * MathF.Pow(2, steps / 4) - 1e-3f);
        return Math.Min(Largest, Math.Max(size, (int)MathF.Ceiling(pixels)));
    }
}
