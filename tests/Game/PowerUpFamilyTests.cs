using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

/// <summary>
/// The two paces of the power-up family on the flight scene's real bars, driven by hand; the flight
/// ball's own family stands still because no frame is played.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class PowerUpFamilyTests
{
    private static (PowerUpFamily Family, GameTime Time) OnTheBars(PowerUpPace pace)
    {
        var g = new GameFixture().Open("Quorvel");
        var family = new PowerUpFamily(pace);
        foreach (var (p, bar) in new[] { (family.GraviBesch, "GraviBeschLeiste"), (family.ZeitVerl, "ZeitVerlLeiste"), (family.MünzVerd, "MünzVerdLeiste"), (family.ScoreMult, "ScoreMultLeiste") })
        {
            p.Anim = g.Get<Animator>("Canvas/" + bar);
            p.Bar = g.Object("Canvas/" + bar);
        }
        family.Idle(g.Engine.Time);
        return (family, g.Engine.Time);
    }

    // the time slower runs and stands at its end; the gravity accelerator, counted before it, and the
    // score multiplier, counted after it, show the steps of the frame in which it ends
    [Theory]
    [InlineData("flight", false, false, 4f, 2f, true)]
    [InlineData("flight", true, false, 0f, 0f, false)]
    [InlineData("flight", false, true, 0f, 0f, true)]
    [InlineData("level", false, false, 2f, 2f, true)]
    [InlineData("level", true, true, 2f, 2f, true)]
    public void A_frame_steps_the_counters_and_ends_the_time_slower_by_the_pace(string pace, bool paused, bool countdown, float before, float after, bool slowerEnds)
    {
        var (family, time) = OnTheBars(pace == "flight" ? PowerUpPace.Flight : PowerUpPace.Level);
        foreach (var tag in new[] { "Gravitationsbeschleuniger", "Zeitverlangsamer", "ScoreMultiplikator" }) Assert.True(family.Collect(tag, null, time));
        family.ZeitVerl.Counter = PowerUp.End;
        PauseMenu.isPaused = paused;
        PauseMenu.Timer = countdown;

        family.Update(0.02f, null, time);

        Assert.Equal((before, after), (MathF.Round(family.GraviBesch.Counter, 4), MathF.Round(family.ScoreMult.Counter, 4)));
        var ended = (!family.ZeitVerl.IsRunning, family.ZeitVerl.Counter, family.ZeitVerlAktivMultiplikator, time.TimeScale);
        Assert.Equal(slowerEnds ? (true, 0f, 1, 1f) : (false, PowerUp.End, 2, 0.5f), ended);
    }

    [Fact]
    public void A_second_pickup_replays_the_bar_from_its_start_and_keeps_it_shown()
    {
        var (family, time) = OnTheBars(PowerUpPace.Level);
        Assert.True(family.Collect("ScoreMultiplikator", null, time));
        var anim = family.ScoreMult.Anim!;
        anim.Advance(0.5f);
        anim.Advance(0.5f);
        var playing = (anim.CurrentState, anim.StateTime);
        Assert.True(playing.StateTime > 0, "the bar's clip did not run");

        Assert.True(family.Collect("ScoreMultiplikator", null, time));
        Assert.Equal(("Idle", 0f), (anim.CurrentState, anim.StateTime));
        Assert.True(family.ScoreMult.Bar!.ActiveSelf && family.ScoreMult.IsRunning);
        Assert.False(family.Collect("Coin", null, time));
    }
}
