/*
 * Checks the score against heights and speeds that the tests set by hand. Still stops game time
 * after the first frame, and At then places the ball, gives it a vertical speed and runs one
 * frame, so every At is one scoring step. The score follows the greatest height reached while
 * rising, plus a bonus counted in frames, and the best score goes to the store. Displayedscore and
 * PauseMenu's flags are static, so they are shared beyond one flight.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Points from the greatest height, the score multiplier's bonus frames and the best score.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ScoreTests
{
    /// <summary>A flight with physics held still, so the test sets the ball's height and speed itself.</summary>
    private static Flight Still(Action<MemoryStore>? fill = null)
    {
        var f = new Flight(fill);
        f.Frame();
        // At time scale 0 no physics step moves the ball, but frames still run and score it.
        f.Engine.Time.TimeScale = 0;
        return f;
    }

    private static void At(Flight f, float y, float vy)
    {
        f.Body.Position = new Vector2(0, y);
        f.Body.Velocity = new Vector2(0, vy);
        f.Frame();
    }

    /// <summary>
    /// At height 10 the product is 694.2, shown as 694; a height below zero gives 0, not a negative
    /// score.
    /// </summary>
    [Theory]
    [InlineData(10f, 694f)]
    [InlineData(-2f, 0f)]
    // 69.42 × this height is 3.5 in single precision, which rounds to 4
    [InlineData(0.05041774734854698f, 4f)]
    // … and this one 1234.5, which rounds to the even 1234
    [InlineData(17.78306007385254f, 1234f)]
    public void The_score_is_69_42_points_per_unit_of_height_rounded_half_to_even(float y, float expected)
    {
        var f = Still();
        At(f, y, 1);
        Assert.Equal(expected, Score.Displayedscore);
        Assert.Equal("PUNKTE: " + FloatText.Of(expected), f.Text("Canvas/ScoreText"));
    }

    [Fact]
    public void Only_a_rising_ball_above_its_record_raises_the_score()
    {
        var f = Still();
        At(f, 10, 1);
        At(f, 5, 1);
        // Height 12 is above the record, but falling or standing still does not count. Only the
        // 0.5 upwards below lets it in: 12 × 69.42 is 833.04, so 833.
        At(f, 12, -1);
        At(f, 12, 0);
        Assert.Equal(694f, Score.Displayedscore);
        At(f, 12, 0.5f);
        Assert.Equal(833f, Score.Displayedscore);
    }

    [Fact]
    public void The_score_multiplier_adds_4_2_per_frame_at_or_above_the_record_and_nothing_below_it()
    {
        var f = Still();
        At(f, 10, 1);
        f.G.Get<Animator>("Canvas/ScoreMultLeiste").SetBool("SmEingesammelt", true);
        At(f, 10, 1);
        At(f, 10, 1);
        Assert.Equal(2, f.G.Get<Score>("Ball").ZweifachScore);
        // One condition fails at a time: height 9 rises but lies below the record, height 11 lies
        // above it but falls.
        At(f, 9, 1);
        At(f, 11, -1);
        Assert.Equal(2, f.G.Get<Score>("Ball").ZweifachScore);
        // The two bonus frames give 8.4 and the height 694.2; the sum 702.6 is rounded once, to
        // 703.
        Assert.Equal(MathF.Round(2 * 4.2f + 10 * 69.42f), Score.Displayedscore);

        // The flags are set by hand to shut the bonus out and put back before the assertion, so
        // that a failure there does not leave them set for other tests.
        PauseMenu.Timer = true;
        At(f, 11, 1);
        PauseMenu.Timer = false;
        PauseMenu.isPaused = true;
        At(f, 12, 1);
        PauseMenu.isPaused = false;
        Assert.Equal(2, f.G.Get<Score>("Ball").ZweifachScore);
    }

    [Fact]
    public void The_best_score_is_stored_in_the_frame_it_is_beaten_and_an_equal_score_leaves_it()
    {
        var f = Still(s => s.SetFloat("HighScore", 694));
        Assert.Equal("REKORD: 694", f.Text("Canvas/HighscoreText"));
        // The marker shows whether the text was written at all: an equal 694 must leave it, while
        // height 11 gives 763.62, so 764, and replaces it.
        f.G.Get<UIText>("Canvas/HighscoreText").Text = "untouched";
        At(f, 10, 1);
        Assert.Equal("untouched", f.Text("Canvas/HighscoreText"));
        At(f, 11, 1);
        Assert.Equal(764f, f.Store.GetFloat("HighScore"));
        Assert.Equal("REKORD: 764", f.Text("Canvas/HighscoreText"));
    }

    [Theory]
    [InlineData(1, "SCORE: 694", "HIGHSCORE: 694", "COINS: 0")]
    [InlineData(2, "scene", "scene", "scene")]
    public void Other_languages_show_english_or_leave_the_scene_texts_while_scoring_goes_on(int sprache, string line, string best, string coins)
    {
        var f = new Flight(s => s.SetInt("Sprache", sprache));
        foreach (var t in new[] { "Canvas/ScoreText", "Canvas/HighscoreText", "Canvas/Coins" })
            f.G.Get<UIText>(t).Text = "scene";
        f.Frame();
        // Time is stopped by hand here instead of through Still, because the marker texts must be
        // in place before the frame that could overwrite them.
        f.Engine.Time.TimeScale = 0;
        At(f, 10, 1);
        Assert.Equal((line, best, coins), (f.Text("Canvas/ScoreText"), f.Text("Canvas/HighscoreText"), f.Text("Canvas/Coins")));
        Assert.Equal(694f, f.Store.GetFloat("HighScore"));
    }
}
