/*
 * Drives the real game window through two flights, the records screen and a replay of its first
 * row, and checks screen, disk and log against each other. One data folder links the steps:
 * records.json gives the expected order, score and tape name, the tape gives the frame count, and
 * the game's output tells where the replay ended. Rows are judged by counting near-white pixels
 * around each row's height, not by reading their text. The steps must keep their order, since each
 * key or click relies on the screen reached before it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    [Fact]
    public void Two_flights_are_listed_best_first_and_watching_the_first_row_ends_on_the_better_flights_score()
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var game = Launcher.Start(WindowEnvironment(display, data, scene: null));
        var window = WindowDriver.Attach(display, game, data.Path);

        // Enter on the menu flies the first, Enter on the game-over screen the second; both overheat
        window.Key("Return");
        var gameOver = AwaitGameOver(window, game, 1);
        window.Key("Return");
        // The first game-over picture has to go before the second is awaited, so a press that did
        // nothing fails here with its own message.
        AssertLeaves(window, gameOver, "Enter on the game-over screen did not restart");
        AwaitGameOver(window, game, 2);

        // the list is written off the frame thread
        var records = Array.Empty<(float Score, string Tape)>();
        // A list holding only the first flight has length 1 and keeps the wait going.
        Assert.True(WindowDriver.Until(() => (records = ListedRecords(data)).Length == 2, WindowDriver.Patience),
            $"records.json does not list both flights: {records.Length} listed; " + game.Output);
        Assert.True(records[0].Score >= records[1].Score, $"the records are not best first: {records[0].Score}, {records[1].Score}");

        window.Key("Escape");
        var menu = AssertShows(window, window.First, Title, StarsMayDiffer, "Escape on the game-over screen did not open the menu");
        window.Key("r");
        AssertLeaves(window, menu, "R on the menu did not open the records");
        var listed = window.ShotUntil(s => RowShown(s, 1) && RowShown(s, 2));
        Assert.True(RowShown(listed, 1) && RowShown(listed, 2), $"the records screen shows no line in its first two rows: {WhitePixels(listed, RowBox(1))}, {WhitePixels(listed, RowBox(2))} white pixels");
        Assert.False(RowShown(listed, 3), $"the records screen shows a third row of two flights: {WhitePixels(listed, RowBox(3))} white pixels");

        window.Click(270, RowY(1));
        var ended = Match.Empty;
        // A differing replay or an exit also ends the wait, so failure shows at once; only a match
        // on the ended line passes the next assertion.
        Assert.True(WindowDriver.Until(() => (ended = ReplayEndedLine().Match(game.Output)).Success || game.Output.Contains("Replay differs", StringComparison.Ordinal) || game.HasExited,
            3 * WindowDriver.Patience), "watching the first row did not end: " + game.Output);
        Assert.True(ended.Success, "watching the first row did not end as recorded: " + game.Output);

        // the better flight's recording, to its frame
        var bytes = File.ReadAllBytes(Path.Combine(data.Path, RecordShelf.TapeFolder, records[0].Tape));
        var best = TapeFile.Read(bytes, TapeFile.ContentOf(bytes) ?? "", out var problem);
        Assert.True(best is not null, problem);
        Assert.Equal(best.Frames, int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture));
        // Compared without tolerance: the logged score must parse back to the very float that
        // records.json holds.
        Assert.Equal(records[0].Score, float.Parse(ended.Groups[2].Value, CultureInfo.InvariantCulture));
        AssertNoErrorLogged(data);
    }

    // the records screen's rows lie 0.7 canvas units apart from 2.75 above the middle, at 96 window pixels a unit
    private static int RowY(int place) => 480 - (int)Math.Round((2.75 - (0.7 * (place - 1))) * 96);

    /// <summary>
    /// RowY(1) is 480 - 264 = 216 and RowY(2) is 480 - 197 = 283, so their boxes cover 196 to 235
    /// and 263 to 302 and share no pixel.
    /// </summary>
    private static PixelBox RowBox(int place) => new(30, RowY(place) - 20, 480, 40);

    // a row's line is near-white text; the screen behind an empty row is dark
    private static bool RowShown(PngPixels shot, int place) => WhitePixels(shot, RowBox(place)) > 100;

    /// <summary>
    /// The shift drops the pixel's lowest byte; each of the three channels left must exceed 200, so
    /// exactly 200 does not count.
    /// </summary>
    private static int WhitePixels(PngPixels shot, PixelBox box)
    {
        var white = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
            for (var x = box.X; x < box.X + box.Width; x++)
                if ((shot.Pixel(x, y) >> 8) is var rgb && (rgb >> 16) > 200 && ((rgb >> 8) & 255) > 200 && (rgb & 255) > 200) white++;
        return white;
    }

    /// <summary>The records.json list as it is on disk, best first as written; empty while it is missing or being replaced.</summary>
    private static (float Score, string Tape)[] ListedRecords(TempFolder data)
    {
        // A missing file, broken JSON or an absent property reads as no records, which lets the
        // polling caller try again.
        try
        {
            using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, RecordShelf.ListName)));
            return [.. list.RootElement.GetProperty("records").EnumerateArray().Select(r => (r.GetProperty("score").GetSingle(), r.GetProperty("tape").GetString()!))];
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return [];
        }
    }

    [GeneratedRegex(@"Replay ended as recorded: frame (\d+), ([-\d.]+) points")]
    private static partial Regex ReplayEndedLine();
}
