using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The four power-ups of a ball and their effects: gravity accelerator (gravity scale −2), time
/// slower (time scale 0.5, pace factor 2), coin doubler (coin factor 2) and score multiplier (read
/// by the score keeper from its flag). A ball controller keeps one, made with its
/// <see cref="PowerUpPace"/>, maps its scene fields onto the members here, and calls
/// <see cref="Idle"/> at start-up, <see cref="Update"/> every frame, <see cref="Collect"/> on a
/// trigger contact and <see cref="EndAll"/> at the end of a death.
/// </summary>
public sealed class PowerUpFamily
{
    private readonly PowerUpPace pace;
    private readonly PowerUp[] inOrder;

    public PowerUpFamily(PowerUpPace pace)
    {
        this.pace = pace;
        inOrder = [GraviBesch, ZeitVerl, MünzVerd, ScoreMult];
    }

    private static readonly string[] PickupTags = ["Gravitationsbeschleuniger", "Zeitverlangsamer", "Münzverdoppler", "ScoreMultiplikator"];

    /// <summary>Whether an object with this tag is a power-up's pickup.</summary>
    public static bool IsPickup(string tag) => Array.IndexOf(PickupTags, tag) >= 0;

    public PowerUp GraviBesch { get; } = new(PickupTags[0], "GbEingesammelt", "gravity");
    public PowerUp ZeitVerl { get; } = new(PickupTags[1], "ZvEingesammelt", "slow");
    public PowerUp MünzVerd { get; } = new(PickupTags[2], "MvEingesammelt", "doubler");
    public PowerUp ScoreMult { get; } = new(PickupTags[3], "SmEingesammelt", "score");

    /// <summary>Where a pickup and a power-up running out are heard; the ball controller sets it. Starting up and a death's end are silent.</summary>
    public AudioSettings? Sounds { get; set; }

    /// <summary>2 while the time slower runs, else 1: the bars' pace, and in flight the counters'.</summary>
    public int ZeitVerlAktivMultiplikator { get; set; } = 1;

    /// <summary>2 while the coin doubler runs, else 1: what a coin is worth.</summary>
    public int MünzVerdMultiplikator { get; set; } = 1;

    /// <summary>The global time scale the power-ups ask for when nothing holds the game: 0.5 under the time slower.</summary>
    public float TimeScale => ZeitVerl.IsRunning ? 0.5f : 1f;

    /// <summary>Start-up: all four idle and their factors 1, the time scale 1; the gravity is left alone.</summary>
    public void Idle(GameTime time)
    {
        GraviBesch.Stop();
        End(ZeitVerl, null, time);
        End(MünzVerd, null, time);
        End(ScoreMult, null, time);
    }

    /// <summary>
    /// A trigger contact with <paramref name="tag"/>: a power-up's pickup starts it over (a running
    /// one gets its full duration again) and applies its effect. True if it was a pickup; the caller
    /// destroys it.
    /// </summary>
    public bool Collect(string tag, Rigidbody2D? body, GameTime time)
    {
        var p = WithTag(tag);
        if (p is null) return false;
        p.Restart();
        Sounds?.Play(p.StartSound);
        Effect(p, on: true, body, time);
        return true;
    }

    /// <summary>Every frame: the bars' pace, then each counter in turn and the end of a power-up whose counter is through.</summary>
    public void Update(float dt, Rigidbody2D? body, GameTime time)
    {
        var barPace = 0.1f * ZeitVerlAktivMultiplikator;
        foreach (var p in inOrder) p.SetPace(barPace);

        var held = pace.HeldByPause && (PauseMenu.isPaused || PauseMenu.Timer);
        foreach (var p in inOrder)
        {
            // read per power-up: the time slower's end in this loop already slows the ones after it
            var step = pace.ByPaceFactor ? dt * 100 * ZeitVerlAktivMultiplikator : dt * 100;
            if (!p.Advance(step, counts: !held)) continue;
            if (p == ZeitVerl && pace.HeldByPause && PauseMenu.isPaused) continue;
            Sounds?.Play(p.EndSound);
            End(p, body, time);
        }
    }

    /// <summary>The end of a death: all four end, in order, with their end actions.</summary>
    public void EndAll(Rigidbody2D? body, GameTime time)
    {
        foreach (var p in inOrder) End(p, body, time);
    }

    private PowerUp? WithTag(string tag)
    {
        foreach (var p in inOrder)
            if (p.Tag == tag) return p;
        return null;
    }

    private void End(PowerUp p, Rigidbody2D? body, GameTime time)
    {
        p.Stop();
        Effect(p, on: false, body, time);
    }

    /// <summary>A pickup's effect, or the end action that undoes it; the score multiplier has none.</summary>
    private void Effect(PowerUp p, bool on, Rigidbody2D? body, GameTime time)
    {
        if (p == GraviBesch && body is not null) body.GravityScale = on ? -2 : -1;
        if (p == ZeitVerl)
        {
            time.TimeScale = on ? 0.5f : 1;
            ZeitVerlAktivMultiplikator = on ? 2 : 1;
        }
        if (p == MünzVerd) MünzVerdMultiplikator = on ? 2 : 1;
    }
}
