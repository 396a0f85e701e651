using System.Globalization;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// Plays a running game window through xdotool: clicks at window pixels, keys, and raylib's own F12
/// screenshots (written to the data folder, the game's working directory), which read back exactly
/// the frame the window shows.
/// </summary>
internal sealed class WindowDriver
{
    // long enough that the press and the release land in different frames; raylib drops a click inside one
    private const string Hold = "0.15";

    private readonly Launcher game;
    private readonly string dataFolder;
    private readonly Dictionary<string, string> xdo;
    private string window = "";
    private int shots;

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
        // keys sent before the window listens are lost, and xdotool may be refused a window found that early (BadWindow)
        Assert.True(Wait(() =>
        {
            if (game.HasExited) return true;
            var (code, ids) = Tools.Run("xdotool", xdo, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Quorvel");
            driver.window = code == 0 ? ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim() : "";
            if (driver.window.Length == 0 || !driver.PressF12(mustReach: false)) return false;
            Wait(() => game.HasExited || (first = driver.NextShot()) is not null, TimeSpan.FromSeconds(2));
            return first is not null;
        }, TimeSpan.FromSeconds(30)), "no screenshot of a window titled Quorvel within 30 s: " + game.Output);
        Assert.False(game.HasExited, "the game ended before its first screenshot: " + game.Output);
        // a slow first frame may serve an earlier press late: later shots number on from the last one
        Settle();
        while (File.Exists(driver.NextPath())) driver.shots++;
        return driver;
    }

    /// <summary>A left click at a window pixel, then time for a scene the click opens to be drawn.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", window, Num(x), Num(y), "mousedown", "1", "sleep", Hold, "mouseup", "1");
        Settle();
    }

    public void Key(string key)
    {
        Xdo("key", "--window", window, key);
        Settle();
    }

    /// <summary>The frame drawn when raylib sees F12, as 540x960 RGBA.</summary>
    public PngPixels Shot()
    {
        PressF12(mustReach: true);
        PngPixels? picture = null;
        // raylib writes the file in place: a read can meet it half written
        Wait(() => game.HasExited || (picture = NextShot()) is not null, TimeSpan.FromSeconds(10));
        Assert.False(game.HasExited, "the game ended before its screenshot: " + game.Output);
        Assert.True(picture is not null, $"no screenshot{shots:000}.png within 10 s of F12 (folder: {string.Join(", ", Directory.GetFiles(dataFolder).Select(Path.GetFileName))}): {game.Output}");
        return picture;
    }

    private bool PressF12(bool mustReach)
    {
        // released first: a release lost before the window listened leaves F12 down for raylib, and no press would count
        var (code, output) = Tools.Run("xdotool", xdo, "keyup", "--window", window, "F12", "sleep", Hold, "keydown", "--window", window, "F12", "sleep", Hold, "keyup", "--window", window, "F12");
        Assert.True(code == 0 || !mustReach, "xdotool could not press F12: " + output);
        return code == 0;
    }

    private string NextPath() => Path.Combine(dataFolder, string.Create(CultureInfo.InvariantCulture, $"screenshot{shots:000}.png"));

    private PngPixels? NextShot()
    {
        var picture = TryRead(NextPath());
        if (picture is not null) shots++;
        return picture;
    }

    private static PngPixels? TryRead(string path)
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

    private void Xdo(params string[] args)
    {
        var (code, output) = Tools.Run("xdotool", xdo, args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    // a scene opened by a click is drawn two frames after the release (one handles it, the next draws the new scene); this leaves slow frames room
    private static void Settle() => Thread.Sleep(400);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool Wait(Func<bool> condition, TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Environment.TickCount64 < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
