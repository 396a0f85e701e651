using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The pause panel of the flight and of a course. Its two class-wide flags hold the game still: <see cref="isPaused"/>
/// while the panel is up, <see cref="Timer"/> while the resume countdown runs (the ball counts it down and clears it).
/// </summary>
public sealed class PauseMenu : Script
{
    public static bool isPaused;
    public static bool Timer;

    public GameObject? pauseMenuUI;

    /// <summary>In level mode, the ball: only its try can be paused, not the wait for the tap to start nor an ended try.</summary>
    public LevelPlayerController? Course;

    public bool HasSomethingToPause => Course is null || Course.TryRunning;

    public void PauseGame()
    {
        // a running countdown, go phase included, cannot be interrupted
        if (Timer || !HasSomethingToPause) return;
        pauseMenuUI?.SetActive(true);
        isPaused = true;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        Time.TimeScale = 0;
    }

    public void ResumeGame()
    {
        pauseMenuUI?.SetActive(false);
        isPaused = false;
        Device.SetSleepTimeout(SleepTimeout.NeverSleep);
        Timer = true;
    }

    /// <summary>A course left for the list, paused or counting down: the panel goes and game time comes back.</summary>
    public void EndPause()
    {
        pauseMenuUI?.SetActive(false);
        isPaused = false;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        Time.TimeScale = 1;
    }

    public void LoadMenu()
    {
        Score.Displayedscore = 0;
        LoadScene("Menu");
        Time.TimeScale = 1;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        isPaused = false;
    }

    public void QuitGame()
    {
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        isPaused = false;
        Device.Quit();
    }
}
