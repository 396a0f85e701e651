/*
 * Starts the real game with a font override of random bytes, waits for its test capture, quits it
 * with Escape, then reads the log it left in its data folder to check how the bad font was
 * handled.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    [Fact]
    public void A_font_override_of_random_bytes_is_logged_passed_over_and_the_game_runs_and_quits_on_Escape()
    {
        // Disposal runs in reverse order of declaration: the game goes first, then the folders it
        // uses, and its display last.
        using var display = DisplayOrSkip();

        using var data = new TempFolder();
        using var fonts = new TempFolder();
        // raylib's own TTF loader crashed the game on this file as soon as the first text was drawn
        var broken = BadFonts.Write(fonts.Path, "random.ttf");
        using var game = Launcher.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
            ["QUORVEL_FONT"] = broken,
            ["QUORVEL_FONT_BOLD"] = null,
            ["QUORVEL_CAPTURE_AT_FRAME"] = "30",
        });

        var png = Path.Combine(data.Path, DesktopHost.TestCaptureFileName);
        // An early exit also ends the wait, so a crash fails at once instead of using up the
        // patience; the next assertion tells the two outcomes apart.
        Assert.True(WindowDriver.Until(() => game.HasExited || WindowDriver.TryRead(png) is not null, WindowDriver.Patience),
            $"no capture within {WindowDriver.Patience.TotalSeconds} s: " + game.Output);
        // The message is built even when the assertion passes, so the exit code is read only after
        // an exit.
        Assert.False(game.HasExited, $"the game ended before its capture (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");
        WindowDriver.Attach(display, game, data.Path).Key("Escape");
        Assert.True(game.WaitForExit(WindowDriver.Patience), "Escape did not end the game: " + game.Output);
        Assert.Equal(ExitCodes.Ok, game.ExitCode);

        var log = File.ReadAllLines(Path.Combine(data.Path, DesktopHost.LogFileName));
        // Exactly one warning must match: none means the font was passed over silently, two that
        // it was reported again.
        Assert.Single(log, l => l.StartsWith($"WARN Font '{broken}' cannot be used", StringComparison.Ordinal));
        // the known DejaVu file took over, not raylib's built-in font
        if (File.Exists(FontLocator.RegularPath)) Assert.DoesNotContain(log, l => l.Contains("No usable TTF font", StringComparison.Ordinal));
        AssertNoErrorLogged(data);
    }
}
