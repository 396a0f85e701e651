using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quorvel.Desktop;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Storage;

namespace Quorvel.Tests.Desktop;

/// <summary>Clicks shorter than a frame in the real window, as a touchpad taps: each one presses the button once.</summary>
[Trait(Lane.Name, Lane.Slow)]
public sealed class WindowClickTests
{
    private const int Clicks = 20;
    private static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void Every_short_click_on_the_music_button_flips_the_stored_mute_exactly_once()
    {
        using var run = Session.Open("Einstellungen");
        var (x, y) = WindowPixel("Einstellungen", "Canvas/MusikOn");
        run.Xdo("mousemove", "--window", run.Window, Num(x), Num(y));

        // press and release back to back, and a 10 ms hold: both end well inside one frame
        string[][] kinds = [["click", "1"], ["mousedown", "1", "sleep", "0.01", "mouseup", "1"]];
        var stumm = 0;
        for (var i = 0; i < Clicks; i++)
        {
            var kind = kinds[i % kinds.Length];
            run.Xdo(kind);
            var expected = 1 - stumm;
            Assert.True(Wait.Until(() => StoredStumm(run.Data) == expected || run.Game.HasExited, 15),
                $"{i} of {Clicks} clicks registered; click {i + 1} ({string.Join(' ', kind)}) left Stumm at {StoredStumm(run.Data)}: {run.Game.Output}");
            Assert.False(run.Game.HasExited, "the game ended during the clicks: " + run.Game.Output);
            stumm = expected;
        }

        // two clicks back to back most likely land in one frame: both count, so the mute stays;
        // the Escape after them leaves the screen only once the frame that saw them is over
        run.Xdo("click", "--repeat", "2", "--delay", "0", "1");
        run.Xdo("key", "--window", run.Window, "Escape");
        // the menu quits on the first Escape it sees; two sent inside one slow frame count once
        Assert.True(Wait.Until(() =>
        {
            // the window may be gone by the time the key is sent
            run.Xdo(mustReach: false, "key", "--window", run.Window, "Escape");
            return run.Game.WaitForExit(TimeSpan.FromSeconds(2));
        }, 60), "Escape on the settings and then on the menu did not end the game: " + run.Game.Output);
        Assert.Equal(ExitCodes.Ok, run.Game.ExitCode);
        Assert.Equal(stumm, StoredStumm(run.Data));
    }

    [Fact]
    public void A_held_drag_scrolls_the_help_page_as_raylib_still_sees_the_button_held()
    {
        using var run = Session.Open("Hilfe", "import");
        // the page's viewport in window pixels
        var viewport = new PixelBox(0, 180, 540, 700);
        var before = run.Capture();
        run.Xdo("mousemove", "--window", run.Window, "270", "700", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", run.Window, "270", "550", "sleep", "0.1", "mousemove", "--window", run.Window, "270", "400");
        // held until the page has followed, however slow the frames
        var share = 0.0;
        try
        {
            Assert.True(Wait.Until(() => (share = PixelBox.ShareDiffering(before, run.Capture(), viewport)) > 0.03, 20),
                $"the held drag did not move the page: only {share:P1} of its pixels differ");
        }
        finally
        {
            run.Xdo(mustReach: false, "mouseup", "1");
        }
    }

    [Fact]
    public void A_key_rings_the_focused_button_and_moving_the_mouse_takes_the_ring_away()
    {
        using var run = Session.Open("Einstellungen", "import");
        // the ring's lower edge under the back button (0.66 units high), a ring's width of window pixels
        var (x, y) = WindowPixel("Einstellungen", "Canvas/BackButton");
        var (scale, _) = CanvasSpace.Letterbox(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var ring = new PixelBox(x - 50, y + (int)MathF.Round((0.33f * CanvasSpace.PixelsPerUnit + 12) * scale), 100, (int)(12 * scale));
        var plain = run.Capture();

        // the first key shows the focus on the first button
        run.Xdo("key", "--window", run.Window, "Tab");
        var share = 0.0;
        Assert.True(Wait.Until(() => (share = PixelBox.ShareDiffering(plain, run.Capture(), ring)) > 0.5, 20),
            $"no ring came under the back button: {share:P1} of the box changed");

        run.Xdo("mousemove", "--window", run.Window, "30", "500", "sleep", "0.05", "mousemove", "--window", run.Window, "60", "520");
        Assert.True(Wait.Until(() => (share = PixelBox.ShareDiffering(plain, run.Capture(), ring)) < 0.05, 20),
            $"the ring stayed after the mouse moved: {share:P1} of the box still differs");
    }

    /// <summary>The centre of the button at <paramref name="path"/> in window pixels of the default window, from the scene file.</summary>
    private static (int X, int Y) WindowPixel(string scene, string path)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "scenes", scene + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var names = path.Split('/');
        var o = doc.RootElement.GetProperty("objects").EnumerateArray().Single(e => e.GetProperty("name").GetString() == names[0]);
        // elements sit relative to their canvas, which is the canvas origin
        var units = Vector2.Zero;
        foreach (var name in names.Skip(1))
        {
            o = o.GetProperty("children").EnumerateArray().Single(e => e.GetProperty("name").GetString() == name);
            if (o.TryGetProperty("position", out var p)) units += new Vector2(p[0].GetSingle(), p[1].GetSingle());
        }
        var (scale, offset) = CanvasSpace.Letterbox(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var px = CanvasSpace.UnitsToPixels(units) * scale + offset;
        return ((int)MathF.Round(px.X), (int)MathF.Round(px.Y));
    }

    private static int? StoredStumm(TempFolder data)
    {
        try
        {
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, SettingsStore.FileName)));
            return settings.RootElement.GetProperty("int").TryGetProperty("Stumm", out var v) ? v.GetInt32() : 0;
        }
        catch (FileNotFoundException)
        {
            // nothing changed yet, so nothing was written
            return 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The real game started on one scene in a window that answers, with xdotool aimed at it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly XDisplay display;
        private readonly Dictionary<string, string> xdo;

        private Session(XDisplay display, string scene)
        {
            this.display = display;
            xdo = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
            Game = Launcher.Start(new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name,
                ["WAYLAND_DISPLAY"] = null,
                ["QUORVEL_DATA_DIR"] = Data.Path,
                ["QUORVEL_SCENE"] = scene,
                ["QUORVEL_CAPTURE_AT_FRAME"] = null,
                ["QUORVEL_FPS"] = null,
            });
        }

        public TempFolder Data { get; } = new();
        public Launcher Game { get; }
        public string Window { get; private set; } = "";

        /// <summary>The game on <paramref name="scene"/>; skipped (failed in CI) without a display or one of the X tools.</summary>
        public static Session Open(string scene, params string[] tools)
        {
            var display = XDisplay.Get(out var noDisplay);
            var absent = ((string[])["xdotool", .. tools]).FirstOrDefault(t => !Tools.OnPath(t));
            var missing = display is null ? noDisplay : absent is null ? null : $"{absent} is missing (apt-get install xdotool imagemagick)";
            if (missing is not null)
            {
                display?.Dispose();
                Assert.False(InCi, "CI must run the window test: " + missing);
                Assert.SkipWhen(true, missing);
            }
            var session = new Session(display!, scene);
            try
            {
                // waits until the frame loop answers, so the first click is not sent to a window still opening
                WindowDriver.Attach(display!, session.Game, session.Data.Path);
                var (found, ids) = Tools.Run("xdotool", session.xdo, "search", "--pid", session.Game.Id.ToString(CultureInfo.InvariantCulture), "--name", GameWindow.Title);
                Assert.True(found == 0, "no game window: " + ids);
                session.Window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                return session;
            }
            catch
            {
                session.Dispose();
                throw;
            }
        }

        public void Xdo(params string[] args) => Xdo(mustReach: true, args);

        public void Xdo(bool mustReach, params string[] args)
        {
            var (code, output) = Tools.Run("xdotool", xdo, args);
            Assert.True(code == 0 || !mustReach, $"xdotool {string.Join(' ', args)} failed: {output}");
        }

        /// <summary>The window as the X server shows it now, through ImageMagick, whatever the frame loop is doing.</summary>
        public PngPixels Capture()
        {
            var file = Path.Combine(Data.Path, "capture.png");
            var (code, output) = Tools.Run("import", xdo, "-window", Window, "PNG32:" + file);
            Assert.True(code == 0, "import could not capture the window: " + output);
            return PngPixels.Read(file);
        }

        public void Dispose()
        {
            Game.Dispose();
            Data.Dispose();
            display.Dispose();
        }
    }
}
