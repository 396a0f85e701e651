using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// P (and a gamepad's Start) does what the pause button and the panel's resume button do, in the
/// flight also Escape (and so the gamepad's B); the game pauses itself when the window loses the
/// focus or is minimised. Only the pause menu's own actions are used, so a key can do no more than
/// the buttons: a running countdown is not interrupted, and a course waiting for its start has
/// nothing to pause. Coming back to the window does not resume; the player does that.
/// </summary>
public sealed class PauseKeys : Script
{
    public PauseMenu? pauseMenu;
    /// <summary>Off in a course, where Escape leads back to the level list.</summary>
    public bool EscapePauses;

    private bool wasFocused;
    private bool pauseOwed;

    public override void Awake() => wasFocused = Input.WindowFocused;

    public override void Update()
    {
        if (pauseMenu is null) return;
        var focused = Input.WindowFocused;
        // a flight already paused owes nothing: a player who resumes it while away is there after all
        if (wasFocused && !focused) pauseOwed = !PauseMenu.isPaused && pauseMenu.HasSomethingToPause;
        else if (focused) pauseOwed = false;
        wasFocused = focused;

        if (Input.GetKeyDown(Key.P) || (EscapePauses && Input.GetKeyDown(Key.Escape)))
        {
            if (PauseMenu.isPaused) pauseMenu.ResumeGame();
            else pauseMenu.PauseGame();
        }
        // a window left during the countdown pauses as soon as the countdown has ended
        else if (pauseOwed && !PauseMenu.isPaused && !PauseMenu.Timer)
        {
            pauseMenu.PauseGame();
            pauseOwed = false;
        }
    }
}
