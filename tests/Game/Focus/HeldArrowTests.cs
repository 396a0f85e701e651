using System.Numerics;
using Quorvel.Platform;
using Quorvel.Tests.Game.Flight;
using static Quorvel.Tests.Game.Focus.FocusScreen;

namespace Quorvel.Tests.Game.Focus;

/// <summary>A held arrow and the gamepad's stick move the focus once, then again after the repeat delay, on the engine's unscaled clock.</summary>
[Collection(ClassWideValues.Name)]
public sealed class HeldArrowTests
{
    private const string Slots = "Canvas/LevelButtons/ButtonLevel";

    /// <summary>Holds Down (the key, or the stick pushed down) for <paramref name="seconds"/> of frames <paramref name="dt"/> long, then lets go.</summary>
    private static void HoldDown(GameFixture g, bool stick, double seconds, double dt)
    {
        var frames = (int)Math.Round(seconds / dt);
        if (stick) g.Host.Input.Stick = new Vector2(0, -1);
        else g.Host.Input.PressKey(Key.Down);
        for (var i = 0; i <= frames; i++) g.Host.Frame(dt);
        g.Host.Input.Stick = Vector2.Zero;
        g.Host.Input.SetHeld(Key.Down, false);
        g.Host.Frames(30, dt);
    }

    [Theory]
    // the first move shows the focus on the back button; the repeats go down the slots' column
    [InlineData(false, 0.3, 1 / 60.0, "Canvas/BackButton")]
    [InlineData(false, 0.45, 1 / 60.0, Slots + "01")]
    [InlineData(false, 0.65, 1 / 60.0, Slots + "09")]
    [InlineData(true, 0.3, 1 / 60.0, "Canvas/BackButton")]
    [InlineData(true, 0.45, 1 / 60.0, Slots + "01")]
    [InlineData(true, 0.65, 1 / 60.0, Slots + "09")]
    // a slow machine's long frames repeat at the same pace
    [InlineData(true, 0.3, 1 / 20.0, "Canvas/BackButton")]
    [InlineData(false, 0.65, 1 / 20.0, Slots + "09")]
    public void Held_down_moves_once_then_repeats_after_the_delay(bool stick, double seconds, double dt, string focused)
    {
        var g = Screen("Level");
        HoldDown(g, stick, seconds, dt);
        Assert.Equal(focused, g.Focused());
    }

    [Theory]
    // from the back button each push moves one down; a lean short of half way is none,
    // and once pushed it holds until it comes back below 0.4
    [InlineData("0,-0.45", "Canvas/BackButton")]
    [InlineData("0,-0.6 0,0 0,-0.6", Slots + "05")]
    [InlineData("0,-0.6 0,-0.45 0,-0.6", Slots + "01")]
    [InlineData("0,-0.6 0,-0.35 0,-0.6", Slots + "05")]
    // a diagonal counts only the way it leans most
    [InlineData("0,-0.6 0,0 0.7,-0.6", Slots + "02")]
    [InlineData("0,-0.6 0,0 0.6,-0.7", Slots + "05")]
    [InlineData("0,-0.6 0,0 0,1", "Canvas/BackButton")]
    public void The_stick_is_an_arrow_once_it_leans_past_half_way(string leans, string focused)
    {
        var g = Screen("Level");
        g.Keys("Down Down");
        Assert.Equal(Slots + "01", g.Focused());
        g.Keys("Up");
        foreach (var lean in leans.Split(' '))
        {
            var xy = lean.Split(',').Select(float.Parse).ToArray();
            g.Host.Input.Stick = new Vector2(xy[0], xy[1]);
            g.Host.Frame();
        }
        Assert.Equal(focused, g.Focused());
    }

    [Fact]
    public void The_stick_moves_the_focus_on_the_pause_panel_while_game_time_stands_still()
    {
        var f = new Flight.Flight();
        f.UntilAppeared();
        f.Pause();
        Assert.Equal(0, f.Engine.Time.TimeScale);
        f.G.Keys("Down");
        Assert.Equal("Canvas/PauseMenu/ResumeButton", f.G.Focused());
        // the push moves to the menu button, the repeat on to quit
        HoldDown(f.G, stick: true, 0.45, 1 / 60.0);
        Assert.Equal("Canvas/PauseMenu/QuitButton", f.G.Focused());
    }

    /// <summary>Left steers in a flight and moves no ring; still held as the game-over screen comes, it must not wander the ring there.</summary>
    [Fact]
    public void An_arrow_held_from_the_flight_into_the_next_screen_does_not_repeat_there()
    {
        var f = new Flight.Flight();
        f.UntilAppeared();
        f.G.Host.Input.PressKey(Key.Left);
        f.G.Host.Frames(5);
        Assert.True(f.Engine.LoadSceneNow("Restart"));
        for (var i = 0; i < 90; i++) f.G.Host.Frame();
        Assert.Equal("", f.G.Focused());
        // let go and pressed anew, it moves and repeats as ever
        f.G.Host.Input.SetHeld(Key.Left, false);
        f.G.Host.Frame();
        f.G.Keys("Left");
        Assert.NotEqual("", f.G.Focused());
    }
}
