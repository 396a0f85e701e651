using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Watching a recorded flight: the flight scene runs the recording's frames instead of the
/// window's (<see cref="IFrameFeed"/>), on a copy of the store, so nothing it does is kept. The
/// watcher's keys: P, Space or Enter pause, Right and Left change the speed (1×, 2×, 4×), Escape
/// goes back to the records. The flight must end at the recorded frame on the recorded score and
/// coins and agree at every checksum on the way; where it does not, it stops and says so.
/// </summary>
public sealed class ReplayWatch(FlightTape tape, string? refused = null) : IFrameFeed
{
    private static readonly int[] Speeds = [1, 2, 4];

    /// <summary>The recording the next flight scene plays instead of recording one; class-wide across the load.</summary>
    public static ReplayWatch? Requested;

    private readonly TapeReader reader = tape.Read();
    private Engine? engine;
    private ReplayMarker? marker;
    private int speed;
    private double owed;
    private bool leaving;

    public FlightTape Tape => tape;

    /// <summary>Runs every frame as fast as the machine can (the bench); else the recorded frames keep to real time.</summary>
    public bool FullSpeed { get; init; }

    public int Speed => Speeds[speed];
    public bool Paused { get; private set; }
    public int FramesPlayed { get; private set; }

    public ReplayVerdict Verdict { get; private set; } = refused is null ? ReplayVerdict.Playing : ReplayVerdict.Refused;

    /// <summary>The frame at which the flight was first seen to differ from the recording.</summary>
    public int DivergedAt { get; private set; }

    /// <summary>Why the recording is not played (another game content); null when it is.</summary>
    public string? Refusal => refused;

    public bool Over => Verdict != ReplayVerdict.Playing;

    public void Begin(Engine on, ReplayMarker? shows)
    {
        engine = on;
        marker = shows;
        var copy = new MemoryStore();
        foreach (var key in StoreKeys.All) copy.SetInt(key, on.Store.GetInt(key));
        copy.Set(StoreKeys.HighScore, on.Store.Get(StoreKeys.HighScore));
        foreach (var (key, value) in tape.Settings) copy.SetInt(key, value);
        on.UseStandInStore(copy);
        on.Random.Reseed(tape.Seed);
        on.Time.TimeScale = tape.TimeScale;
        on.Feed = this;
        marker?.Show(this);
    }

    public void Stop()
    {
        if (engine is null) return;
        if (engine.Feed == this) engine.Feed = null;
        engine.UseStandInStore(null);
        engine.Time.TimeScale = 1;
        PauseMenu.isPaused = false;
        PauseMenu.Timer = false;
        Score.Displayedscore = 0;
        engine = null;
    }

    public int FramesNow(InputState controls, double realSeconds)
    {
        if (controls.GetKeyDown(Key.Escape) && !leaving)
        {
            leaving = true;
            engine?.LoadScene("Rekorde");
        }
        if (controls.GetKeyDown(Key.P) || controls.GetKeyDown(Key.Space) || controls.GetKeyDown(Key.Enter)) Paused = !Paused;
        if (controls.GetKeyDown(Key.Right)) speed = Math.Min(speed + 1, Speeds.Length - 1);
        if (controls.GetKeyDown(Key.Left)) speed = Math.Max(speed - 1, 0);
        if (Over || Paused || leaving) return 0;
        if (FullSpeed) return int.MaxValue;
        // the flight's own pause shows nothing new: it is run through quickly
        var pace = PauseMenu.isPaused && !PauseMenu.Timer ? 30 : Speed;
        owed = Math.Min(owed + (realSeconds * pace), 0.25 * pace);
        return 32 * pace;
    }

    public bool Next(InputState input, out float seconds)
    {
        seconds = 0;
        if (Over || (!FullSpeed && owed <= 0)) return false;
        if (!reader.Next(input, out seconds))
        {
            Diverge(FramesPlayed, reader.Damaged ? "the recording cannot be read on from here" : "the recording ends here and the flight goes on");
            return false;
        }
        owed -= seconds;
        FramesPlayed++;
        return true;
    }

    public string? SceneAsked(string name)
    {
        if (name != "Restart") return name;
        var want = tape.Result!;
        var coins = engine!.Store.Get(StoreKeys.CurrentCoins);
        if (FramesPlayed != want.Frames || Score.Displayedscore != want.Score || coins != want.Coins)
            Diverge(FramesPlayed, $"the ball died at frame {FramesPlayed} on {Score.Displayedscore} points and {coins} coins; the recording at frame {want.Frames} on {want.Score} and {want.Coins}");
        else
        {
            Verdict = ReplayVerdict.Matched;
            engine.Log.Info($"Replay ended as recorded: frame {FramesPlayed}, {want.Score} points, {want.Coins} coins");
        }
        return null;
    }

    /// <summary>The flight's checksum at <paramref name="frame"/>, compared with the recording's.</summary>
    public void Check(int frame, ushort sum)
    {
        var index = (frame / FlightTape.CheckpointEvery) - 1;
        if (Over || index >= tape.CheckpointCount) return;
        if (tape.Checkpoint(index) != sum) Diverge(frame, $"its checksum differs (frame {frame - FlightTape.CheckpointEvery} still agreed)");
    }

    void IFrameFeed.Played() => marker?.Show(this);

    private void Diverge(int frame, string why)
    {
        if (Over) return;
        Verdict = ReplayVerdict.Diverged;
        DivergedAt = frame;
        engine?.Log.Warn($"Replay differs from its recording first at frame {frame}: {why}; stopped there");
    }
}

/// <summary>How watching a recording stands.</summary>
public enum ReplayVerdict
{
    Playing,

    /// <summary>It ended on the recorded frame, score and coins.</summary>
    Matched,

    /// <summary>It parted from the recording (a content change, a damaged file) and was stopped.</summary>
    Diverged,

    /// <summary>The recording is from other game content and was not played.</summary>
    Refused,
}
