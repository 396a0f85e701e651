using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>
/// A ball knocked down far below its best height reaches the recycler zone under the view. The zone
/// clears everything else that falls behind; the ball instead dies there as from heat, so the
/// flight still ends on the game-over screen with its coins.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class FallBehindTests
{
    [Fact]
    public void A_ball_that_falls_into_the_recycler_dies_in_23_frames_credits_its_coins_and_ends_on_the_game_over_screen()
    {
        var f = new Flight(s => s.SetInt("Coins", 5));
        var ball = f.Ball;
        var body = f.Body;
        // no heat: only the zone can end this flight
        ball.Cheatmode = true;
        f.UntilAppeared();
        f.DropOnBall("Coin");
        f.DropOnBall("Coin");
        f.Frames(2);
        Assert.Equal(2, f.Store.GetInt("CurrentCoins"));

        var zone = f.G.Get<Rigidbody2D>("Recycler");
        var coin = f.Engine.Instantiate(f.Engine.Content.GetTemplate("templates/Coin"), new Vector3(-4.5f, zone.Position.Y, 0));
        // a knock far stronger than upward gravity can stop before the zone, 2 units under the ball
        body.Velocity = new Vector2(0, -12);
        f.FramesUntil(() => ball.Gestorben || ball.GameObject.IsDestroyed, 2);

        Assert.False(ball.GameObject.IsDestroyed);
        Assert.True(coin.IsDestroyed);
        Assert.True(body.Position.Y < zone.Position.Y + 1.3f, $"the ball at {body.Position.Y} died before it reached the zone at {zone.Position.Y}");
        Assert.True(f.BallAnimator.GetBool("Tod"));
        Assert.Equal(1, ball.Todesanim);
        Assert.Equal(75, body.LinearDrag);

        var frames = 1 + f.FramesUntil(() => !f.InFlight, 2);
        Assert.Equal(23, frames);
        Assert.Equal("Restart", f.Engine.SceneName);
        Assert.Equal(7, f.Store.GetInt("Coins"));
    }
}
