/*
 * Carries the ball over the finish line and checks what is credited, what is paid and how the ball
 * is held afterwards. The credit goes by the static flags in LevelAuswahlButtons, not by the
 * course flown, so Finish launches course 01 and then swaps in the flags of the case. The store is
 * filled from short text before the scene opens and compared key by key after the done panel
 * shows.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelFinishTests
{
    private const string CoinsLine = LevelScene.Done + "/CoinsEarnedText";

    /// <summary>
    /// Sets the static flag fields by name through reflection: slot 3 becomes Level03Active and
    /// slot 21 LevelXActive. A renamed field makes GetField return null and the next line throw.
    /// </summary>
    private static void SetFlags(int[] slots)
    {
        LevelAuswahlButtons.ClearAllFlags();
        foreach (var slot in slots)
        {
            var flag = typeof(LevelAuswahlButtons).GetField(slot == 21 ? "LevelXActive" : $"Level{slot:00}Active")!;
            flag.SetValue(null, true);
        }
    }

    /// <summary>Launches course 01, swaps in the given flags, and carries the ball over its finish line.</summary>
    private static LevelScene Finish(LevelScene l, int[] flags, bool? coinsLineBefore = null)
    {
        l.Launch(1);
        // Must come after the launch, because starting course 01 sets its own flag, which would
        // otherwise be credited too.
        SetFlags(flags);
        // Puts the line into a known state, so a case with no flags can show that the finish
        // leaves it alone.
        if (coinsLineBefore is { } shown) l.G.Object(CoinsLine).SetActive(shown);
        l.ToFinish(1);
        l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
        return l;
    }

    // store written as "key=value,…"; the coins line: 1 shown, 0 hidden, "-" as it was (hidden here before)
    [Theory]
    [InlineData(new[] { 3 }, "Coins=40", "Level03Done=1,Coins=55", "1")]
    [InlineData(new[] { 3 }, "Level03Done=1,Coins=40", "Level03Done=1,Coins=40", "0")]
    [InlineData(new[] { 3 }, "Level03Done=2", "Level03Done=1,Coins=15", "1")]
    [InlineData(new int[0], "Coins=7", "Coins=7", "-")]
    [InlineData(new[] { 1, 3 }, "Level03Done=1", "Level01Done=1,Level03Done=1,Coins=15", "0")]
    [InlineData(new[] { 2, 3 }, "Level02Done=1", "Level02Done=1,Level03Done=1,Coins=15", "1")]
    [InlineData(new[] { 3, 5 }, "", "Level03Done=1,Coins=15", "1")]
    [InlineData(new[] { 21 }, "", "LevelXDone=1,Coins=15", "1")]
    public void The_finish_credits_the_flagged_levels_by_its_two_ordered_tests_and_pays_only_the_first_time(
        int[] flags, string before, string after, string coinsLine)
    {
        // A finished level pays nothing (40 coins stay 40), while a key holding 2 counts as
        // unfinished, becomes 1 and pays 15. With levels 3 and 5 both new, only 3 is credited.
        // With 1 new and 3 finished, 1 is credited and paid but the line ends up hidden; with 2
        // finished and 3 new, it shows.
        var l = new LevelScene(s => Fill(s, before));
        Finish(l, flags, coinsLineBefore: false);
        var expected = Parse(after);
        // Covers the 21 level keys and the coins, with 0 for those the case does not name, so a
        // credit to a wrong level fails as well.
        var keys = Enumerable.Range(1, 21).Select(LevelAuswahlButtons.DoneKey).Append("Coins");
        Assert.Equal(keys.ToDictionary(k => k, k => expected.GetValueOrDefault(k)), keys.ToDictionary(k => k, l.Store.GetInt));
        Assert.Equal(coinsLine == "1", l.G.Object(CoinsLine).ActiveSelf);
        Assert.DoesNotContain(true, LevelAuswahlButtons.Flags);
    }

    [Fact]
    public void A_first_finish_of_level_01_holds_the_ball_hides_the_accessories_and_pays_15_coins()
    {
        var l = new LevelScene(s => s.SetInt("AccKrone", 1));
        l.Launch(1);
        l.Frame();
        Assert.True(l.Shown("Ball/Accessoires/Krone"));
        l.ToFinish(1);
        l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");

        Assert.Equal((1, 15), (l.Store.GetInt("Level01Done"), l.Store.GetInt("Coins")));
        Assert.True(l.Shown(CoinsLine));
        // Reads ActiveSelf, so the crown itself must be switched off and not merely hidden by a
        // parent.
        Assert.False(l.G.Object("Ball/Accessoires/Krone").ActiveSelf);
        Assert.Equal((10000000f, 10000000f, 0f), (l.Body.LinearDrag, l.Body.AngularDrag, l.Body.GravityScale));
        Assert.False(l.Portal.GetBool("Start"));
        Assert.True(l.BallAnimator.GetBool("Neustart"));
        Assert.Equal((false, 0f, 0f, false), (l.Appeared, l.Ball.Leben, l.Ball.PortalAnim, l.Ball.EinmaligesGraviationsändern));

        // the ball waits behind the panel: no heat, no failure, no second credit
        var at = l.Body.Position;
        // At 60 fps this is 5 s, more than twice the time an uncooled ball needs to die.
        l.Frames(300);
        Assert.False(l.Shown(LevelScene.Fail));
        Assert.Equal(0f, l.Ball.Leben);
        Assert.InRange(Vector2.Distance(at, l.Body.Position), 0, 0.05);
        Assert.Equal(15, l.Store.GetInt("Coins"));

        l.Click(LevelScene.Done + "/BackButton");
        Assert.True(l.ListShown);
        // Level 01 is now green, and its new key has unlocked level 02.
        Assert.Equal((Color.Green, Color.White), (l.ButtonColour(1), l.ButtonColour(2)));
    }

    [Fact]
    public void A_finish_under_the_gravity_accelerator_keeps_the_ball_held_when_the_accelerator_ends()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Ball.Cheatmode = true;
        l.DropOnBall("PowerUpGravity");
        l.FramesUntil(() => l.Ball.GraviBeschFloat > 0, 1, "the pickup");
        l.ToFinish(1);
        l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
        Assert.Equal(0f, l.Body.GravityScale);
        var at = l.Body.Position;
        l.FramesUntil(() => l.Ball.GraviBeschFloat == 0, 25, "the accelerator's end");
        // The accelerator's end puts normal gravity back even on a held ball. From here the drag
        // alone keeps it in place, which the next 60 frames check.
        Assert.Equal(-1f, l.Body.GravityScale);
        l.Frames(60);
        Assert.InRange(Vector2.Distance(at, l.Body.Position), 0, 0.05);
    }

    /// <summary>
    /// Turns "Level03Done=1,Coins=40" into two entries. An empty text gives an empty dictionary,
    /// and a repeated key throws.
    /// </summary>
    private static Dictionary<string, int> Parse(string pairs) =>
        pairs.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    private static void Fill(MemoryStore s, string pairs)
    {
        foreach (var (k, v) in Parse(pairs)) s.SetInt(k, v);
    }
}
