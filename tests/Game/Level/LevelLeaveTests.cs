/*
 * Checks the ways out of the level scene: Escape and the menu button on the list, and Escape in a
 * course at seven different moments. Reach brings a fresh scene to one of those moments, and
 * AssertWaiting states what the ball must look like behind the list. It is called right after
 * Escape and again some seconds later, to catch anything left running. The last tests cover the
 * level flag given up on leaving, the call back to the levels and the reset of the progress.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelLeaveTests
{
    [Fact]
    public void Escape_on_the_list_loads_the_menu()
    {
        var l = new LevelScene();
        l.Escape();
        Assert.Equal("Menu", l.Engine.SceneName);
        Assert.Equal(1, l.Logged("Zurück"));
    }

    [Fact]
    public void The_menu_button_loads_the_menu_at_full_speed()
    {
        var l = new LevelScene();
        // Slows the game beforehand, so the test can see the speed being put back on the way to
        // the menu.
        l.Engine.Time.TimeScale = 0.5f;
        l.Click("Canvas/BackButton");
        Assert.Equal(("Menu", 1f), (l.Engine.SceneName, l.Engine.Time.TimeScale));
    }

    /// <summary>
    /// The points in a course that Reach can bring about. Its switch has no default, so a value
    /// added here without a branch there would silently test a ball just launched.
    /// </summary>
    public enum Moment
    {
        BeforeTheTap,
        InTheIntro,
        HighUp,
        Dying,
        Failed,
        Finished,
        UnderTheTimeSlower,
    }

    // wherever a course is left, the list comes back with the ball waiting and nothing running behind it
    [Theory]
    [InlineData(Moment.BeforeTheTap)]
    [InlineData(Moment.InTheIntro)]
    [InlineData(Moment.HighUp)]
    [InlineData(Moment.Dying)]
    [InlineData(Moment.Failed)]
    [InlineData(Moment.Finished)]
    [InlineData(Moment.UnderTheTimeSlower)]
    public void Escape_in_a_course_returns_to_the_list_only_with_the_ball_waiting_and_a_second_one_leads_to_the_menu(Moment moment)
    {
        // The ball wears a crown, so AssertWaiting can check that it is hidden too.
        var l = new LevelScene(s => s.SetInt("AccKrone", 1));
        Reach(l, moment);
        l.Escape();

        Assert.Equal("Level", l.Engine.SceneName);
        Assert.True(l.ListShown);
        Assert.Equal(new Vector3(0, -3.91f, 0), l.G.Object("Ball").Transform.Position);
        Assert.Equal(new Vector3(0, 0, -10), l.G.Object("Main Camera").Transform.Position);
        Assert.Equal([], Enumerable.Range(1, 21).Where(n => l.G.Object(LevelScene.Course(n)).ActiveSelf));
        // The tap hides this object, so it must be back for the next visit. ActiveSelf is read
        // because the courses around it are switched off.
        Assert.All(Enumerable.Range(1, 21), n => Assert.True(l.G.Object(LevelScene.TapToStart(n)).ActiveSelf, LevelScene.TapToStart(n)));
        Assert.False(l.G.Object(LevelScene.Done).ActiveSelf || l.G.Object(LevelScene.Fail).ActiveSelf);
        Assert.DoesNotContain(true, LevelAuswahlButtons.Flags);
        AssertWaiting(l);

        // a while later nothing has heated, died or moved behind the list
        l.Frames(400);
        AssertWaiting(l);
        Assert.False(l.G.Object(LevelScene.Fail).ActiveSelf);
        // Allows a tiny drift, unlike the exact check right after Escape.
        Assert.InRange(Vector2.Distance(new Vector2(0, -3.91f), l.Body.Position), 0, 0.05);

        l.Escape();
        Assert.Equal("Menu", l.Engine.SceneName);
    }

    private static void AssertWaiting(LevelScene l)
    {
        var b = l.Ball;
        Assert.Equal((false, 0f, 0f, false), (l.Portal.GetBool("Start"), b.Leben, b.PortalAnim, b.Gestorben));
        Assert.Equal((false, false), (l.BallAnimator.GetBool("Erscheinen"), l.BallAnimator.GetBool("Tod")));
        // The hold that keeps the ball in the portal: no gravity and a huge drag.
        Assert.Equal((0f, 10000000f), (l.Body.GravityScale, l.Body.LinearDrag));
        Assert.Equal((1f, 1), (l.Engine.Time.TimeScale, b.ZeitVerlAktivMultiplikator));
        Assert.All(new[] { "GraviBesch", "ZeitVerl", "MünzVerd", "ScoreMult" }, bar => Assert.False(l.Shown($"GameCanvas/{bar}Leiste"), bar));
        // nothing of the ball shows in the shut portal behind the list, not even what it wears
        Assert.False(l.G.Object("Ball/Accessoires/Krone").ActiveSelf);
    }

    /// <summary>
    /// Plays a scene showing the list up to the given moment. The first two cases return early
    /// because Launch would already play the intro to its end; the others start from a launched
    /// ball.
    /// </summary>
    private static void Reach(LevelScene l, Moment moment)
    {
        if (moment == Moment.BeforeTheTap)
        {
            l.Play(1);
            return;
        }
        if (moment == Moment.InTheIntro)
        {
            l.Play(1);
            l.Click(LevelScene.TapToStart(1));
            // A third of a second, well inside an intro that takes 0.8 to 0.9 s.
            l.Frames(20);
            Assert.False(l.Appeared);
            return;
        }
        l.Launch(1);
        switch (moment)
        {
            case Moment.HighUp:
                // Keeps the ball from overheating while it is far up.
                l.Ball.Cheatmode = true;
                l.Body.Position = new Vector2(0, 30);
                // Gives the camera time to follow, so that Escape really has a moved camera to
                // bring back.
                l.Frames(10);
                Assert.True(l.G.Object("Main Camera").Transform.Position.Y > 20);
                break;
            case Moment.Dying:
                l.Hover();
                l.FramesUntil(() => l.Ball.Gestorben, 3, "the death");
                // Six frames into a death of 23, so the failure panel is not up yet.
                l.Frames(5);
                break;
            case Moment.Failed:
                l.Hover();
                l.FramesUntil(() => l.Shown(LevelScene.Fail), 4, "the failure panel");
                break;
            case Moment.Finished:
                l.DropOnBall("PowerUpSlow");
                // The pickup lies where the ball is now, so it must be taken before ToFinish moves
                // the ball away.
                l.Frame();
                l.ToFinish(1);
                l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
                // Finishing does not end the slowdown, which leaves it to Escape to restore the
                // speed.
                Assert.Equal(0.5f, l.Engine.Time.TimeScale);
                break;
            case Moment.UnderTheTimeSlower:
                l.DropOnBall("PowerUpSlow");
                l.DropOnBall("PowerUpGravity");
                l.Frames(10);
                Assert.Equal(0.5f, l.Engine.Time.TimeScale);
                break;
        }
    }

    [Fact]
    public void A_level_left_with_Escape_gives_up_its_flag_so_a_later_finish_credits_only_the_level_played()
    {
        // With 01 and 02 finished, level 03 can be started and finishing 02 pays nothing. If the
        // flag of 03 survived Escape, the finish would credit 03 and pay 15 coins.
        var l = new LevelScene(s =>
        {
            s.SetInt("Level01Done", 1);
            s.SetInt("Level02Done", 1);
        });
        l.Play(3);
        l.Escape();
        l.Launch(2);
        l.ToFinish(2);
        l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
        Assert.Equal((0, 0), (l.Store.GetInt("Level03Done"), l.Store.GetInt("Coins")));
        Assert.False(l.Shown(LevelScene.Done + "/CoinsEarnedText"));
    }

    [Fact]
    public void Back_to_the_levels_on_the_list_changes_nothing_visible_and_logs_Zurueck()
    {
        var l = new LevelScene(s => s.SetInt("Level01Done", 1));
        // Calls the component directly while the list is already showing, so nothing has to be
        // closed.
        l.G.Get<InLevelButtons_Reset>("LevelScripts").BackToLevels();
        l.Frame();
        Assert.True(l.ListShown);
        Assert.Equal((Color.Green, Color.White), (l.ButtonColour(1), l.ButtonColour(2)));
        Assert.Equal(1, l.Logged("Zurück"));
    }

    [Fact]
    public void The_level_reset_clears_all_21_keys_once_and_keeps_the_coins()
    {
        var l = new LevelScene(s =>
        {
            for (var slot = 1; slot <= 21; slot++) s.SetInt(LevelAuswahlButtons.DoneKey(slot), 1);
            s.SetInt("Coins", 150);
        });
        LevelAuswahlButtons.Level04Active = true;
        var reset = l.G.Get<LevelHardReset>("LevelScripts");
        reset.ResetAll = true;
        l.Frame();
        Assert.Equal(Enumerable.Repeat(0, 21), Enumerable.Range(1, 21).Select(n => l.Store.GetInt(LevelAuswahlButtons.DoneKey(n))));
        // The switch turns itself off after one run, which is why the log below still holds a
        // single line three frames later. Flags and coins are not part of the reset.
        Assert.Equal((150, false, true), (l.Store.GetInt("Coins"), reset.ResetAll, LevelAuswahlButtons.Level04Active));
        l.Frames(3);
        Assert.Equal(1, l.Logged("Reset Succesfull"));
        // With no level finished, only slot 1 is open again.
        Assert.Equal((Color.White, Color.Red), (l.ButtonColour(1), l.ButtonColour(2)));
    }
}
