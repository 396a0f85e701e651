using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Records every flight from its first frame: the seed the generator starts from, the settings the
/// ball depends on and each frame's input, with a checksum every so often. At the ball's death the
/// tape is finished and offered to the records. When a replay was asked for, it plays that
/// recording instead (<see cref="ReplayWatch"/>) and checks the flight against it.
/// </summary>
public sealed class FlightRecorder : Script
{
    public PlayerController? Ball;
    public Score? BallScore;
    public ReplayMarker? Marker;

    /// <summary>The last flight's tape once the ball has died; class-wide for the tests and the bench.</summary>
    public static FlightTape? LastTape;

    /// <summary>Where the last flight entered the ten best (0 the best), or -1; the game-over screen announces it.</summary>
    public static int LastPlace = -1;

    public const string SceneName = "Quorvel";

    private FlightTape? tape;

    /// <summary>The tape being recorded (null while one is watched), for the tests and the bench.</summary>
    public FlightTape? Tape => tape;
    private ReplayWatch? watch;
    private int frames;
    private double seconds;

    public override void Awake()
    {
        if (ReplayWatch.Requested is { } asked)
        {
            ReplayWatch.Requested = null;
            watch = asked;
            asked.Begin(Engine, Marker);
            return;
        }
        LastPlace = -1;
        var seed = Random.FreshSeed();
        tape = new FlightTape(seed, Time.TimeScale, [
            new(StoreKeys.PlayerRotation.Name, Store.Get(StoreKeys.PlayerRotation)),
            new(StoreKeys.Ball.Name, Store.Get(StoreKeys.Ball)),
        ]);
    }

    public override void LateUpdate()
    {
        frames++;
        seconds += Time.DeltaTime;
        if (tape is { Result: null })
        {
            tape.Record(Input, Time.UnscaledDeltaTime);
            if (frames % FlightTape.CheckpointEvery == 0) tape.AddCheckpoint(Sum());
            if (Ball is { TodAnimFertig: true }) Finish(tape);
        }
        else if (watch is not null && frames % FlightTape.CheckpointEvery == 0) watch.Check(frames, Sum());
    }

    public override void OnDestroy() => watch?.Stop();

    private ushort Sum() => FlightSum.Of(Ball?.rb2D, Score.Displayedscore, Store.Get(StoreKeys.CurrentCoins), Random.Draws);

    private void Finish(FlightTape done)
    {
        done.Finish(new TapeResult(Score.Displayedscore, BallScore?.maxscore ?? 0, Store.Get(StoreKeys.CurrentCoins), frames, seconds));
        LastTape = done;
        LastPlace = Engine.Records.Offer(done, TapeContent.Hash(Engine.Content, SceneName), Device.LocalDate());
    }
}
