namespace Quorvel.Game;

/// <summary>
/// Every class-wide (static) game value, put back as a fresh program run starts: the pause flags,
/// the last flight's score, the level flags, the kept music object and whether the steering hint is
/// done with, the last flight's recording and a replay asked for. They outlive scene loads on purpose, so a test, or anything else that starts a game
/// over in the same process, calls <see cref="Reset"/> first. The time scale belongs to each engine, not here.
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        PauseMenu.isPaused = false;
        PauseMenu.Timer = false;
        Score.Displayedscore = 0;
        LevelAuswahlButtons.ClearAllFlags();
        Music.ForgetInstance();
        FirstFlightHint.steeredThisRun = false;
        FlightRecorder.LastTape = null;
        FlightRecorder.LastPlace = -1;
        ReplayWatch.Requested = null;
    }
}
