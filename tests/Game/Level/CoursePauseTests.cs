/*
 * Brings a course into a chosen state, applies one way of pausing, resuming or leaving, and
 * compares what is paused, counting and shown. In builds the state with the same steps a player
 * takes, Go performs the action and plays the frame that handles it, and Seen gathers the flags.
 * PauseMenu.isPaused and PauseMenu.Timer are static, so a value left behind by one try would reach
 * the next, which the test on leaving a held course covers. The others check that a pause freezes
 * the ball, how the countdown reads and which colours the panel takes.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

/// <summary>A course pauses as the flight does (P, the gamepad's Start, a lost window), while Escape keeps leading back to the list.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CoursePauseTests
{
    private const string Panel = "GameCanvas/PauseMenu";
    private const string Countdown = "GameCanvas/CountdownText";

    public enum State
    {
        /// <summary>
        /// The course is open but its start has not been tapped, so there is nothing to pause yet.
        /// </summary>
        Waiting,
        Running,
        /// <summary>
        /// Gestorben is set and the failure panel has not come up yet.
        /// </summary>
        Dying,
        Paused,
        /// <summary>
        /// The pause has been resumed: isPaused is already false, Timer is true and time still
        /// stands.
        /// </summary>
        Counting,
        Failed,
        Finished,
    }

    public enum Way
    {
        P,
        Escape,
        FocusLoss,
        ResumeButton,
        BackButton,
    }

    private static LevelScene In(State state, int sprache = 0)
    {
        var l = new LevelScene(s => s.SetInt("Sprache", sprache));
        // Returns before Launch, which would open the course and also tap its start.
        if (state == State.Waiting)
        {
            l.Play(1);
            return l;
        }
        l.Launch(1);
        switch (state)
        {
            case State.Dying:
                // A ball held in place meets no platform, heats up and dies without further input.
                // The limit is 10 seconds of play, about 600 frames at the default 60 per second.
                l.Hover();
                l.FramesUntil(() => l.Ball.Gestorben, 10, "the death");
                break;
            case State.Failed:
                l.Hover();
                l.FramesUntil(() => l.Shown(LevelScene.Fail), 10, "the failure panel");
                break;
            case State.Finished:
                l.ToFinish(1);
                l.FramesUntil(() => l.Shown(LevelScene.Done), 5, "the done panel");
                break;
        }
        // Counting has to go through the pause first, because the ResumeButton it clicks next
        // belongs to the pause panel.
        if (state is State.Paused or State.Counting) Go(l, Way.P);
        if (state == State.Counting) Go(l, Way.ResumeButton);
        return l;
    }

    private static void Go(LevelScene l, Way way)
    {
        switch (way)
        {
            case Way.P:
                l.Engine.Input.PressKey(Key.P);
                l.Frame();
                break;
            case Way.Escape:
                l.Escape();
                break;
            case Way.FocusLoss:
                // The window stays without focus afterwards, so the later frames of a test also
                // show that the pause holds in that state.
                l.Engine.Input.WindowFocused = false;
                l.Frame();
                break;
            case Way.ResumeButton:
                l.Click(Panel + "/ResumeButton");
                break;
            case Way.BackButton:
                l.Click(Panel + "/BackButton");
                break;
        }
    }

    /// <summary>
    /// The flag and the panel are read separately so that a pause without its panel, or a panel
    /// without a pause, does not pass.
    /// </summary>
    private static (bool Paused, bool Counting, bool Panel, bool List) Seen(LevelScene l) =>
        (PauseMenu.isPaused, PauseMenu.Timer, l.Shown(Panel), l.ListShown);

    /// <summary>
    /// The three values are paused, counting and list shown. P on a paused course gives false,
    /// true, false: it starts the countdown instead of running on at once, and a second P during
    /// the countdown changes nothing.
    /// </summary>
    [Theory]
    [InlineData(State.Waiting, Way.P, false, false, false)]
    [InlineData(State.Waiting, Way.FocusLoss, false, false, false)]
    [InlineData(State.Waiting, Way.Escape, false, false, true)]
    [InlineData(State.Running, Way.P, true, false, false)]
    [InlineData(State.Running, Way.FocusLoss, true, false, false)]
    [InlineData(State.Running, Way.Escape, false, false, true)]
    [InlineData(State.Dying, Way.P, true, false, false)]
    [InlineData(State.Paused, Way.P, false, true, false)]
    [InlineData(State.Paused, Way.ResumeButton, false, true, false)]
    [InlineData(State.Paused, Way.Escape, false, false, true)]
    [InlineData(State.Paused, Way.BackButton, false, false, true)]
    [InlineData(State.Counting, Way.P, false, true, false)]
    [InlineData(State.Counting, Way.Escape, false, false, true)]
    [InlineData(State.Failed, Way.P, false, false, false)]
    [InlineData(State.Failed, Way.FocusLoss, false, false, false)]
    [InlineData(State.Finished, Way.P, false, false, false)]
    public void Each_way_in_each_state_of_a_course(State state, Way way, bool paused, bool counting, bool list)
    {
        var l = In(state);
        Go(l, way);
        Assert.Equal((paused, counting, paused, list), Seen(l));
        // Time stands still during the countdown as well as in the pause, and must run again once
        // the player is back at the list.
        Assert.Equal(paused || counting ? 0 : 1, l.Engine.Time.TimeScale);
        // Leaving in the middle of a countdown must not let its last number stay behind.
        if (list) Assert.Equal("", l.G.Text(Countdown));
        if (!paused) return;
        // held for good: a death under way neither goes on nor ends behind the panel
        var held = (l.Ball.Leben, l.Ball.Todesanim, l.Ball.PortalAnim, l.Body.Position);
        // Two seconds of play at 60 frames per second.
        l.Frames(120);
        Assert.Equal((true, false, true, false), Seen(l));
        Assert.Equal(held, (l.Ball.Leben, l.Ball.Todesanim, l.Ball.PortalAnim, l.Body.Position));
        Assert.False(l.Shown(LevelScene.Fail));
    }

    [Fact]
    public void A_paused_course_stands_still_no_heat_no_time_no_physics_then_counts_down_and_runs_on()
    {
        var l = In(State.Running);
        // The power-up gives GraviBeschFloat a value that would run down in play. The check that
        // it and the heat are above 0 matters, since values resting at 0 would also look frozen.
        l.DropOnBall("PowerUpGravity");
        l.Frames(3);
        Go(l, Way.P);
        var before = (l.Ball.Leben, l.Body.Position, l.Ball.GraviBeschFloat, l.Ball.PortalAnim);
        Assert.True(before.Leben > 0 && before.GraviBeschFloat > 0);

        // far longer than the ball could go without a platform
        l.Frames(600);
        Assert.Equal(before, (l.Ball.Leben, l.Body.Position, l.Ball.GraviBeschFloat, l.Ball.PortalAnim));
        Assert.False(l.Shown(LevelScene.Fail));

        Go(l, Way.ResumeButton);
        l.FramesUntil(() => !PauseMenu.Timer, 10, "the countdown to end");
        // Held in place, the ball can only heat up, so a changed Leben shows that time runs again.
        l.Hover();
        l.Frames(5);
        Assert.True(l.Ball.Leben > 0 && l.Ball.Leben != before.Leben);
        Assert.Equal(1, l.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, "BEREIT?", "LOS!")]
    [InlineData(1, "READY?", "GO!")]
    public void Resuming_counts_down_as_in_a_flight_in_the_stored_language(int sprache, string ready, string go)
    {
        var l = In(State.Paused, sprache);
        Go(l, Way.ResumeButton);
        var shown = new List<string>();
        while (PauseMenu.Timer)
        {
            // The text is noted only when it differs from the last one, so a number shown for many
            // frames appears once. The count is tested first because shown[^1] would throw on an
            // empty list.
            if (shown.Count == 0 || shown[^1] != l.G.Text(Countdown)) shown.Add(l.G.Text(Countdown));
            l.Frame();
        }
        Assert.Equal([ready + "3", ready + "2", ready + "1", go], shown);
        Assert.Equal("", l.G.Text(Countdown));
    }

    [Theory]
    [InlineData(State.Paused, Way.Escape)]
    [InlineData(State.Paused, Way.BackButton)]
    [InlineData(State.Counting, Way.Escape)]
    public void A_course_left_while_held_plays_its_next_try_unheld(State state, Way way)
    {
        var l = In(state);
        Go(l, way);
        Assert.True(l.ListShown);

        // The second try runs in the same scene, so a pause or countdown still set from the first
        // would keep the heat from rising.
        l.Launch(1);
        l.Hover();
        var heat = l.Ball.Leben;
        l.Frames(10);
        Assert.Equal((false, false), (PauseMenu.isPaused, PauseMenu.Timer));
        Assert.True(l.Ball.Leben > heat);
        // Pausing has to work again too, and not only be switched off.
        Go(l, Way.P);
        Assert.True(PauseMenu.isPaused);
    }

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_panel_and_the_countdown_take_the_theme(int hg)
    {
        var l = new LevelScene(s => s.SetInt("HG", hg));
        var body = ThemeTable.Of(hg).Body;
        ThemeTable.Texts(l.G, body, Panel + "/PauseTitle", Countdown);
        // the title reads on its panel: one light, the other dark
        var panel = l.G.Get<UIImage>(Panel + "/Panel").Color;
        // Comparing the red channel is enough for a light and a dark colour: a title with red at
        // 0.95 needs a panel below 0.15.
        Assert.True(Math.Abs(panel.R - body.R) > 0.8f, $"theme {hg}: panel {panel} under a title of {body}");
    }
}
