using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// One power-up of a ball: its bar, the bar's controller whose boolean <see cref="Flag"/> is the only
/// record that it runs, and its counter in hundredths of a second. A ball controller reaches these
/// through <see cref="PowerUpFamily"/> and lays its scene fields onto <see cref="Anim"/>, <see cref="Bar"/>
/// and <see cref="Counter"/>.
/// </summary>
public sealed class PowerUp(string tag, string flag, string sound = "")
{
    /// <summary>The counter at which the power-up ends: 21 s.</summary>
    public const float End = 2100f;

    /// <summary>The counter stops growing here.</summary>
    public const float Ceiling = 2150f;

    /// <summary>The tag of its pickups.</summary>
    public string Tag { get; } = tag;

    /// <summary>The boolean of <see cref="Anim"/> that is true while it runs.</summary>
    public string Flag { get; } = flag;

    /// <summary>The effects of its start and its end (scenes/sounds/Effects.json).</summary>
    public string StartSound { get; } = sound + "-on";

    public string EndSound { get; } = sound + "-off";

    public Animator? Anim { get; set; }
    public GameObject? Bar { get; set; }
    public float Counter { get; set; }

    public bool IsRunning => Anim is not null && Anim.GetBool(Flag);

    /// <summary>A pickup: the bar replays, the counter and the controller start over.</summary>
    internal void Restart()
    {
        Bar?.SetActive(false);
        Bar?.SetActive(true);
        Counter = 0;
        Anim?.SetBool(Flag, false);
        Anim?.SetBool(Flag, true);
    }

    /// <summary>Idle: not running, counter 0, bar hidden.</summary>
    internal void Stop()
    {
        Anim?.SetBool(Flag, false);
        Counter = 0;
        Bar?.SetActive(false);
    }

    /// <summary>Counts a running power-up on by <paramref name="step"/> when <paramref name="counts"/>; true once its counter has reached the end.</summary>
    internal bool Advance(float step, bool counts)
    {
        if (counts && IsRunning && Counter < Ceiling) Counter += step;
        return Counter >= End;
    }

    internal void SetPace(float speed)
    {
        if (Anim is not null) Anim.Speed = speed;
    }
}
