/*
 * Plays the flight, the levels, the shop and the menu headlessly and compares the names of the
 * sounds the host records with what an event should cause. Heard is the centre: it clears the
 * host's Played list, runs an action and returns the names added meanwhile, so set-up that makes a
 * noise belongs outside the action. Flying gives a ball already in flight with Cheatmode on; tests
 * about heat and death build a Flight themselves or switch it off again. Exact lists are compared
 * where nothing else may sound, and single names are picked out where other sounds can mix in.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Game.Flight;
using Quorvel.Tests.Game.Level;
using Quorvel.Tests.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>Which effect each game event plays, through the real scenes; and what stays silent while paused, after death and behind the level list.</summary>
[Collection(ClassWideValues.Name)]
public sealed class SoundEventTests
{
    private static Flight.Flight Flying()
    {
        var f = new Flight.Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Frames(30);
        return f;
    }

    /// <summary>What the frames of <paramref name="act"/> played, in order.</summary>
    private static List<string> Heard(HeadlessHost host, Action act)
    {
        host.Played.Clear();
        act();
        // Copied into a new list, because the next call of Heard clears the host's own.
        return [.. host.Played.Select(p => p.Name)];
    }

    public static TheoryData<string, string> Drops => new()
    {
        { "Platform", "bounce" },
        { "PlatformStrong", "bounce-strong" },
        { "PlatformWeak", "bounce-weak" },
        { "PlatformGhost", "ghost" },
        { "PlatformMove", "bounce-move" },
        { "Coin", "coin" },
        { "PowerUpGravity", "gravity-on" },
        { "PowerUpSlow", "slow-on" },
        { "PowerUpCoins", "doubler-on" },
        { "PowerUpScore", "score-on" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void What_the_ball_meets_is_heard_once_in_flight_and_not_while_paused(string template, string effect)
    {
        var f = Flying();
        f.Pause();
        // Ten frames pass with the object already dropped on the ball, so a meeting that ignored
        // the pause would be heard here.
        Assert.Empty(Heard(f.G.Host, () =>
        {
            f.DropOnBall(template);
            f.Frames(10);
        }));
        Assert.Equal([UiSounds.Press, "tick"], Heard(f.G.Host, f.Resume));
        // the countdown holds the ball; what lies on it is met once it flies again
        var heard = Heard(f.G.Host, () => f.FramesUntil(() => !PauseMenu.Timer, 5));
        // Counts the one name, because the rest of the countdown lands in the same list.
        Assert.Equal(1, heard.Count(h => h == effect));
    }

    [Theory]
    [InlineData("Platform")]
    [InlineData("PlatformGhost")]
    [InlineData("Coin")]
    public void A_dead_ball_bounces_and_collects_unheard(string template)
    {
        var f = new Flight.Flight();
        f.UntilAppeared();
        // One below the 450 at which the ball explodes, so the death comes almost at once instead
        // of after the full heating time.
        f.Ball.Leben = 449;
        Assert.Contains("explosion", Heard(f.G.Host, () => f.FramesUntil(() => f.Ball.Gestorben, 1)));
        Assert.Empty(Heard(f.G.Host, () =>
        {
            f.DropOnBall(template);
            f.Frames(3);
        }));
    }

    [Fact]
    public void A_ball_left_to_overheat_warns_three_times_each_higher_then_explodes()
    {
        var f = new Flight.Flight();
        f.UntilAppeared();
        f.G.Host.Played.Clear();
        // Without gravity the ball does not fall back onto a platform, whose touch would cool it,
        // and the heat can run up to the explosion.
        f.Body.GravityScale = 0;
        f.FramesUntil(() => f.Ball.Gestorben, 5, "the death");
        var played = f.G.Host.Played.Where(p => p.Name is "heat" or "explosion").ToList();
        Assert.Equal(["heat", "heat", "heat", "explosion"], played.Select(p => p.Name));
        Assert.True(played[0].Rate < played[1].Rate && played[1].Rate < played[2].Rate, $"rates {string.Join(", ", played.Select(p => p.Rate))}");
        // only the last second before 450 warns: at 200 heat a second that is the last 75 frames at most
        Assert.True(played[3].Frame - played[0].Frame <= 60, $"first warning {played[3].Frame - played[0].Frame} frames before the explosion");
    }

    [Fact]
    public void A_ball_that_cools_in_time_is_warned_again_only_after_it_heats_again()
    {
        var f = Flying();
        // Flying switched this on; it goes off again so that the heat in Leben can climb to 320.
        f.Ball.Cheatmode = false;
        f.Body.GravityScale = 0;
        f.Body.Velocity = Vector2.Zero;
        var heard = Heard(f.G.Host, () =>
        {
            f.FramesUntil(() => f.Ball.Leben >= 320, 5);
            f.Frames(5);
            // Cooled by hand before 450 is reached. The 60 frames that follow leave room for a
            // false repeat, which the single "heat" expected below rules out.
            f.Ball.Leben = 0;
            f.Frames(60);
        });
        Assert.Equal(["heat"], heard.Where(h => h == "heat"));
    }

    [Fact]
    public void The_portal_is_heard_as_the_ball_appears_and_the_countdown_as_it_counts()
    {
        var f = new Flight.Flight();
        var heard = Heard(f.G.Host, () => f.UntilAppeared());
        Assert.Equal(["portal"], heard);
        f.Ball.Cheatmode = true;
        f.Frames(30);
        f.Pause();
        f.Resume();
        // Resume has already played the press and the first tick outside Heard, so only two of the
        // countdown's three ticks remain.
        Assert.Equal(["tick", "tick", "go"], Heard(f.G.Host, () => f.FramesUntil(() => !PauseMenu.Timer, 5)));
    }

    [Theory]
    [InlineData(3.5f, "Wand")]
    [InlineData(-3.5f, "Wandl")]
    public void A_wrap_at_either_wall_is_heard(float x, string wall)
    {
        var f = Flying();
        // The name only guards that the wall exists under the camera; the x set below decides
        // which side is crossed.
        Assert.NotNull(f.G.Object("Main Camera/" + wall));
        var heard = Heard(f.G.Host, () =>
        {
            f.Body.Position = new Vector2(x, f.Body.Position.Y);
            f.Frames(2);
        });
        Assert.Equal(["wrap"], heard.Where(h => h == "wrap"));
    }

    [Theory]
    [InlineData("GraviBesch", "gravity-off")]
    [InlineData("ZeitVerl", "slow-off")]
    [InlineData("MünzVerd", "doubler-off")]
    [InlineData("ScoreMult", "score-off")]
    public void A_power_up_running_out_is_heard_once(string member, string effect)
    {
        var f = Flying();
        // The last arm takes any member not named, so a new row needs an arm of its own.
        var template = member switch { "GraviBesch" => "PowerUpGravity", "ZeitVerl" => "PowerUpSlow", "MünzVerd" => "PowerUpCoins", _ => "PowerUpScore" };
        f.DropOnBall(template);
        f.Frames(3);
        // Found by name, GraviBesch leading to GraviBeschFloat, so renaming the property breaks
        // this when the test runs, not when it compiles.
        var counter = typeof(PlayerController).GetProperty(member + "Float")!;
        // One short of PowerUp.End, the effect runs out within the 30 frames below instead of
        // after its whole duration.
        counter.SetValue(f.Ball, PowerUp.End - 1);
        Assert.Equal([effect], Heard(f.G.Host, () => f.Frames(30)));
    }

    [Fact]
    public void A_course_is_heard_finishing_and_failing_and_nothing_is_heard_behind_the_list()
    {
        var l = new LevelScene();
        Assert.Empty(Heard(l.G.Host, () => l.Frames(240)));
        var launch = Heard(l.G.Host, () => l.Launch(1));
        Assert.Equal([UiSounds.Press, UiSounds.Press, "portal"], launch);
        Assert.Contains("finish", Heard(l.G.Host, () =>
        {
            l.ToFinish(1);
            l.FramesUntil(() => l.Shown(LevelScene.Done), 1, "the done panel");
        }));

        var again = new LevelScene();
        again.Launch(1);
        again.Hover();
        var failing = Heard(again.G.Host, () => again.FramesUntil(() => again.Shown(LevelScene.Fail), 5, "the fail panel"));
        Assert.Equal(["heat", "heat", "heat", "explosion", "failure"], failing);
    }

    [Fact]
    public void A_course_resumed_from_its_pause_counts_down_as_the_flight_does()
    {
        var l = new LevelScene();
        l.Launch(1);
        l.Engine.Input.PressKey(Key.P);
        l.Frame();
        Assert.True(PauseMenu.isPaused);
        var counting = Heard(l.G.Host, () =>
        {
            l.Click("GameCanvas/PauseMenu/ResumeButton");
            l.FramesUntil(() => !PauseMenu.Timer, 5, "the countdown's end");
        });
        // The click lies inside Heard, so the press and all three ticks appear, against two ticks
        // in the flight's portal test, which resumes beforehand.
        Assert.Equal([UiSounds.Press, "tick", "tick", "tick", "go"], counting);
    }

    /// <summary>
    /// Blue costs 150, so 150 coins just suffice and 149 fall one short. Kuppo is refused until
    /// KuppoGekauft is 1, while Light needs no purchase.
    /// </summary>
    public static TheoryData<string, string, string[]> Purchases => new()
    {
        { "Coins=150", "theme Blue", [UiSounds.Press, ShopSounds.Bought] },
        { "Coins=149", "theme Blue", [UiSounds.Press, ShopSounds.Refused] },
        { "", "theme Light", [UiSounds.Press, ShopSounds.Chosen] },
        { "KuppoGekauft=1", "ball Kuppo", [UiSounds.Press, ShopSounds.Chosen] },
        { "", "ball Kuppo", [UiSounds.Press, ShopSounds.Refused] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_shop_sounds_a_purchase_a_refusal_and_a_choice(string keys, string item, string[] expected)
    {
        var name = item.Split(' ')[1];
        if (item.StartsWith("theme", StringComparison.Ordinal))
        {
            var g = ShopScene.Open(ItemShop.Keys(keys)).Backgrounds();
            // Blue is pressed on its unlock button because it is still to be bought, Light on the
            // card itself. Press also scrolls inside Heard, so scrolling must stay silent for the
            // exact list to match.
            Assert.Equal(expected, Heard(g.Host, () => g.Press(name is "Blue" ? $"{ShopScene.Card(name)}/Unlock{name}" : ShopScene.Card(name))));
            return;
        }
        var shop = ItemShop.OpenBalls(ItemShop.Keys(keys));
        // on the name: a card's chooser, even on a ball still to buy
        Assert.Equal(expected, Heard(shop.G.Host, () => shop.Tap($"{ItemShop.Balls}{name}Card", below: 1.3f)));
    }

    [Fact]
    public void Every_screen_sounds_a_press_a_quiet_focus_move_and_its_change()
    {
        var g = new GameFixture().Open("Menu");
        g.Host.Frame();
        Assert.Equal([UiSounds.FocusMove], Heard(g.Host, () =>
        {
            g.Host.Input.PressKey(Key.Tab);
            g.Host.Frame();
        }));
        Assert.Equal([UiSounds.Press, UiSounds.ScreenChange], Heard(g.Host, () => g.Host.ClickButton("Canvas/SettingsButtonKreis")));
    }
}
