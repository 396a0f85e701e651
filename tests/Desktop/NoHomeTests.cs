using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>The real game without a display, so it ends at once, started with unusual HOME values.</summary>
[Trait(Lane.Name, Lane.Slow)]
public sealed class NoHomeTests
{
    [Fact]
    public void A_HOME_that_does_not_exist_yet_still_gives_an_absolute_data_folder_under_it()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "HOME is the Unix home");
        using var temp = new TempFolder();
        var home = Path.Combine(temp.Path, "new-home");

        var game = RunWithout(home);

        var log = Path.Combine(home, ".local", "share", "quorvel", DesktopHost.LogFileName);
        Assert.True(File.Exists(log), $"no log at {log}: {game}");
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", File.ReadAllText(log), StringComparison.Ordinal);
    }

    // an unset HOME falls back to the account's real home, which a test must not write into
    [Theory]
    [InlineData("relative-home")]
    [InlineData("./home")]
    public void Without_an_absolute_HOME_the_game_says_so_and_keeps_its_progress_in_memory(string home)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "HOME is the Unix home");

        var output = RunWithout(home);

        var said = Assert.Single(output.Split('\n'), l => l.Contains("No data folder", StringComparison.Ordinal));
        Assert.Contains($"HOME is '{home}', not an absolute path", said, StringComparison.Ordinal);
        Assert.Contains("progress is kept only until the game ends", said, StringComparison.Ordinal);
    }

    /// <summary>The game's output, started with only HOME to find its data folder by, after it ended for want of a display.</summary>
    private static string RunWithout(string home)
    {
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["QUORVEL_DATA_DIR"] = null,
            ["XDG_DATA_HOME"] = null,
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end: " + game.Output);
        Assert.True(game.ExitCode == ExitCodes.NoDisplay, $"exit code {game.ExitCode}: {game.Output}");
        return game.Output;
    }
}
