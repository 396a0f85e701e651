/*
 * Plays the records feature from the player's side: reaching and leaving the screen, reading its
 * rows, watching a row's flight, and the game over screen's notice of a new entry. Flights come
 * from ScriptedFlight and land in the records of the fixture's engine, so the flights and the
 * screen that lists them have to share one GameFixture.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Records;

/// <summary>The ways to and from the records screen, and watching a row from it.</summary>
[Collection(ClassWideValues.Name)]
public sealed class RecordsScreenTests
{
    [Theory]
    [InlineData("Menu", "key R", "Rekorde")]
    [InlineData("Menu", "Canvas/RekordeButton", "Rekorde")]
    [InlineData("Restart", "Canvas/RekordeButton", "Rekorde")]
    [InlineData("Rekorde", "Canvas/BackButton", "Menu")]
    [InlineData("Rekorde", "key Escape", "Menu")]
    public void The_records_screen_is_reached_and_left(string scene, string way, string next)
    {
        var g = new GameFixture().Open(scene);
        if (way.StartsWith("key ", StringComparison.Ordinal))
        {
            // Cuts off the four characters of "key ", so "key R" parses as Key.R. A key press
            // takes effect in the frame that follows, while a clicked button is checked without
            // one.
            g.Host.Input.PressKey(Enum.Parse<Key>(way[4..]));
            g.Host.Frame();
        }
        else g.Host.ClickButton(way);
        Assert.Equal(next, g.Engine.SceneName);
    }

    [Fact]
    public void The_rows_list_the_flights_best_first_and_a_row_watches_its_flight_to_escape_back()
    {
        var g = new GameFixture();
        var worse = ScriptedFlight.Fly(g, steerSeed: 2, fps: 60);
        var better = ScriptedFlight.Fly(g, steerSeed: 4, fps: 60);
        // The seeds do not promise which flight scores higher, so the two are swapped if needed.
        // The check after it rules out a tie, for which the expected order of the rows would be
        // undefined.
        if (better.Result!.Score < worse.Result!.Score) (worse, better) = (better, worse);
        Assert.NotEqual(worse.Result!.Score, better.Result!.Score);

        g.Open("Rekorde").Host.Frame();
        Assert.StartsWith($"1.  {better.Result.Score} ", g.Text("Canvas/Row01/Line"), StringComparison.Ordinal);
        Assert.StartsWith($"2.  {worse.Result.Score} ", g.Text("Canvas/Row02/Line"), StringComparison.Ordinal);
        // Two flights fill two rows; the third must be hidden, not shown empty.
        Assert.False(g.Object("Canvas/Row03").ActiveSelf);

        g.Host.ClickButton("Canvas/Row01");
        Assert.Equal("Quorvel", g.Engine.SceneName);
        var watch = Assert.IsType<ReplayWatch>(g.Engine.Feed);
        // The row has to hand over the very tape object that was flown, not an equal copy.
        Assert.Same(better, watch.Tape);
        for (var i = 0; !watch.Over; i++)
        {
            // Bounds the loop, so a replay that stalls fails the test and does not hang it.
            Assert.True(i < 100_000, "the replay gave no verdict");
            g.Host.Frame();
        }
        Assert.Equal(ReplayVerdict.Matched, watch.Verdict);
        Assert.Equal(Quorvel.Game.Texts.Records.ReplayMatched.German, g.Text("ReplayCanvas/ReplayVerdict"));

        // the watcher's keys come beside the recording's input
        g.Engine.Controls.PressKey(Key.Escape);
        g.Host.Frame();
        Assert.Equal("Rekorde", g.Engine.SceneName);
    }

    [Fact]
    public void The_game_over_screen_announces_a_new_entry_only()
    {
        var g = new GameFixture();
        ScriptedFlight.Fly(g, steerSeed: 2, fps: 60);
        g.Host.Frame();
        Assert.True(g.Object("Canvas/NewEntryText").ActiveSelf);
        Assert.Equal("Neu in den Rekorden: Platz 1", g.Text("Canvas/NewEntryText"));

        // Fills the list with TopTen.Size tapes of score 1e6, far above what the scripted flight
        // is expected to reach. They are offered under the hash of the current content, so they
        // compete with the next flight, which then finds no place.
        for (var i = 0; i < TopTen.Size; i++)
        {
            var tape = new FlightTape(i, 1, []);
            tape.Finish(new TapeResult(1e6f, 0, 0, 0, 0));
            g.Engine.Records.Offer(tape, TapeContent.Hash(g.Engine.Content, "Quorvel"), "then");
        }
        ScriptedFlight.Fly(g, steerSeed: 2, fps: 60);
        g.Host.Frame();
        Assert.False(g.Object("Canvas/NewEntryText").ActiveSelf);
    }
}
