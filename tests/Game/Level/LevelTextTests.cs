/*
 * Checks that the texts of the level scene follow the stored language, and the tap label the
 * stored theme as well. One test sets both before the scene opens and looks at the label in course
 * 01; the other changes the language while the scene runs. Values outside the range must leave a
 * text as it was.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelTextTests
{
    private const string Label = "ObjectLevel01/Start/Canvas/TapToStart/Label";

    // -1 stands for the scene's own look, kept for a theme or language outside the range
    [Theory]
    [InlineData(0, 0, 1, "TIPPE ZUM STARTEN")]
    [InlineData(1, 1, 0, "TAP TO START")]
    [InlineData(3, 0, 0, "TIPPE ZUM STARTEN")]
    [InlineData(4, 1, 1, "TAP TO START")]
    [InlineData(7, 2, 1, null)]
    [InlineData(15, 1, -1, "TAP TO START")]
    public void The_tap_to_start_label_follows_the_theme_and_the_language(int hg, int sprache, int white, string? text)
    {
        var l = new LevelScene(s =>
        {
            s.SetInt("HG", hg);
            s.SetInt("Sprache", sprache);
        });
        var scene = l.G.Get<UIText>(Label);
        // Taken before the course is opened, so the cases with -1 or null have the untouched look
        // to compare with.
        var (sceneColour, sceneText) = (scene.Color, scene.Text);
        l.Play(1);
        l.Frame();
        var expected = white switch
        {
            1 => Color.White,
            0 => Color.Black,
            _ => sceneColour,
        };
        // A null text means the language is unknown, as with 2, and the scene's own wording is
        // expected.
        Assert.Equal((expected, text ?? sceneText), (scene.Color, scene.Text));
    }

    /// <summary>
    /// The order matters: the German and English lists below are compared with these paths position
    /// by position.
    /// </summary>
    private static readonly string[] Fields =
    [
        "Canvas/BackButton/MenuText", "GameCanvas/LevelDonePanel/LevelDoneText", "GameCanvas/LevelDonePanel/MasteredText",
        "GameCanvas/LevelDonePanel/CoinsEarnedText", "GameCanvas/LevelDonePanel/BackButton/BackToLevelsDoneText",
        "GameCanvas/LevelFailPanel/LevelFailedText", "GameCanvas/LevelFailPanel/FailedText",
        "GameCanvas/LevelFailPanel/BackButton/BackToLevelsFailedText",
    ];

    [Fact]
    public void The_screen_texts_switch_language_in_the_next_frame_and_keep_their_last_wording_for_other_values()
    {
        // Nothing is stored here, and the scene comes up in German.
        var l = new LevelScene();
        string[] german =
        [
            "< Menü", "LEVEL\nGESCHAFFT", "Du hast das Level gemastert!\n\n\n\n\n\nGlückwunsch!",
            "Du hast 15 Münzen für\ndas erstmalige Bestehen\ndes Levels bekommen!", "ZURÜCK ZU DEN LEVELN",
            "LEVEL NICHT\nGESCHAFFT", "Du hast das Level leider nicht bestanden!", "ZURÜCK ZU DEN LEVELN",
        ];
        string[] english =
        [
            "< Menu", "LEVEL DONE", "You have mastered the level!\n\n\n\n\n\nCongrats!",
            "You've earned 15 Coins\nfor beating the level\nfor the first time!", "BACK TO THE LEVELS",
            "LEVEL FAILED", "You have failed the level!", "BACK TO THE LEVELS",
        ];
        var failed = l.G.Get<UIText>("GameCanvas/LevelFailPanel/FailedText");
        Assert.Equal(german, Fields.Select(l.G.Text));
        // The size changes with the language: 89 for the longer German sentence, 102 for the
        // English one.
        Assert.Equal(89f, failed.FontSize);
        l.Store.SetInt("Sprache", 1);
        l.Frame();
        Assert.Equal(english, Fields.Select(l.G.Text));
        Assert.Equal(102f, failed.FontSize);
        // An unknown language changes nothing, so the English wording and size from the frame
        // before stay instead of falling back to German.
        l.Store.SetInt("Sprache", 5);
        l.Frame();
        Assert.Equal(english, Fields.Select(l.G.Text));
        Assert.Equal(102f, failed.FontSize);
    }
}
