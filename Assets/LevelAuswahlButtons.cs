/*
 * Runs the level list: it colours the buttons by progress, decides whether a tapped level may
 * start, and records which one was started. Start gathers the buttons once, then a repaint each
 * frame reads the finished marks from the store and the rows of LevelCatalogue. A play action
 * passes through one gate, which hides the list, shows the course and raises that level's static
 * flag. LevelZiel later turns the raised flag back into a slot number to credit the finish. All
 * arrays here share one order, so slot n sits at index n - 1 and X, slot 21, at index 20.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The level list's controller. Its class-wide flags mark the level that was started; they outlive the
/// scene and are cleared all at once by the finish and by the end of the level ball's death.
/// </summary>
public sealed class LevelAuswahlButtons : Script
{
    /// <summary>
    /// Static, so the finish line and the ball's controller reach the flags without a reference to
    /// this script. Starting a level only raises its own flag; the others are down because finish,
    /// death and the way back to the list each clear them all.
    /// </summary>
    public static bool Level01Active;
    public static bool Level02Active;
    public static bool Level03Active;
    public static bool Level04Active;
    public static bool Level05Active;
    public static bool Level06Active;
    public static bool Level07Active;
    public static bool Level08Active;
    public static bool Level09Active;
    public static bool Level10Active;
    public static bool Level11Active;
    public static bool Level12Active;
    public static bool Level13Active;
    public static bool Level14Active;
    public static bool Level15Active;
    public static bool Level16Active;
    public static bool Level17Active;
    public static bool Level18Active;
    public static bool Level19Active;
    public static bool Level20Active;
    public static bool LevelXActive;

    /// <summary>
    /// Both are hidden when a level starts and shown again by InLevelButtons_Reset.
    /// </summary>
    public GameObject? LevelButtons;
    public GameObject? UICanvas;

    public UIButton? ButtonLevel01, ButtonLevel02, ButtonLevel03, ButtonLevel04, ButtonLevel05, ButtonLevel06, ButtonLevel07,
        ButtonLevel08, ButtonLevel09, ButtonLevel10, ButtonLevel11, ButtonLevel12, ButtonLevel13, ButtonLevel14,
        ButtonLevel15, ButtonLevel16, ButtonLevel17, ButtonLevel18, ButtonLevel19, ButtonLevel20, ButtonLevelX;

    public GameObject? ObjectLevel01, ObjectLevel02, ObjectLevel03, ObjectLevel04, ObjectLevel05, ObjectLevel06, ObjectLevel07,
        ObjectLevel08, ObjectLevel09, ObjectLevel10, ObjectLevel11, ObjectLevel12, ObjectLevel13, ObjectLevel14,
        ObjectLevel15, ObjectLevel16, ObjectLevel17, ObjectLevel18, ObjectLevel19, ObjectLevel20, ObjectLevelX;

    /// <summary>
    /// Builds a new array on each read. An unassigned button stays in it as null, so the later ones
    /// keep their index.
    /// </summary>
    private UIButton?[] Slots => [ButtonLevel01, ButtonLevel02, ButtonLevel03, ButtonLevel04, ButtonLevel05, ButtonLevel06, ButtonLevel07, ButtonLevel08, ButtonLevel09, ButtonLevel10, ButtonLevel11, ButtonLevel12, ButtonLevel13, ButtonLevel14, ButtonLevel15, ButtonLevel16, ButtonLevel17, ButtonLevel18, ButtonLevel19, ButtonLevel20, ButtonLevelX];

    private GameObject?[] Courses => [ObjectLevel01, ObjectLevel02, ObjectLevel03, ObjectLevel04, ObjectLevel05, ObjectLevel06, ObjectLevel07, ObjectLevel08, ObjectLevel09, ObjectLevel10, ObjectLevel11, ObjectLevel12, ObjectLevel13, ObjectLevel14, ObjectLevel15, ObjectLevel16, ObjectLevel17, ObjectLevel18, ObjectLevel19, ObjectLevel20, ObjectLevelX];

    /// <summary>The store key of a slot, 1 to 20 or 21 for X.</summary>
    public static string DoneKey(int slot) => LevelCatalogue.Slot(slot).Done.Name;

    // the list recolours every frame: its buttons are gathered once
    private UIButton?[] buttons = [];

    /// <summary>Clears all 21 level flags.</summary>
    public static void ClearAllFlags()
    {
        // A further level flag has to be added here, in Flags and in SetFlag; one left out here
        // would stay raised into the next try and could be credited there.
        Level01Active = false;
        Level02Active = false;
        Level03Active = false;
        Level04Active = false;
        Level05Active = false;
        Level06Active = false;
        Level07Active = false;
        Level08Active = false;
        Level09Active = false;
        Level10Active = false;
        Level11Active = false;
        Level12Active = false;
        Level13Active = false;
        Level14Active = false;
        Level15Active = false;
        Level16Active = false;
        Level17Active = false;
        Level18Active = false;
        Level19Active = false;
        Level20Active = false;
        LevelXActive = false;
    }

    /// <summary>The flags in slot order, 01 to 20, then X.</summary>
    public static bool[] Flags =>
    [
        Level01Active, Level02Active, Level03Active, Level04Active, Level05Active, Level06Active, Level07Active,
        Level08Active, Level09Active, Level10Active, Level11Active, Level12Active, Level13Active, Level14Active,
        Level15Active, Level16Active, Level17Active, Level18Active, Level19Active, Level20Active, LevelXActive,
    ];

    public override void Start()
    {
        // Must come before the loops below, which index into this array.
        buttons = Slots;
        // Indices 1 to 19 are slots 02 to 20. The red lasts only on slots that are not playable,
        // since the repaint at the end of Start recolours the playable ones.
        for (var i = 1; i < 20; i++) Paint(buttons[i], Color.Red);
        // a slot with no course yet wears a lock
        for (var i = 0; i < buttons.Length; i++)
            buttons[i]?.GameObject.Transform.Find("Lock")?.GameObject.SetActive(!LevelCatalogue.All[i].Playable);
        ButtonLevelX?.GameObject.SetActive(false);
        FarbenAktualisieren();
    }

    /// <summary>
    /// Repainting each frame lets a changed theme, a new finish or a reset of the finished marks
    /// show without anyone notifying the list.
    /// </summary>
    public override void Update() => FarbenAktualisieren();

    public void FarbenAktualisieren()
    {
        // Covers a call that arrives before Start has gathered the buttons.
        if (buttons.Length == 0) buttons = Slots;
        var playable = Themes.IsLight(Store.Get(StoreKeys.HG)) ? Color.Black : Color.White;
        // every frame: indexed, so no enumerator is made
        var levels = LevelCatalogue.All;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // Keeps the colour the button already has.
            if (!level.Playable) continue;
            Color colour;
            // Finished is tested before open, as a finished slot is usually open too. With only 01
            // and 02 finished and all playable, 01 and 02 turn green, 03 takes the theme's colour
            // and 04 onwards turn red.
            if (Store.Get(level.Done) == 1) colour = Color.Green;
            else if (Unlocked(level.Slot)) colour = playable;
            else colour = Color.Red;
            // Indexed by the row's own slot number, not by its place in the catalogue.
            Paint(buttons[level.Slot - 1], colour);
        }
    }

    /// <summary>
    /// The named play actions check nothing themselves; a locked level is turned away in Play.
    /// </summary>
    public void PlayLevel01() => Play(1);

    public void PlayLevel02() => Play(2);

    public void PlayLevel03() => Play(3);

    public void PlayLevel04() => Play(4);

    public void PlayLevel05() => Play(5);

    public void PlayLevel06() => Play(6);

    public void PlayLevel07() => Play(7);

    public void PlayLevel08() => Play(8);

    public void PlayLevel09() => Play(9);

    public void PlayLevel10() => Play(10);

    /// <summary>Any slot by its number, as the list's buttons bind it: plays it if the level catalogue calls it playable and it is open.</summary>
    public void PlayLevel(int Slot) => Play(Slot);

    /// <summary>Slot 01 is always open; every other slot opens when the one before it is finished.</summary>
    private bool Unlocked(int slot) => slot == 1 || Store.Get(LevelCatalogue.Slot(slot - 1).Done) == 1;

    private void Play(int slot)
    {
        // The range test has to stay first, because the catalogue lookups after it need a valid
        // slot: 0 or 22 returns before any lookup. A refused tap changes nothing.
        if (slot < 1 || slot > LevelCatalogue.All.Count || !LevelCatalogue.Slot(slot).Playable || !Unlocked(slot)) return;
        LevelButtons?.SetActive(false);
        UICanvas?.SetActive(false);
        Courses[slot - 1]?.SetActive(true);
        // Without this flag the finish line would find no level to credit.
        SetFlag(slot);
    }

    private static void SetFlag(int slot)
    {
        // The numbers must match the order of Flags, since LevelZiel credits the index found there
        // plus one: case 3 raises index 2, which is credited as slot 3.
        switch (slot)
        {
            case 1: Level01Active = true; break;
            case 2: Level02Active = true; break;
            case 3: Level03Active = true; break;
            case 4: Level04Active = true; break;
            case 5: Level05Active = true; break;
            case 6: Level06Active = true; break;
            case 7: Level07Active = true; break;
            case 8: Level08Active = true; break;
            case 9: Level09Active = true; break;
            case 10: Level10Active = true; break;
            case 11: Level11Active = true; break;
            case 12: Level12Active = true; break;
            case 13: Level13Active = true; break;
            case 14: Level14Active = true; break;
            case 15: Level15Active = true; break;
            case 16: Level16Active = true; break;
            case 17: Level17Active = true; break;
            case 18: Level18Active = true; break;
            case 19: Level19Active = true; break;
            case 20: Level20Active = true; break;
            case 21: LevelXActive = true; break;
        }
    }

    private static void Paint(UIButton? button, Color colour)
    {
        // An unassigned button, or one without an image, is skipped silently.
        if (button?.GameObject.GetComponent<UIImage>() is { } image) image.Color = colour;
    }
}
