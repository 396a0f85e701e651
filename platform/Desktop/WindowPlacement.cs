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
/// file in the data folder (not in the store) and read before the window opens; <see cref="WindowFit"/>
/// puts it onto today's monitors.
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
