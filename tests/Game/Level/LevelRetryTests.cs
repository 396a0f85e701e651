/*
 * Takes the power-up in course 06, leaves by death or by Escape, and checks that it is back when
 * the course is opened again.
 */
using System.Numerics;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelRetryTests
{
    // a course whose gap needs a power-up must still be winnable on the next try of the same visit
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_power_up_taken_in_one_try_of_a_course_is_back_in_the_next(bool dieFirst)
    {
        // Course 06 opens only once level 05 is finished.
        var l = new LevelScene(s => s.SetInt("Level05Done", 1));
        const string pickup = "ObjectLevel06/PowerUp01";
        l.Launch(6);
        var at = l.G.Object(pickup).Transform.Position;
        l.Body.Position = new Vector2(at.X, at.Y);
        l.Body.Velocity = Vector2.Zero;
        l.FramesUntil(() => !l.G.Object(pickup).ActiveSelf, 5, "the pickup to be taken");
        Assert.True(l.Ball.GraviBeschFloat < 100);

        if (dieFirst)
        {
            l.Hover();
            l.FramesUntil(() => l.Shown(LevelScene.Fail), 30, "the failure panel");
            l.Click("GameCanvas/LevelFailPanel/BackButton");
        }
        else l.Escape();
        Assert.True(l.ListShown);
        // Proves little alone, since the closed course hides its pickup anyway. The check after
        // the second Play shows that the pickup itself was switched on again.
        Assert.False(l.G.Object(pickup).ActiveInHierarchy);

        l.Play(6);
        Assert.True(l.G.Object(pickup).ActiveInHierarchy);
    }
}
