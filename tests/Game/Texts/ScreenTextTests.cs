/*
 * Opens the game's screens in both languages and compares their texts with the tables in
 * ScreenTexts. Screens supplies a screen name and a language number; Show fills the store, sets
 * whatever else that screen displays, plays the scene's first frame through Opened and hands back
 * the fixture with the expected rows. Values a scene displays have to be in place before Opened,
 * since nothing refreshes them before the comparison.
 */
using Quorvel.Game;

namespace Quorvel.Tests.Game.Texts;

/// <summary>Each real screen, played headlessly in both languages, says exactly what <see cref="ScreenTexts"/> spells out.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ScreenTextTests
{
    public static TheoryData<string, int> Screens => new()
    {
        { "Menu", 0 }, { "Menu", 1 }, { "Flight", 0 }, { "Flight", 1 }, { "GameOver", 0 }, { "GameOver", 1 },
        { "Settings", 0 }, { "Settings", 1 }, { "Help", 0 }, { "Help", 1 }, { "About", 0 }, { "About", 1 },
        { "Levels", 0 }, { "Levels", 1 }, { "Shop", 0 }, { "Shop", 1 },
        { "Records", 0 }, { "Records", 1 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_reads_as_the_player_knows_it(string screen, int sprache)
    {
        var (g, expected) = Show(screen, sprache);
        // All mismatches are gathered before asserting, so one run lists every wrong text of the
        // screen.
        var wrong = expected
            .Select(t => (t.Path, Expected: sprache == 0 ? t.German : t.English, Shown: g.Text(t.Path)))
            .Where(t => t.Expected != t.Shown)
            .Select(t => $"{t.Path}: shows \"{Escaped(t.Shown)}\", not \"{Escaped(t.Expected)}\"")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Empty(g.Errors);
    }

    /// <summary>The screen opened on its store and played to where the player reads it.</summary>
    private static (GameFixture, (string Path, string German, string English)[]) Show(string screen, int sprache)
    {
        var g = new GameFixture(s =>
        {
            s.SetInt("Sprache", sprache);
            s.SetFloat("HighScore", 4000);
            s.SetInt("CurrentCoins", 7);
        });
        switch (screen)
        {
            case "Menu":
                return (Opened(g, "Menu"), ScreenTexts.Menu);
            case "Flight":
                return (Opened(g, "Quorvel"), ScreenTexts.Flight);
            case "GameOver":
                // Static values, set before the scene opens because its first frame writes them
                // out. LastPlace counts from zero: 2 is shown as place 3.
                Score.Displayedscore = 2500;
                FlightRecorder.LastPlace = 2;
                return (Opened(g, "Restart"), ScreenTexts.GameOver);
            case "Records":
                var tape = new Quorvel.Platform.FlightTape(1, 1, []);
                // The row rounds these for display: 83.4 seconds read 1:23 and a height of 36.2
                // reads 36.
                tape.Finish(new Quorvel.Platform.TapeResult(2500, 36.2f, 7, 0, 83.4));
                g.Engine.Records.Offer(tape, Quorvel.Platform.TapeContent.Hash(g.Engine.Content, "Quorvel"), "2026-05-01 14:03");
                return (Opened(g, "Rekorde"), ScreenTexts.Records);
            case "Settings":
                return (Opened(g, "Einstellungen"), ScreenTexts.Settings);
            case "Help":
                return (Opened(g, "Hilfe"), ScreenTexts.Help);
            case "About":
                return (Opened(g, "Infos"), ScreenTexts.About);
            case "Levels":
                // The table also holds texts of the course itself, so the first level is started
                // from the list and given one frame.
                Opened(g, "Level").Host.ClickButton("Canvas/LevelButtons/ButtonLevel01");
                g.Host.Frame();
                return (g, ScreenTexts.Levels);
            case "Shop":
                return (Opened(g, "Shop"), ScreenTexts.Shop);
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
    }

    private static GameFixture Opened(GameFixture g, string scene)
    {
        g.Open(scene).Host.Frame();
        return g;
    }

    /// <summary>
    /// Shows a line break as a visible \n, so that a wrong number of breaks can be seen in the
    /// message.
    /// </summary>
    private static string Escaped(string text) => text.Replace("\n", "\\n", StringComparison.Ordinal);
}
