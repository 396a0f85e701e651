namespace Quorvel.Desktop;

/// <summary>
/// Where the window opens, from the monitors' work areas (the desktop less its panels) alone, so
/// it is decided before the window exists: the first start takes the largest 9:16 window that fits
/// the first monitor with a margin, centred; a kept place is put back onto the monitor it covers
/// most (the first when it covers none), and a kept size that no longer fits is shrunk the same way.
/// </summary>
internal static class WindowFit
{
    /// <summary>The margin on each side, as a share of the work area's shorter side.</summary>
    public const float Margin = 0.05f;

    /// <param name="kept">The place kept from the last start, or null on the first.</param>
    /// <param name="workAreas">The monitors' work areas, the first being the primary one; empty or sizeless ones are passed over.</param>
    public static WindowPlacement Place(WindowPlacement? kept, IReadOnlyList<ScreenArea> workAreas)
    {
        var areas = workAreas.Where(a => a.Width > 0 && a.Height > 0).ToList();
        // nothing to measure against: the size every desktop has room for
        if (areas.Count == 0)
            return new WindowPlacement(kept?.X ?? 0, kept?.Y ?? 0, GameWindow.DefaultWidth, GameWindow.DefaultHeight, kept?.Fullscreen ?? false);
        if (kept is null) return Largest(areas[0], fullscreen: false);
        var best = areas[0];
        var most = 0L;
        foreach (var a in areas)
        {
            var overlap = a.Overlap(kept.X, kept.Y, kept.Width, kept.Height);
            if (overlap <= most) continue;
            (best, most) = (a, overlap);
        }
        if (kept.Width > best.Width || kept.Height > best.Height) return Largest(best, kept.Fullscreen);
        var x = Math.Clamp(kept.X, best.X, best.X + best.Width - kept.Width);
        var y = Math.Clamp(kept.Y, best.Y, best.Y + best.Height - kept.Height);
        return kept with { X = x, Y = y };
    }

    /// <summary>The largest 9:16 window inside <paramref name="area"/> less the margin, centred in it.</summary>
    public static WindowPlacement Largest(ScreenArea area, bool fullscreen)
    {
        var margin = (int)MathF.Round(Math.Min(area.Width, area.Height) * Margin);
        var roomWidth = Math.Max(1, area.Width - 2 * margin);
        var roomHeight = Math.Max(1, area.Height - 2 * margin);
        var height = (int)Math.Min(roomHeight, (long)roomWidth * 16 / 9);
        var width = Math.Max(1, height * 9 / 16);
        height = Math.Max(1, height);
        return new WindowPlacement(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height, fullscreen);
    }
}
