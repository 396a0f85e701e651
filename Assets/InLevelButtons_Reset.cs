using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The way from a course back to the level list: the back buttons of the three panels, and Escape. It also
/// gives up the started level, ends a pause and puts the ball back into its waiting state, so nothing
/// of the left course goes on behind the list.
/// </summary>
public sealed class InLevelButtons_Reset : Script
{
    public GameObject? Player;
    public GameObject? Kamera;
    public GameObject? LevelButtons;
    public GameObject? UICanvas;
    public GameObject? LevelDonePanel;
    public GameObject? LevelFailPanel;
    public PauseMenu? pauseMenu;

    // the courses, 01 to 20, then X
    public GameObject? ObjectLevel01, ObjectLevel02, ObjectLevel03, ObjectLevel04, ObjectLevel05, ObjectLevel06, ObjectLevel07, ObjectLevel08, ObjectLevel09, ObjectLevel10, ObjectLevel11,
        ObjectLevel12, ObjectLevel13, ObjectLevel14, ObjectLevel15, ObjectLevel16, ObjectLevel17, ObjectLevel18, ObjectLevel19, ObjectLevel20, ObjectLevelX;

    // their tap-to-start buttons, in the same order
    public GameObject? StartButton01, StartButton02, StartButton03, StartButton04, StartButton05, StartButton06, StartButton07, StartButton08, StartButton09, StartButton10, StartButton11,
        StartButton12, StartButton13, StartButton14, StartButton15, StartButton16, StartButton17, StartButton18, StartButton19, StartButton20, StartButtonX;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackToLevels();
    }

    public void BackToLevels()
    {
        Player?.Transform.Position = new Vector3(0, -3.91f, 0);
        Kamera?.Transform.Position = new Vector3(0, 0, -10);
        foreach (var course in (GameObject?[])[ObjectLevel01, ObjectLevel02, ObjectLevel03, ObjectLevel04, ObjectLevel05, ObjectLevel06, ObjectLevel07, ObjectLevel08, ObjectLevel09, ObjectLevel10, ObjectLevel11, ObjectLevel12, ObjectLevel13, ObjectLevel14, ObjectLevel15, ObjectLevel16, ObjectLevel17, ObjectLevel18, ObjectLevel19, ObjectLevel20, ObjectLevelX])
            course?.SetActive(false);
        foreach (var button in (GameObject?[])[StartButton01, StartButton02, StartButton03, StartButton04, StartButton05, StartButton06, StartButton07, StartButton08, StartButton09, StartButton10, StartButton11, StartButton12, StartButton13, StartButton14, StartButton15, StartButton16, StartButton17, StartButton18, StartButton19, StartButton20, StartButtonX])
            button?.SetActive(true);
        LevelButtons?.SetActive(true);
        UICanvas?.SetActive(true);
        LevelDonePanel?.SetActive(false);
        LevelFailPanel?.SetActive(false);
        pauseMenu?.EndPause();
        // a later finish credits exactly the level played then
        LevelAuswahlButtons.ClearAllFlags();
        Player?.GetComponent<LevelPlayerController>()?.Wait();
        Log.Info("Zurück");
    }
}
