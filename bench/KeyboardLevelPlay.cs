using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game.Courses;
using Raylib_cs;
using Color = Quorvel.Platform.Color;

namespace Quorvel.Bench;

/// <summary>
/// A new player's level 01 in the real window, played with the arrow keys: the course autopilot
/// decides, and its decision reaches the window as key presses and releases through xdotool, so the
/// ball steers through a player's keyboard path (X server, GLFW, raylib, the input axis). Buttons
/// are clicked with the mouse the same way. Game time runs 1/60 s a frame whatever the machine's
/// speed. Ends on the list after the finish, with what the store and the list show, and a picture.
/// </summary>
internal static class KeyboardLevelPlay
{
    private const double FrameSeconds = 1.0 / 60;
    private const float DeadBand = 0.25f;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    public static bool Run(TextWriter output, string picture)
    {
        using var display = PrivateDisplay.Get(out var noDisplay);
        if (display is null)
        {
            output.WriteLine("keys: " + noDisplay);
            return false;
        }
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        using var log = new GameLog(toStderr: false);
        var capture = new ScreenCapture(log);
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine());
        var engine = BenchEngine.Create(log, capture, renderer, typeof(PlayerController).Assembly, new RaylibInput());
        if (GameWindow.Open(targetFps: 0, log, beforeFatalExit: () => Console.Error.WriteLine(log.Lines[^1])) is { } noWindow)
        {
            output.WriteLine("keys: " + noWindow);
            return false;
        }
        var keys = new Keys(display.Name);
        try
        {
            var problem = Play(engine, keys, capture, picture, output);
            if (problem is not null) output.WriteLine("keys: " + problem);
            return problem is null;
        }
        finally
        {
            keys.Release();
            renderer.Dispose();
            GameWindow.Close();
        }
    }

    private static string? Play(Engine engine, Keys keys, ScreenCapture capture, string picture, TextWriter output)
    {
        if (!engine.LoadSceneNow("Level")) return "the level scene does not load";
        Frames(engine, 3);
        if (!keys.Focus()) return "xdotool cannot give the window the keyboard";
        if (!Click(engine, keys, "Canvas/LevelButtons/ButtonLevel01", () => engine.FindPath("ObjectLevel01") is { ActiveInHierarchy: true })) return "level 01 did not open";
        var tap = "ObjectLevel01/Start/Canvas/TapToStart";
        if (!Click(engine, keys, tap, () => engine.FindPath(tap) is { ActiveSelf: false })) return "the tap to start did not take";

        var ball = engine.FindPath("Ball")!;
        var pilot = new CourseAutopilot(engine, ball, engine.FindPath("Ball/HeatGlow")?.GetComponent<Animator>(),
            engine.FindPath("GameCanvas/GraviBeschLeiste"), engine.FindPath("GameCanvas/ZeitVerlLeiste"));
        var done = engine.FindPath("GameCanvas/LevelDonePanel")!;
        var fail = engine.FindPath("GameCanvas/LevelFailPanel")!;
        var start = engine.Time.Time;
        var presses = 0;
        while (!done.ActiveInHierarchy)
        {
            if (fail.ActiveInHierarchy) return $"the ball died at y {ball.Transform.Position.Y:F1} after {engine.Time.Time - start:F1} s";
            if (engine.Time.Time - start > 180) return "no finish after 180 s of game time";
            // the pilot writes the axis it wants; the keys it stands for go to the window, whose own poll sets the axis
            pilot.Steer();
            var want = engine.Input.Horizontal;
            var key = want > DeadBand ? "Right" : want < -DeadBand ? "Left" : null;
            if (keys.Hold(key)) presses++;
            engine.RunFrame(FrameSeconds);
        }
        var seconds = engine.Time.Time - start;
        keys.Hold(null);
        Frames(engine, 30);
        if (!Click(engine, keys, "GameCanvas/LevelDonePanel/BackButton", () => engine.FindPath("Canvas") is { ActiveSelf: true })) return "the done panel's button did not lead back";
        Frames(engine, 10);
        capture.Request(picture, 1);
        Frames(engine, 2);

        var store = engine.Store;
        var one = engine.FindPath("Canvas/LevelButtons/ButtonLevel01")!.GetComponent<UIImage>()!.Color;
        var two = engine.FindPath("Canvas/LevelButtons/ButtonLevel02")!.GetComponent<UIImage>()!.Color;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"keys: level 01 finished with the arrow keys after {seconds:F1} s of game time, {presses} key changes; store Level01Done {store.GetInt("Level01Done")}, Coins {store.GetInt("Coins")}; list button 01 {one}, 02 {two}; picture {picture}"));
        return store.GetInt("Level01Done") == 1 && store.GetInt("Coins") == 15 && one == Color.Green && two == Color.White ? null : "the finish was not recorded as it should be";
    }

    private static void Frames(Engine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.RunFrame(FrameSeconds);
    }

    /// <summary>Clicks a button with the mouse at its place in the window and plays until the click has done its work.</summary>
    private static bool Click(Engine engine, Keys keys, string path, Func<bool> took)
    {
        var button = engine.FindPath(path)?.GetComponent<UIButton>();
        if (button is null) return false;
        var (scale, offset) = CanvasSpace.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = offset + CanvasSpace.UnitsToPixels(button.CanvasPosition) * scale;
        keys.Click(at);
        var clock = Stopwatch.StartNew();
        while (!took())
        {
            if (clock.Elapsed > Patience) return false;
            engine.RunFrame(FrameSeconds);
        }
        return true;
    }

    /// <summary>The window's keyboard and mouse through xdotool.</summary>
    private sealed class Keys(string display)
    {
        private string? held;
        private string window = "";

        public bool Focus()
        {
            var (code, ids) = Xdotool("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", GameWindow.Title);
            window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            return code == 0 && window.Length > 0 && Xdotool("windowfocus", "--sync", window).Code == 0;
        }

        /// <summary>Holds one key (null: none); true when that changed what is held.</summary>
        public bool Hold(string? key)
        {
            if (key == held) return false;
            if (held is not null) Xdotool("keyup", held);
            if (key is not null) Xdotool("keydown", key);
            held = key;
            return true;
        }

        public void Release() => Hold(null);

        public void Click(Vector2 at) =>
            Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");

        private (int Code, string Output) Xdotool(params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text);
        }
    }
}
