using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

[Trait(Lane.Name, Lane.Slow)]
public class NoDisplayTests
{
    /// <summary>
    /// Looking up a name here gives null, as for an environment with nothing set.
    /// </summary>
    private static readonly Dictionary<string, string> Unset = [];

    [Fact]
    public void Missing_display_GL_or_X_server_each_give_a_reason_and_a_usable_one_gives_none()
    {
        var problem = DisplayCheck.Problem(true, name => Unset.GetValueOrDefault(name), () => true, _ => null);
        Assert.Contains("DISPLAY", problem, StringComparison.Ordinal);

        var noGl = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":0" : null, () => false, _ => null);
        Assert.Contains("libGL", noGl, StringComparison.Ordinal);

        // The server probe receives the DISPLAY value, and its answer is returned unchanged as the
        // reason.
        var noServer = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":7" : null, () => true, d => $"cannot reach {d}");
        Assert.Equal("cannot reach :7", noServer);

        Assert.Null(DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":0" : null, () => true, _ => null));
        // Wayland alone is left to the window system to answer
        Assert.Null(DisplayCheck.Problem(true, name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, () => true, _ => "never asked"));
        // With the first argument false nothing is reported, though no display is set and both
        // probes would object.
        Assert.Null(DisplayCheck.Problem(false, name => Unset.GetValueOrDefault(name), () => false, _ => "x"));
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
        // Output holds stdout and stderr together, so a stray line on either one fails this.
        Assert.Single(lines);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data.Path, DesktopHost.LogFileName)), StringComparison.Ordinal);
    }
}
