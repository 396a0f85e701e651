using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// What a ball is heard doing, for the flight's and the courses' controllers alike: its bounces,
/// the ghost platform's pass, a wrap at the side walls, and the heat warning. Each controller keeps
/// one and calls it where the thing happens; a dead ball is not heard bouncing.
/// </summary>
public sealed class BallSounds
{
    /// <summary>Heat at which each warning sounds, each a step higher: only the last 0.75 s before 450 is heard.</summary>
    private static readonly float[] WarningAt = [300f, 360f, 410f];

    private const float SemitonesPerWarning = 3f;

    private int warned;
    private int countdownShown;

    /// <summary>A collision: a platform's bounce, in its kind's sound.</summary>
    public static void Bounce(AudioSettings audio, in Contact contact)
    {
        if (contact.Other.GetComponent<Plattform>() is { } platform) audio.Play(platform.Klang);
    }

    /// <summary>A trigger contact: the ghost platform's pass.</summary>
    public static void Pass(AudioSettings audio, string tag)
    {
        if (PlatformCooling.OnTrigger(tag)) audio.Play("ghost");
    }

    /// <summary>The resume countdown with <paramref name="left"/> seconds to go: a tick as each number shows, then its GO.</summary>
    public void Countdown(AudioSettings audio, float left, float goAt)
    {
        // the number shown, as MathF.Round shows it; 0 is the GO
        var shown = left > goAt ? (int)MathF.Round(left) : 0;
        if (shown != countdownShown) audio.Play(shown > 0 ? "tick" : "go");
        countdownShown = shown;
    }

    /// <summary>Every frame with the heat: one warning as it crosses each step up, none again until it has cooled below that step.</summary>
    public void Heat(AudioSettings audio, float heat)
    {
        while (warned > 0 && heat < WarningAt[warned - 1]) warned--;
        if (warned < WarningAt.Length && heat >= WarningAt[warned])
        {
            audio.Play("heat", SemitonesPerWarning * warned);
            warned++;
        }
    }
}
