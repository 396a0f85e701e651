using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The flight's score keeper, on the ball: points for the greatest height reached plus a bonus per
/// frame while the score multiplier runs, the score and best-score lines, and the best score kept
/// in the store in the frame it is beaten.
/// </summary>
public sealed class Score : Script
{
    private Rigidbody2D? rb2d;
    public UIText? score;

    /// <summary>The current (or last) flight's score, a whole number; reset by the actions that start or leave a flight.</summary>
    public static float Displayedscore;

    public float maxscore;
    public float ZweifachScore;
    public float ZweifachxMulti2x;
    public Animator? ScoreMultAnim;
    public UIText? HighscoreT;
    private readonly float Multi = 69.42f;
    private readonly float Multi2x = 4.2f;

    public override void Start()
    {
        rb2d = GameObject.GetComponent<Rigidbody2D>();
        ShowBest(Store.Get(StoreKeys.Sprache), Store.Get(StoreKeys.HighScore));
        ZweifachScore = 0;
    }

    public override void Update()
    {
        if (rb2d is null) return;
        var y = rb2d.Position.Y;
        var vy = rb2d.Velocity.Y;
        var sprache = Store.Get(StoreKeys.Sprache);

        if (ScoreMultAnim is not null && ScoreMultAnim.GetBool("SmEingesammelt") && vy > 0 && y >= maxscore
            && !PauseMenu.isPaused && !PauseMenu.Timer)
            ZweifachScore += 1;
        if (vy > 0 && y > maxscore) maxscore = y;

        ZweifachxMulti2x = ZweifachScore * Multi2x;
        // single precision throughout; MathF.Round rounds half to even
        Displayedscore = MathF.Round(ZweifachScore * Multi2x + maxscore * Multi);

        if (Texts.Flight.Score.In(sprache) is { } line) score?.SetText(line, Displayedscore);

        if (Displayedscore > Store.Get(StoreKeys.HighScore))
        {
            var best = MathF.Round(Displayedscore);
            Store.Set(StoreKeys.HighScore, best);
            ShowBest(sprache, best);
        }
    }

    private void ShowBest(int sprache, float best)
    {
        if (Texts.Flight.Highscore.In(sprache) is { } line) HighscoreT?.SetText(line, best);
    }
}
