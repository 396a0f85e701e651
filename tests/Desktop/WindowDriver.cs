using System.Diagnostics;
using System.Globalization;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// Plays a running game window through xdotool: clicks at window pixels, keys, and raylib's own F12
/// screenshots (written to the data folder, the game's working directory), which read back exactly
/// the frame the window shows. raylib sees a press only when one frame ends with the key or button
/// up and a later one with it down, so F12 is held until its screenshot is on disk, and a mouse
/// button until a screenshot shows a frame went by.
/// </summary>
internal sealed class WindowDriver
{
    /// <summary>How long one step may take before the game counts as stuck; far beyond a loaded machine's slowest frame.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // an F12 sent before the window listened is lost; one unanswered this long is sent again
    private static readonly TimeSpan Unanswered = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan MinimumGap = TimeSpan.FromMilliseconds(100);

    private readonly Launcher game;
    private readonly string dataFolder;
    private readonly Dictionary<string, string> xdo;
    private string window = "";
    private int shots;
    private long released;
    private TimeSpan gap = MinimumGap;

    /// <summary>The X window's id, for xprop.</summary>
    public string WindowId => window;

    /// <summary>The screenshot <see cref="Attach"/> waited for: what the window showed first.</summary>
    public PngPixels First { get; private set; } = null!;

    private WindowDriver(Launcher game, string dataFolder, Dictionary<string, string> xdo)
    {
        this.game = game;
        this.dataFolder = dataFolder;
        this.xdo = xdo;
    }

    /// <summary>Waits for the game's window and for its first screenshot, so later clicks meet a running frame loop.</summary>
    public static WindowDriver Attach(XDisplay display, Launcher game, string dataFolder)
    {
        var xdo = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        var driver = new WindowDriver(game, dataFolder, xdo);
        PngPixels? first = null;
        // xdotool may be refused a window found that early (BadWindow)
        Assert.True(Until(() =>
        {
            if (game.HasExited) return true;
            var (code, ids) = Tools.Run("xdotool", xdo, "search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Quorvel");
            driver.window = code == 0 ? ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim() : "";
            return driver.window.Length > 0 && driver.Focused() && (first = driver.TryShot(Unanswered)) is not null;
        }, Patience), $"no screenshot of a window titled Quorvel within {Patience.TotalSeconds} s: " + game.Output);
        Assert.False(game.HasExited, "the game ended before its first screenshot: " + game.Output);
        // a press sent again may have been served too: later shots number on from the last one
        while (TryRead(driver.NextPath()) is not null) driver.Consume();
        driver.First = first!;
        return driver;
    }

    /// <summary>A left click at a window pixel: the button goes up only after a frame has seen it down.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", window, Num(x), Num(y), "mousedown", "1");
        Shot();
        Xdo("mouseup", "1");
    }

    /// <summary>Wheel notches down at a window pixel, a little apart, as a hand turns a wheel.</summary>
    public void WheelDown(int x, int y, int notches) =>
        Xdo("mousemove", "--window", window, Num(x), Num(y), "click", "--repeat", Num(notches), "--delay", "40", "5");

    /// <summary>Moves and resizes the window as a player would, then waits until the server reports it so.</summary>
    public void Place(int x, int y, int width, int height)
    {
        Xdo("windowsize", window, Num(width), Num(height), "windowmove", window, Num(x), Num(y));
        Assert.True(Until(() => Geometry() == (x, y, width, height), Patience), $"the window is at {Geometry()}, not moved to {(x, y, width, height)}");
    }

    /// <summary>Where the window is and how big, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var (code, output) = Tools.Run("xdotool", xdo, "getwindowgeometry", "--shell", window);
        Assert.True(code == 0, "xdotool getwindowgeometry failed: " + output);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A key tap; the game reads raylib's queue of presses, so a tap within one frame counts.</summary>
    public void Key(string key) => Xdo("key", key);

    /// <summary>A key held down until <see cref="KeyUp"/>, as a thumb holds an arrow to steer.</summary>
    public void KeyDown(string key) => Xdo("keydown", key);

    public void KeyUp(string key) => Xdo("keyup", key);

    /// <summary>Gives the keyboard to the root window, as a click elsewhere would: the game's window loses the focus.</summary>
    public void FocusAway()
    {
        var (code, info) = Tools.Run("xwininfo", xdo, "-root");
        var root = code == 0 ? info.Split('\n').Select(l => l.Split("Window id: ")).Where(p => p.Length == 2).Select(p => p[1].Split(' ')[0]).FirstOrDefault() : null;
        Assert.True(root is not null, "xwininfo found no root window: " + info);
        Xdo("windowfocus", root);
        Assert.True(Until(() => Tools.Run("xdotool", xdo, "getwindowfocus").Output.Trim() != window, Patience), "the game's window kept the focus");
    }

    /// <summary>Gives the keyboard back to the game's window.</summary>
    public void FocusBack() => Assert.True(Until(Focused, Patience), "the game's window did not take the focus back");

    /// <summary>The frame drawn when raylib sees F12, as 540x960 RGBA.</summary>
    public PngPixels Shot()
    {
        var clock = Stopwatch.StartNew();
        PngPixels? picture;
        while ((picture = TryShot(Unanswered)) is null && !game.HasExited && clock.Elapsed < Patience) { }
        Assert.False(game.HasExited, "the game ended before its screenshot: " + game.Output);
        Assert.True(picture is not null, $"no screenshot{shots:000}.png within {Patience.TotalSeconds} s of F12 (folder: {string.Join(", ", Directory.GetFiles(dataFolder).Select(Path.GetFileName))}): {game.Output}");
        return picture;
    }

    /// <summary>
    /// Screenshots until one shows what <paramref name="shows"/> looks for: a key or click is handled in
    /// the frame after the one it arrived with, and a new scene drawn a frame later.
    /// </summary>
    public PngPixels ShotUntil(Func<PngPixels, bool> shows)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Shot();
            if (shows(picture) || clock.Elapsed > Patience) return picture;
        }
    }

    /// <summary>A picture file once it is whole (a file being written can be read half-way), else null.</summary>
    public static PngPixels? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return PngPixels.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Polls <paramref name="condition"/> until it holds or <paramref name="timeout"/> has passed; true if it held.</summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>
    /// F12 held down until its screenshot is whole on disk (or the game ends, or <paramref name="patience"/>
    /// runs out). raylib takes a press only from a frame that began with F12 up, and nothing shows when
    /// a frame has taken in the last release, so the press waits a few of the frames the last shot
    /// took; an unanswered press widens that gap.
    /// </summary>
    private PngPixels? TryShot(TimeSpan patience)
    {
        var sinceRelease = Stopwatch.GetElapsedTime(released);
        if (sinceRelease < gap) Thread.Sleep(gap - sinceRelease);
        // one a retried press served late goes, so it is not taken for this one's
        while (TryRead(NextPath()) is not null) Consume();
        if (Tools.Run("xdotool", xdo, "keydown", "F12").Code != 0) return null;
        var pressed = Stopwatch.GetTimestamp();
        PngPixels? picture = null;
        Until(() => game.HasExited || (picture = TryRead(NextPath())) is not null, patience);
        var answer = Stopwatch.GetElapsedTime(pressed);
        var release = Tools.Run("xdotool", xdo, "keyup", "F12");
        released = Stopwatch.GetTimestamp();
        if (picture is null)
        {
            gap *= 2;
            return null;
        }
        // held on, F12 would take no further screenshot
        Assert.True(release.Code == 0, "xdotool could not release F12: " + release.Output);
        gap = TimeSpan.FromTicks(Math.Max(MinimumGap.Ticks, 3 * answer.Ticks));
        Consume();
        return picture;
    }

    /// <summary>
    /// Gives the window the keyboard. Keys then go through the server's own keyboard: xdotool sends to
    /// an unfocused window by a synthetic event instead, and when the window takes the focus between a
    /// press and its release, the release is lost and raylib holds the key down for good.
    /// </summary>
    private bool Focused()
    {
        Tools.Run("xdotool", xdo, "windowfocus", window);
        var (code, focused) = Tools.Run("xdotool", xdo, "getwindowfocus");
        return code == 0 && focused.Trim() == window;
    }

    // read ones go, so a long wait does not fill the folder with pictures
    private void Consume()
    {
        File.Delete(NextPath());
        shots++;
    }

    private string NextPath() => Path.Combine(dataFolder, string.Create(CultureInfo.InvariantCulture, $"screenshot{shots:000}.png"));

    private void Xdo(params string[] args)
    {
        var (code, output) = Tools.Run("xdotool", xdo, args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
