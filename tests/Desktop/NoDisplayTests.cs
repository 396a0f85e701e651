using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public class NoDisplayTests
{
    private static readonly Dictionary<string, string> Unset = [];

    private static void NoWait(TimeSpan pause)
    {
    }

    [Fact]
    public void Missing_display_GL_or_X_server_each_give_a_reason_and_a_usable_one_gives_none()
    {
        var problem = DisplayCheck.Problem(true, name => Unset.GetValueOrDefault(name), () => true, _ => null, NoWait);
        Assert.Contains("DISPLAY", problem, StringComparison.Ordinal);

        var noGl = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":0" : null, () => false, _ => null, NoWait);
        Assert.Contains("libGL", noGl, StringComparison.Ordinal);

        var noServer = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":7" : null, () => true, d => $"cannot reach {d}", NoWait);
        Assert.Equal("cannot reach :7", noServer);

        Assert.Null(DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":0" : null, () => true, _ => null, NoWait));
        // Wayland alone is left to the window system to answer
        Assert.Null(DisplayCheck.Problem(true, name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, () => true, _ => "never asked", NoWait));
        Assert.Null(DisplayCheck.Problem(false, name => Unset.GetValueOrDefault(name), () => false, _ => "x", NoWait));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(2, null)]
    [InlineData(5, null)]
    [InlineData(int.MaxValue, "cannot reach :7")]
    public void An_X_server_that_refuses_is_asked_again_for_about_two_seconds_before_the_game_gives_up(int refusals, string? expected)
    {
        var attempts = 0;
        var waited = new List<TimeSpan>();
        var problem = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":7" : null, () => true,
            d => ++attempts <= refusals ? $"cannot reach {d}" : null, waited.Add);

        Assert.Equal(expected, problem);
        Assert.Equal(Math.Min(refusals, DisplayCheck.RetryWaits.Length), waited.Count);
        Assert.Equal(waited.Count + 1, attempts);
        if (expected is null) return;
        Assert.InRange(waited.Sum(w => w.TotalSeconds), 1.5, 3);
        // short pauses first: a server that is only starting up answers soon
        Assert.True(waited[0] < TimeSpan.FromMilliseconds(250) && waited[0] < waited[^1], string.Join(", ", waited));
    }

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":64999", "cannot reach the X server at DISPLAY=:64999")]
    public void The_game_without_a_display_exits_with_its_own_code_and_one_clear_line(string? display, string reason)
    {
        using var data = new TempFolder();
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end: " + game.Output);
        Assert.Equal(ExitCodes.NoDisplay, game.ExitCode);
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data.Path, DesktopHost.LogFileName)), StringComparison.Ordinal);
    }
}
