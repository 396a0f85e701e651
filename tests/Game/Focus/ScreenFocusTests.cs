/*
 * Opens a scene by name, sends it key names in one space-separated string and compares the path of
 * the focused button, where "" means that no focus is shown. The tables fix the complete Tab order
 * and single arrow moves, and the remaining tests cover what Enter and Space press and what hides
 * or reveals the focus. Screen, Keys and Focused chain, so a test can read a result straight after
 * the keys. The flight tests also read the static PauseMenu.isPaused, which is why the class
 * belongs to the collection that does not run in parallel.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;
using static Quorvel.Tests.Game.Focus.FocusScreen;

namespace Quorvel.Tests.Game.Focus;

/// <summary>Every screen played from the keyboard: where the focus goes, and what Enter and Space do.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ScreenFocusTests
{
    /// <summary>
    /// The two-digit format has to match the object names in the scene: 1 gives ButtonLevel01 and
    /// 20 gives ButtonLevel20. ButtonLevelX is left out because the list does not show it.
    /// </summary>
    private static readonly string[] LevelSlots = [.. Enumerable.Range(1, 20).Select(n => $"Canvas/LevelButtons/ButtonLevel{n:00}")];

    /// <summary>
    /// The order within a row counts, since its last entry is also where the first Shift+Tab must
    /// land. A usable button added to a scene has to be entered here at its place, or the
    /// comparison with Usable fails.
    /// </summary>
    public static TheoryData<string, string[]> TabOrders => new()
    {
        { "Menu", ["Canvas/PlayButton", "Canvas/SettingsButtonKreis", "Canvas/HilfeButtonKreis", "Canvas/LevelKreis", "Canvas/ShopButtonKreis", "Canvas/RekordeButton"] },
        { "Restart", ["Canvas/RestartButton", "Canvas/MenuButton", "Canvas/QuitButton", "Canvas/SettingsKreis", "Canvas/RekordeButton"] },
        { "Rekorde", ["Canvas/BackButton"] },
        { "Einstellungen", ["Canvas/BackButton", "Canvas/MusikOn", "Canvas/MusikOff", "Canvas/RotationOn", "Canvas/RotationOff", "Canvas/SpracheGER", "Canvas/SpracheENG", "Canvas/AboutButton"] },
        { "Hilfe", ["Canvas/BackButton", "ScrollDownPfeil"] },
        { "Infos", ["Canvas/BackButton", "Canvas/RateButton", "Canvas/TwitterButton", "Canvas/JokeButton"] },
        { "Shop", ["Canvas/MenuButton", "Canvas/BackgroundsButton", "Canvas/BallsButton", "Canvas/AccessoirButton"] },
        { "Level", ["Canvas/BackButton", .. LevelSlots] },
        { "Quorvel", ["Canvas/PauseButton"] },
    };

    [Theory]
    [MemberData(nameof(TabOrders))]
    public void Tab_visits_every_usable_button_in_reading_order_and_shift_tab_goes_back(string scene, string[] order)
    {
        // Tab order is checked from a freshly opened screen, where no focus may be visible yet.
        var g = Screen(scene);
        Assert.Equal("", g.Focused());
        Assert.Equal(order, g.TabCycle());
        // Both sides are sorted, so this compares only which buttons there are. It catches a
        // usable button that the Tab cycle and the table both leave out.
        Assert.Equal(Usable(g).Order(), order.Order());

        g.Keys("Shift+Tab");
        Assert.Equal(order[^1], g.Focused());
        g.Keys("Shift+Tab");
        // On a screen with one button, such as Rekorde, the second step back comes round to the
        // same button. With two, as in Hilfe, order[^2] is the first entry.
        Assert.Equal(order.Length > 1 ? order[^2] : order[0], g.Focused());
    }

    /// <summary>
    /// Moves stop at the edge instead of wrapping: in Level the second Down reaches slot 01, and
    /// five Rights from there end on 04, the last of its row. A Down in the grid adds four, so
    /// seven Downs go Back, 01, 05, 09, 13, 17 and then stay on 17.
    /// </summary>
    [Theory]
    // the first key shows the focus on the default button, or the first one; later ones move it
    [InlineData("Menu", "Down", "Canvas/PlayButton")]
    [InlineData("Menu", "Down Down", "Canvas/HilfeButtonKreis")]
    [InlineData("Menu", "Down Down Right", "Canvas/LevelKreis")]
    [InlineData("Menu", "Down Down Right Right Right Right", "Canvas/ShopButtonKreis")]
    [InlineData("Menu", "Down Down Left Left Up", "Canvas/PlayButton")]
    [InlineData("Restart", "Right", "Canvas/RestartButton")]
    [InlineData("Restart", "Down Down Right", "Canvas/QuitButton")]
    [InlineData("Restart", "Down Down Right Down", "Canvas/SettingsKreis")]
    [InlineData("Restart", "Down Down Down Up Up", "Canvas/RestartButton")]
    [InlineData("Level", "Down Down", "Canvas/LevelButtons/ButtonLevel01")]
    [InlineData("Level", "Down Down Right", "Canvas/LevelButtons/ButtonLevel02")]
    [InlineData("Level", "Down Down Down", "Canvas/LevelButtons/ButtonLevel05")]
    [InlineData("Level", "Down Down Right Down Right", "Canvas/LevelButtons/ButtonLevel07")]
    [InlineData("Level", "Down Down Right Right Right Right Right", "Canvas/LevelButtons/ButtonLevel04")]
    [InlineData("Level", "Down Down Down Down Down Down Down", "Canvas/LevelButtons/ButtonLevel17")]
    [InlineData("Level", "Down Down Up", "Canvas/BackButton")]
    [InlineData("Einstellungen", "Down Down Right Down Down", "Canvas/SpracheENG")]
    [InlineData("Einstellungen", "Down Down Down Down Down", "Canvas/AboutButton")]
    [InlineData("Infos", "Down Down Down Right", "Canvas/JokeButton")]
    [InlineData("Shop", "Down Down Down Down Up", "Canvas/BallsButton")]
    public void Arrows_move_to_the_nearest_button_that_way(string scene, string keys, string focused) =>
        Assert.Equal(focused, Screen(scene).Keys(keys).Focused());

    /// <summary>
    /// Rows with only Enter or Space test the screen's default action, the others the button the
    /// earlier keys reached. In Menu, Tab shows PlayButton, Shift+Tab wraps back to RekordeButton
    /// and Enter opens Rekorde.
    /// </summary>
    [Theory]
    [InlineData("Menu", "Enter", "Quorvel")]
    [InlineData("Menu", "Space", "Quorvel")]
    [InlineData("Menu", "Down Down Enter", "Hilfe")]
    [InlineData("Menu", "Tab Tab Space", "Einstellungen")]
    [InlineData("Menu", "Tab Shift+Tab Enter", "Rekorde")]
    [InlineData("Restart", "Enter", "Quorvel")]
    [InlineData("Restart", "Space", "Quorvel")]
    [InlineData("Restart", "Down Down Enter", "Menu")]
    [InlineData("Restart", "Tab Shift+Tab Enter", "Rekorde")]
    [InlineData("Einstellungen", "Tab Enter", "Menu")]
    [InlineData("Einstellungen", "Tab Shift+Tab Enter", "Infos")]
    [InlineData("Infos", "Tab Enter", "Einstellungen")]
    [InlineData("Hilfe", "Tab Enter", "Menu")]
    [InlineData("Level", "Tab Enter", "Menu")]
    public void Enter_and_space_press_the_focused_button_or_the_screens_default(string scene, string keys, string next)
    {
        var g = Screen(scene);
        g.Keys(keys);
        Assert.Equal(next, g.Engine.SceneName);
    }

    [Theory]
    // neither screen has a default: Enter before any navigation key leaves them as they are
    [InlineData("Einstellungen")]
    [InlineData("Shop")]
    public void Enter_without_a_focus_or_a_default_does_nothing(string scene)
    {
        var g = Screen(scene).Keys("Enter Space");
        // Checking the focus along with the scene makes sure that Enter and Space do not count as
        // navigation keys and reveal a focus.
        Assert.Equal((scene, ""), (g.Engine.SceneName, g.Focused()));
    }

    [Fact]
    public void The_focus_shows_only_after_a_key_and_the_mouse_hides_it()
    {
        var g = Screen("Menu");
        // Idle frames alone must not bring up the focus, however the scene sets itself up in its
        // first frames.
        g.Host.Frames(5);
        Assert.Equal("", g.Focused());

        // The first Tab only reveals PlayButton and the second moves on, so the remembered button
        // differs from the default one. The later steps depend on that difference.
        g.Keys("Tab Tab");
        Assert.Equal("Canvas/SettingsButtonKreis", g.Focused());
        // a tap where no button is
        g.Host.Tap(g.Get<UIText>("Canvas/Title").CanvasPosition);
        g.Host.Frame();
        Assert.Equal("", g.Focused());

        // the next key shows it where it was
        g.Keys("Right");
        Assert.Equal("Canvas/SettingsButtonKreis", g.Focused());
        // Moving the pointer without a click is enough to hide the focus.
        g.Host.Input.Pointer = new Vector2(500, 300);
        g.Host.Frame();
        Assert.Equal("", g.Focused());

        // hidden, Enter is the menu's own action again, not the remembered button's
        g.Keys("Enter");
        Assert.Equal("Quorvel", g.Engine.SceneName);
    }

    [Fact]
    public void In_flight_left_and_right_steer_and_leave_the_focus_while_the_pause_panel_takes_up_and_down()
    {
        var g = Screen("Quorvel");
        // In flight these two keys belong to steering, so unlike in the menus they do not even
        // reveal a focus.
        g.Keys("Left Right");
        Assert.Equal("", g.Focused());

        g.Keys("Up");
        Assert.Equal("Canvas/PauseButton", g.Focused());
        // Steering is held to the left while the arrow keys arrive, so the check covers a focus
        // that is already visible. It is set back to 0 so that the pause steps below run without
        // steering input.
        g.Host.Input.Horizontal = -1;
        g.Keys("Left Left Right");
        g.Host.Input.Horizontal = 0;
        Assert.Equal("Canvas/PauseButton", g.Focused());

        g.Keys("Enter");
        Assert.True(PauseMenu.isPaused);
        // the panel covers the pause button: it loses the focus, the next key finds the panel
        Assert.Equal("", g.Focused());
        // The first key after the panel opens reveals its ResumeButton and does not move past it.
        g.Keys("Down");
        Assert.Equal("Canvas/PauseMenu/ResumeButton", g.Focused());
        g.Keys("Down Right");
        Assert.Equal("Canvas/PauseMenu/MenuButton", g.Focused());
        // Up returns from MenuButton to ResumeButton, so Enter resumes instead of leaving the
        // flight.
        g.Keys("Up Enter");
        Assert.False(PauseMenu.isPaused);
    }

    [Fact]
    public void Enter_resumes_a_paused_flight_before_any_key_moved_the_focus()
    {
        var g = Screen("Quorvel");
        // The pause is opened by a click so that no key has shown a focus. Space must then reach
        // the panel's resume action by itself.
        g.Host.ClickButton("Canvas/PauseButton");
        Assert.True(PauseMenu.isPaused);
        g.Keys("Space");
        Assert.False(PauseMenu.isPaused);
    }
}
