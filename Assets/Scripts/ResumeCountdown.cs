using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The countdown after a pause, run by the ball of the flight and of a course alike: while
/// <see cref="PauseMenu.Timer"/> is set it counts 3 seconds of real time down with the ball held
/// still, then says go and gives game time back for 30 frames, and ends by clearing the flag.
/// </summary>
public sealed class ResumeCountdown
{
    public const float StartSeconds = 3.5f;
    private const float GoAt = 0.55f;
    private const int GoFrames = 30;
    private const float HoldStill = 10000000f;

    public float Left { get; set; } = StartSeconds;
    public float Go { get; set; }

    /// <param name="timeScale">The game time the go phase gives back: the power-ups' own.</param>
    /// <param name="sounds">The ball's sounds, which tick as each number shows and then say go.</param>
    public void Update(GameTime time, Rigidbody2D? body, UIText? text, int sprache, float timeScale, AudioSettings audio, BallSounds sounds)
    {
        if (PauseMenu.Timer)
        {
            Left -= time.UnscaledDeltaTime;
            sounds.Countdown(audio, Left, GoAt);
            // MathF.Round rounds half to even: 2.5 s left shows 2
            if (Texts.Ready.In(sprache) is { } ready) text?.SetText(ready, MathF.Round(Left));
            body?.LinearDrag = HoldStill;
        }
        if (Left <= GoAt)
        {
            Texts.Go.Show(text, sprache);
            Go += 1;
            body?.LinearDrag = 0;
            time.TimeScale = timeScale;
        }
        if (Go >= GoFrames) Reset(text);
    }

    /// <summary>Ready for the next pause; also when a course is left during the countdown.</summary>
    public void Reset(UIText? text)
    {
        PauseMenu.Timer = false;
        Left = StartSeconds;
        text?.Text = "";
        Go = 0;
    }
}
