using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The flight's pause button and panel. Its two class-wide flags hold the flight still: <see cref="isPaused"/>
/// while the panel is up, <see cref="Timer"/> while the resume countdown runs (the ball counts it down and clears it).
/// </summary>
public sealed class PauseMenu : Script
{
    public static bool isPaused;
    public static bool Timer;

    public GameObject? pauseMenuUI;

    public void PauseGame()
    {
        // a running countdown, go phase included, cannot be interrupted
        if (Timer) return;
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
