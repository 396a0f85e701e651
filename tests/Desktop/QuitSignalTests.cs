/*
 * Starts a flight in the real window, sends the process a quit signal and checks that it ends
 * normally with its settings intact. The settings file serves twice: seeded values show when the
 * flight has begun, and after the exit they show what was stored.
 */
using System.Globalization;
using System.Text.Json;
using Quorvel.Desktop;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Storage;

namespace Quorvel.Tests.Desktop;

/// <summary>A logout (SIGTERM), Ctrl+C (SIGINT) or a closed terminal (SIGHUP) quits the real game as its own quit does.</summary>
[Trait(Lane.Name, Lane.Slow)]
public sealed class QuitSignalTests
{
    /// <summary>
    /// Without a display the test is skipped on a developer's machine but fails where CI is "true",
    /// so the window test cannot drop out there unnoticed.
    /// </summary>
    private static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_during_a_flight_ends_the_game_with_code_0_and_the_store_flushed(string signal)
    {
        var display = XDisplay.Get(out var noDisplay);
        Assert.False(display is null && InCi, "CI must run the window test: " + noDisplay);
        Assert.SkipWhen(display is null, noDisplay ?? "no display");
        // Declared before the game and so disposed after it: the display outlasts the window on
        // it.
        using var _ = display;

        using var data = new TempFolder();
        var settings = Path.Combine(data.Path, SettingsStore.FileName);
        // a flight sets CurrentCoins to 0 as it starts; Coins is only ever added to
        File.WriteAllText(settings, """{"int": {"Coins": 42, "CurrentCoins": 5}}""");
        using var game = Launcher.StartWithDefaultSignals(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display!.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["QUORVEL_DATA_DIR"] = data.Path,
            ["QUORVEL_SCENE"] = "Quorvel",
            ["QUORVEL_CAPTURE_AT_FRAME"] = null,
            ["QUORVEL_FPS"] = null,
        }, signal);

        // The seeded 5 turning into 0 is the sign that the flight runs. An exit ends the wait too,
        // which the next assertion tells apart.
        Assert.True(Wait.Until(() => Stored(settings, "CurrentCoins") == 0 || game.HasExited, seconds: 90),
            "the flight did not start within 90 s: " + game.Output);
        // The message is built even when the assertion holds, and ExitCode throws on a running
        // process, hence the inner HasExited test.
        Assert.False(game.HasExited, $"the game ended before the signal (exit {(game.HasExited ? game.ExitCode : 0)}): {game.Output}");

        // The id is the game's own, since the env wrapper replaces itself with dotnet.
        var kill = Tools.Run("kill", new Dictionary<string, string>(), "-s", signal, game.Id.ToString(CultureInfo.InvariantCulture));
        Assert.True(kill.Code == 0, "kill failed: " + kill.Output);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"SIG{signal} did not end the game: " + game.Output);
        Assert.True(game.ExitCode == ExitCodes.Ok, $"exit code {game.ExitCode} after SIG{signal}: {game.Output}");
        var log = File.ReadAllText(Path.Combine(data.Path, DesktopHost.LogFileName));
        Assert.Contains($"SIG{signal} received: quitting", log, StringComparison.Ordinal);
        Assert.Equal(0, Stored(settings, "CurrentCoins"));
        Assert.True(Stored(settings, "Coins") >= 42, File.ReadAllText(settings));
    }

    /// <summary>The int under <paramref name="key"/> in the settings file, or null while it cannot be read.</summary>
    private static int? Stored(string settings, string key)
    {
        // The file is polled while the game may be writing it, so a missing, locked or
        // half-written file counts as "not yet". Null equals no number and is not >= 42 either, so
        // the wait goes on and the final assertions fail on an unreadable file.
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(settings));
            return json.RootElement.GetProperty("int").TryGetProperty(key, out var value) ? value.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }
}
