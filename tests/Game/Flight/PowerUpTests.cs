/*
 * Drops pickups onto the ball in a cheat flight and checks what they change: coins, gravity, time
 * scale, the bars and the ball's counters. Tests start with Flying and pick things up through
 * Collect, then measure durations by counting frames, 60 to the second. The counters climb by 100
 * per second of real time, are back at 0 once their power-up ends, and stand still while the
 * flight is paused or counting down.
 */
using Quorvel.Game;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Coins, the four power-ups and their timers.</summary>
[Collection(ClassWideValues.Name)]
public sealed class PowerUpTests
{
    private static Flight Flying()
    {
        var f = new Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        return f;
    }

    /// <summary>
    /// Returns on the frame in which the pickup is destroyed, so at least one frame has passed; a
    /// pickup not collected within a second makes FramesUntil throw.
    /// </summary>
    private static void Collect(Flight f, string template)
    {
        var pickup = f.DropOnBall(template);
        f.FramesUntil(() => pickup.IsDestroyed, 1);
    }

    [Fact]
    public void A_coin_adds_one_and_two_while_the_coin_doubler_runs()
    {
        var f = Flying();
        Collect(f, "Coin");
        Assert.Equal((1, 1, "MÜNZEN: 1"), (f.Ball.Kontostand, f.Store.GetInt("CurrentCoins"), f.Text("Canvas/Coins")));

        Collect(f, "PowerUpCoins");
        Assert.Equal(2, f.Ball.MünzVerdMultiplikator);
        Collect(f, "Coin");
        // The doubled coin adds two to the one already held: 1 + 2 = 3, in the ball and in the
        // store alike.
        Assert.Equal((3, 3), (f.Ball.Kontostand, f.Store.GetInt("CurrentCoins")));
        f.Frame();
        Assert.Equal("MÜNZEN: 3", f.Text("Canvas/Coins"));
    }

    /// <summary>
    /// Each row holds the pickup's template, its bar under Canvas and the animator flag; the bar
    /// name also selects the counter in Counter.
    /// </summary>
    public static TheoryData<string, string, string> Pickups => new()
    {
        { "PowerUpGravity", "GraviBeschLeiste", "GbEingesammelt" },
        { "PowerUpSlow", "ZeitVerlLeiste", "ZvEingesammelt" },
        { "PowerUpCoins", "MünzVerdLeiste", "MvEingesammelt" },
        { "PowerUpScore", "ScoreMultLeiste", "SmEingesammelt" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_starts_its_power_up_and_a_second_one_restarts_the_full_duration(string template, string bar, string flag)
    {
        var f = Flying();
        var anim = f.G.Get<Quorvel.Platform.Animator>("Canvas/" + bar);
        Collect(f, template);
        Assert.True(anim.GetBool(flag));
        Assert.True(f.G.Object("Canvas/" + bar).ActiveSelf);

        // 15 s of real time in, a second pickup starts the 21 s over
        f.FramesUntil(() => Counter(f, bar) >= 1500, 30);
        Collect(f, template);
        // A frame adds about 1.67, so up to 5 allows three frames after the restart; without a
        // restart it would still read over 1500.
        Assert.InRange(Counter(f, bar), 0, 5);
        var frames = f.FramesUntil(() => !anim.GetBool(flag), 30);
        // 21 s are 1260 frames, so 1258 to 1261 pass. The slow pickup meets the same range
        // although it halves the time scale, so the duration follows real time.
        Assert.InRange(frames / 60.0, 21 - 2 / 60.0, 21 + 1 / 60.0);
        Assert.Equal(0, Counter(f, bar));
        Assert.False(f.G.Object("Canvas/" + bar).ActiveSelf);
    }

    /// <summary>
    /// A bar not named here reads ScoreMultFloat, so a new power-up needs its own arm.
    /// </summary>
    private static float Counter(Flight f, string bar) => bar switch
    {
        "GraviBeschLeiste" => f.Ball.GraviBeschFloat,
        "ZeitVerlLeiste" => f.Ball.ZeitVerlFloat,
        "MünzVerdLeiste" => f.Ball.MünzVerdFloat,
        _ => f.Ball.ScoreMultFloat,
    };

    [Fact]
    public void The_effects_hold_while_their_power_up_runs_and_end_with_it()
    {
        var f = Flying();
        Collect(f, "PowerUpCoins");
        Collect(f, "PowerUpGravity");
        Collect(f, "PowerUpSlow");
        Assert.Equal((-2f, 0.5f, 2), (f.Body.GravityScale, f.Engine.Time.TimeScale, f.Ball.ZeitVerlAktivMultiplikator));

        // something else changed the gravity meanwhile: the end still puts it back to -1
        f.Body.GravityScale = -3;
        f.FramesUntil(() => f.Ball.GraviBeschFloat == 0, 30);
        // Merely halving the doubled value would leave -1.5 from the -3 set above, so -1 shows
        // that the end sets a fixed value.
        Assert.Equal(-1, f.Body.GravityScale);
        f.FramesUntil(() => f.Ball.ZeitVerlFloat == 0, 30);
        Assert.Equal((1f, 1), (f.Engine.Time.TimeScale, f.Ball.ZeitVerlAktivMultiplikator));
        // after the coin doubler a coin counts once again
        f.FramesUntil(() => f.Ball.MünzVerdFloat == 0, 30);
        Collect(f, "Coin");
        // This is the flight's first coin, so a doubler still running would make it 2.
        Assert.Equal(1, f.Ball.Kontostand);
    }

    [Fact]
    public void Time_spent_paused_and_in_the_countdown_does_not_count()
    {
        var f = Flying();
        Collect(f, "PowerUpScore");
        f.Frames(600);
        // After 600 frames, or 10 s, this is about 1000 of the 2100 that make up 21 s.
        var before = f.Ball.ScoreMultFloat;
        f.Pause();
        // Had these 10 s counted, only about one second would remain instead of 11.
        f.Frames(600);
        f.Resume();
        f.FramesUntil(() => !PauseMenu.Timer, 10);
        // the frame that ends the go phase already counts again
        Assert.InRange(f.Ball.ScoreMultFloat, before, before + 100f / 60 + 0.01f);
        // the remaining 11 s follow the countdown
        var rest = f.FramesUntil(() => f.Ball.ScoreMultFloat == 0, 30);
        // The allowed span is 658 to 662 frames around the 660 that 11 s take.
        Assert.InRange(rest / 60.0, 11 - 2 / 60.0, 11 + 2 / 60.0);
    }

    [Fact]
    public void The_bars_play_at_a_tenth_of_their_pace_and_a_fifth_under_the_time_slower()
    {
        var f = Flying();
        f.Frame();
        Assert.Equal(0.1f, f.G.Get<Quorvel.Platform.Animator>("Canvas/GraviBeschLeiste").Speed, 5);
        Collect(f, "PowerUpSlow");
        f.Frame();
        // Speed doubles as the time scale halves: 0.2 × 0.5 gives the same 0.1. The bar read
        // belongs to a power-up that was not collected, so the change reaches idle bars too.
        Assert.Equal(0.2f, f.G.Get<Quorvel.Platform.Animator>("Canvas/ScoreMultLeiste").Speed, 5);
    }
}
