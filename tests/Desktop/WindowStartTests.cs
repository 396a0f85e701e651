using Quorvel.Desktop;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// Starting the window where raylib 5.5 used to crash: an Xvfb resets itself when its last client
/// leaves and drops connections meanwhile, so GLFW's connect could fail (the game holds a connection
/// of its own while the window is made); and a window GLFW cannot make at all must end the game with
/// a log line, not a SIGSEGV.
/// </summary>
[Trait(Lane.Name, Lane.Slow)]
public class WindowStartTests
{
    private const string Mark = "QUORVEL_TEST_MARK";

    [Fact]
    public void While_the_game_holds_its_connection_the_X_server_does_not_reset_as_other_clients_leave()
    {
        using var display = PrivateDisplayOrSkip();
        using (var hold = XServerHold.Take(display.Name, TimeSpan.FromSeconds(30), out var problem))
        {
            Assert.True(hold is not null, problem);
            Assert.False(XServerHold.NobodyListens(display.Name), "a running server counted as none");
            Assert.True(XServerHold.NobodyListens(":64999"));
            // another host cannot be told from here: the game keeps trying
            Assert.False(XServerHold.NobodyListens("elsewhere.invalid:0"));
            Xprop(display, "-root", "-f", Mark, "8s", "-set", Mark, "kept");
            // every xprop connects and leaves; a reset in between would wipe the root window's properties
            for (var i = 0; i < 3; i++) Assert.Contains("\"kept\"", Xprop(display, "-root", Mark), StringComparison.Ordinal);
        }
        // released, the server resets as soon as the last client leaves: the check above can fail
        Assert.True(WindowDriver.Until(() => !Xprop(display, "-root", Mark).Contains("\"kept\"", StringComparison.Ordinal), TimeSpan.FromSeconds(30)),
            "the X server kept the mark without anyone holding it: it does not reset, so this test proves nothing");
    }

    [Fact]
    public void On_a_display_without_GLX_the_game_ends_with_its_no_display_code_and_logs_why()
    {
        using var display = PrivateDisplayOrSkip("-extension", "GLX");
        using var data = new TempFolder();
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end: " + game.Output);
        Assert.True(game.ExitCode == ExitCodes.NoDisplay, $"exit {game.ExitCode} (139 is raylib's SIGSEGV): {game.Output}");
        var log = File.ReadAllText(Path.Combine(data.Path, DesktopHost.LogFileName));
        Assert.Contains("ERROR Quorvel cannot open its window: GLFW: Error: 65542 Description: GLX: GLX extension not found", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_connection_is_tried_again_while_the_server_drops_it_and_not_where_nothing_listens()
    {
        var patience = TimeSpan.FromMilliseconds(400);
        // dropped three times, then taken
        var tries = 0;
        var pauses = new List<TimeSpan>();
        Assert.Equal(42, XServerHold.Connect(() => (++tries > 3 ? 42 : 0, false), patience, pauses.Add));
        Assert.Equal(4, tries);
        Assert.True(pauses[0] < pauses[2], "the pauses grow");

        // refused: no server, no waiting
        tries = 0;
        pauses.Clear();
        Assert.Equal(0, XServerHold.Connect(() => (++tries > 3 ? 42 : 0, true), patience, pauses.Add));
        Assert.Equal(1, tries);
        Assert.Empty(pauses);

        // dropped for good: gives up once the patience is spent
        tries = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(0, XServerHold.Connect(() =>
        {
            tries++;
            return (0, false);
        }, patience, Thread.Sleep));
        Assert.InRange(clock.Elapsed, patience / 4, patience * 10);
        Assert.True(tries > 2, $"{tries} tries");
    }

    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", "GLFW: Error: 65550 Description: X11: Failed to open display :0", false, true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", "GLFW: Error: 65542 Description: GLX: GLX extension not found", false, true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW", false, true)]
    [InlineData(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device", true, true)]
    // a GLFW error once the window exists, a missing extra before it, or any other warning leaves the window alone
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", "GLFW: Error: 65544 Description: X11: Failed to set the gamma ramp", true, false)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", "GLFW: Error: 65548 Description: X11: The platform does not support setting the window position", false, false)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", "AUDIO: Failed to initialize playback device", false, false)]
    public void Only_raylib_lines_after_which_it_would_crash_end_the_start(TraceLogLevel level, string format, string text, bool windowExists, bool fatal) =>
        Assert.Equal(fatal, GameWindow.IsFatal(level, format, text, windowExists));

    private static XDisplay PrivateDisplayOrSkip(params string[] arguments)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 only");
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        string? reason = "xprop is missing (apt-get install x11-utils)";
        var display = Tools.OnPath("xprop") ? XDisplay.Private(out reason, arguments) : null;
        if (display is not null) return display;
        Assert.False(inCi, "CI must run the window tests: " + reason);
        Assert.SkipWhen(true, reason);
        return null!;
    }

    private static string Xprop(XDisplay display, params string[] args) =>
        Tools.Run("xprop", new Dictionary<string, string> { ["DISPLAY"] = display.Name }, args).Output;
}
