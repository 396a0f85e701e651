/*
 * Records flights with ScriptedFlight.Fly, plays their tapes back on a fixture of their own and
 * compares the outcome. A tape reaches the watcher directly, through the records folder or through
 * TapeFile's bytes, and the replay's verdict says whether it matched its recording. Further tests
 * cover the watcher's speed keys, the store that a replay must leave alone, and a tape altered so
 * that it cannot match.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Records;

/// <summary>A recorded flight, watched again, is the same flight: the same frames, score and coins, whatever the rates.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ReplayTests
{
    /// <summary>
    /// Frame rates of the recorded flight; the watching window runs at 75, which equals none of
    /// them.
    /// </summary>
    public static TheoryData<double> Rates => new() { 30, 60, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_watched_flight_ends_on_its_recorded_frame_score_and_coins(double fps)
    {
        var flown = new GameFixture();
        var tape = ScriptedFlight.Fly(flown, steerSeed: 11, fps);
        var result = tape.Result!;
        Assert.True(result.Score > 0);

        // another machine's frames (the window's rate does not matter) and another seed to start from
        var watcher = new GameFixture(s => s.Set(StoreKeys.Coins, 5));
        watcher.Engine.Random.Reseed(999);
        // Besides the other seed, one number is drawn, so the generator's position differs too.
        // The replay can match only if it takes its random state from the tape.
        watcher.Engine.Random.Range(0, 10);
        var watch = ScriptedFlight.Watch(watcher, tape, windowFps: 75);

        Assert.True(watch.Verdict == ReplayVerdict.Matched, string.Join("\n", watcher.Host.Log.Lines));
        // Counts frames of the flight, not of the window, so the number must equal the tape's
        // although the window ran at another rate.
        Assert.Equal(result.Frames, watch.FramesPlayed);
        Assert.Equal(result.Score, Score.Displayedscore);
        Assert.Equal("Quorvel", watcher.Engine.SceneName);
    }

    [Fact]
    public async Task A_flight_kept_on_disk_is_watched_from_its_file_alike()
    {
        using var folder = new Quorvel.Tests.Platform.Storage.TempFolder();
        var flown = new GameFixture(dataFolder: folder.Path);
        var tape = ScriptedFlight.Fly(flown, steerSeed: 21, fps: 60);
        // Places count from zero: 0 is the first place, as the flight is the first one in a new
        // folder.
        Assert.Equal(0, FlightRecorder.LastPlace);
        // Saving runs in the background. The second fixture reads the same folder, so it must not
        // be created before the file is complete.
        await flown.Engine.Records.Saving.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        var watcher = new GameFixture(dataFolder: folder.Path);
        var content = TapeContent.Hash(watcher.Engine.Content, "Quorvel");
        // Records are listed by content hash; the watcher's hash has to equal the one the flight
        // was saved under, or the list would be empty.
        var record = Assert.Single(watcher.Engine.Records.List(content));
        Assert.Equal((tape.Result!.Score, tape.Result.Coins), (record.Score, record.Coins));
        var watch = ScriptedFlight.Watch(watcher, watcher.Engine.Records.Tape(record)!);
        Assert.Equal(ReplayVerdict.Matched, watch.Verdict);
    }

    [Fact]
    public void A_flight_on_the_window_clock_is_watched_alike_from_its_file()
    {
        // Supplies a duration for each frame in place of the fixed 1/60 s, so the tape has to
        // reproduce uneven frames as well.
        var window = new Quorvel.Tests.Platform.Replay.WindowFrames(seed: 8);
        var tape = ScriptedFlight.Fly(new GameFixture(), steerSeed: 13, fps: 60, window.Next);
        var content = TapeContent.Hash(ContentLibrary.Default(), "Quorvel");
        // Writes the tape to bytes and reads it back under the same content hash; a null result
        // carries its reason in problem, which becomes the failure message.
        var read = TapeFile.Read(TapeFile.Write(tape, content), content, out var problem);
        Assert.True(read is not null, problem);

        var watcher = new GameFixture();
        var watch = ScriptedFlight.Watch(watcher, read);
        Assert.True(watch.Verdict == ReplayVerdict.Matched, string.Join("\n", watcher.Host.Log.Lines));
        Assert.Equal(tape.Result!.Score, Score.Displayedscore);
    }

    /// <summary>
    /// Traces the keys from speed 1: Right doubles to 2, then 4, where a third Right changes
    /// nothing; Left halves 4 to 2. P pauses, giving 0 frames, and Space resumes at 1.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("Right", 2)]
    [InlineData("Right Right", 4)]
    [InlineData("Right Right Right", 4)]
    [InlineData("Right Right Left", 2)]
    [InlineData("P", 0)]
    [InlineData("P Space", 1)]
    public void The_watcher_pauses_and_plays_at_1_2_and_4_times_the_speed(string keys, int framesPerFrame)
    {
        var tape = ScriptedFlight.Fly(new GameFixture(), steerSeed: 9, fps: 60);
        var g = new GameFixture();
        var watch = new ReplayWatch(tape);
        // The request has to stand before the scene is opened, because the flight scene picks it
        // up while it loads.
        ReplayWatch.Requested = watch;
        g.Open("Quorvel");
        // past the flight's own pause, which is run through quickly
        while (watch.FramesPlayed < 6 * 60) g.Host.Frame();
        // Each key gets a frame of its own, so that "Right Right" counts as two presses.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            g.Engine.Controls.PressKey(Enum.Parse<Key>(key));
            g.Host.Frame();
        }
        // Taken after the keys' own frames, so the difference covers exactly the 30 frames below:
        // at speed 4 it must be 120.
        var before = watch.FramesPlayed;
        g.Host.Frames(30);
        Assert.Equal(30 * framesPerFrame, watch.FramesPlayed - before);
        Assert.Equal(framesPerFrame == 0, watch.Paused);
    }

    [Fact]
    public void Watching_keeps_nothing_in_the_store()
    {
        var flown = new GameFixture();
        var tape = ScriptedFlight.Fly(flown, steerSeed: 3, fps: 60);
        // A flight that earned nothing could not reveal a replay writing to the store.
        Assert.True(tape.Result!.Coins > 0 || tape.Result.Score > 0);

        var watcher = new GameFixture(s =>
        {
            s.Set(StoreKeys.Coins, 7);
            s.Set(StoreKeys.HighScore, 1f);
        });
        ScriptedFlight.Watch(watcher, tape);
        // Leaving the flight ends the watch. After that the engine must hold the watcher's own
        // store again, with the values set above, and no input feed.
        watcher.Engine.LoadSceneNow("Menu");

        Assert.Equal(7, watcher.Store.Get(StoreKeys.Coins));
        Assert.Equal(1f, watcher.Store.Get(StoreKeys.HighScore));
        Assert.Equal(0, watcher.Store.Get(StoreKeys.CurrentCoins));
        Assert.Same(watcher.Store, watcher.Engine.Store);
        Assert.Null(watcher.Engine.Feed);
    }

    [Fact]
    public void A_flight_after_others_on_one_engine_is_watched_alike_on_a_fresh_one()
    {
        // The first flight leaves its traces on the engine. If the second depended on any of them
        // without its tape carrying it, a fresh engine would diverge.
        var flown = new GameFixture();
        ScriptedFlight.Fly(flown, steerSeed: 5, fps: 60);
        var second = ScriptedFlight.Fly(flown, steerSeed: 6, fps: 60);

        var watch = ScriptedFlight.Watch(new GameFixture(), second);
        Assert.Equal(ReplayVerdict.Matched, watch.Verdict);
    }

    /// <summary>
    /// The altered tape keeps input, checkpoints and result but has its seed raised by one, so the
    /// replayed course no longer agrees with the stored checkpoints.
    /// </summary>
    [Fact]
    public void A_recording_that_no_longer_fits_stops_and_the_log_names_the_frame()
    {
        var flown = new GameFixture();
        var tape = ScriptedFlight.Fly(flown, steerSeed: 8, fps: 60);
        // as a content change would: the same input on other platforms
        var other = FlightTape.Restore(tape.Seed + 1, tape.TimeScale, tape.Settings, tape.FrameBytes.ToArray(), tape.Frames,
            [.. Enumerable.Range(0, tape.CheckpointCount).Select(tape.Checkpoint)], tape.Result!);

        var watcher = new GameFixture();
        var watch = ScriptedFlight.Watch(watcher, other);

        Assert.Equal(ReplayVerdict.Diverged, watch.Verdict);
        // DivergedAt counts from 1 and cannot lie beyond the last recorded frame; the log must
        // name the same number.
        Assert.InRange(watch.DivergedAt, 1, tape.Frames);
        Assert.Contains(watcher.Host.Log.Lines, l => l.Contains($"first at frame {watch.DivergedAt}", StringComparison.Ordinal));
        Assert.StartsWith(Quorvel.Game.Texts.Records.ReplayDiverged.German, watcher.Text("ReplayCanvas/ReplayVerdict"), StringComparison.Ordinal);
    }
}
