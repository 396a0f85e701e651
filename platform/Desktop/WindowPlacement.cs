using System.Text.Json;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public long Overlap(int x, int y, int width, int height)
    {
        var w = Math.Min(X + Width, x + width) - Math.Max(X, x);
        var h = Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// Where the window was and how big, windowed, and whether it was full-screen: kept in its own
/// file in the data folder (not in the store) and read before the window opens. Plain logic, so it
/// can be tried against any set of monitors without a window.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    // far beyond any desktop; a number out here is a broken file, not a big screen
    private const int MaxCoordinate = 1 << 20;
    private const int MaxSide = 1 << 15;

    public static int MinWidth => GameWindow.DefaultWidth / 4;
    public static int MinHeight => GameWindow.DefaultHeight / 4;

    /// <summary>The saved placement, or null with the reason the text is not one.</summary>
    public static WindowPlacement? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            if (!Number(root, "x", -MaxCoordinate, MaxCoordinate, out var x, ref problem)
                || !Number(root, "y", -MaxCoordinate, MaxCoordinate, out var y, ref problem)
                || !Number(root, "width", MinWidth, MaxSide, out var width, ref problem)
                || !Number(root, "height", MinHeight, MaxSide, out var height, ref problem))
                return null;
            var fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(x, y, width, height, fullscreen);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool Number(JsonElement root, string name, int min, int max, out int value, ref string? problem)
    {
        value = 0;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= min && value <= max) return true;
        problem = $"\"{name}\" is not a whole number from {min} to {max}";
        return false;
    }

    public string ToJson() => FormattableString.Invariant(
        $"{{\"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}, \"fullscreen\": {(Fullscreen ? "true" : "false")}}}\n");

    /// <summary>
    /// Put on the monitor it covers most, or the first one when it covers none (a monitor unplugged):
    /// shrunk to fit that monitor and moved wholly onto it.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<ScreenArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var best = monitors[0];
        var most = 0L;
        foreach (var m in monitors)
        {
            var overlap = m.Overlap(X, Y, Width, Height);
            if (overlap <= most) continue;
            (best, most) = (m, overlap);
        }
        var width = Math.Clamp(Width, Math.Min(MinWidth, best.Width), best.Width);
        var height = Math.Clamp(Height, Math.Min(MinHeight, best.Height), best.Height);
        var x = Math.Clamp(X, best.X, best.X + best.Width - width);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>The placement kept in <paramref name="folder"/>, or null for the default window (a broken file is logged and ignored).</summary>
    public static WindowPlacement? Load(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FileName);
        var text = SideFile.Read(path, out var problem);
        var placement = text is null ? null : Parse(text, out problem);
        if (problem is not null) log.Warn($"Window place '{path}' cannot be used ({problem}): the window opens at its default size, and the file is replaced when the game quits");
        return placement;
    }

    public void Save(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FileName);
        if (SideFile.Write(path, ToJson()) is { } problem) log.Warn($"Window place '{path}' cannot be written ({problem}); the next start opens the default window");
    }
}
