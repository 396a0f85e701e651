using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The level list's way back to the main menu: its menu button, and Escape while the list is shown.</summary>
public sealed class LevelButtons : Script
{
    public GameObject? UICanvas;

    public override void Update()
    {
        // the canvas's own flag: it is off exactly while a course is played
        if (UICanvas is not null && UICanvas.ActiveSelf && Input.GetKeyDown(Key.Escape)) LoadMenu();
    }

    public void LoadMenu()
    {
        // a time slower left running must not slow the menu
        Time.TimeScale = 1;
        LoadScene("Menu");
    }
}
