/*
 * Checks the level list: which slots look finished, playable or locked, which of them start a
 * course, and how themes colour the list. Progress lies in the store as one key per slot, and a
 * slot opens when the key of the slot before it holds 1. Each test fills that store, lets
 * LevelScene open the scene and play a frame, and then reads colours, active objects and
 * LevelAuswahlButtons.Flags. Slots 1 to 10 have courses to play, while 11 to 20 and X do not.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelListTests
{
    /// <summary>
    /// Returns the fill step for LevelScene instead of writing at once, because the store exists
    /// only when the fixture is built. Keys(0, 1, 3) stores theme 0 and marks slots 1 and 3 as
    /// finished.
    /// </summary>
    private static Action<MemoryStore> Keys(int hg, params int[] done) => s =>
    {
        s.SetInt("HG", hg);
        foreach (var slot in done) s.SetInt(LevelAuswahlButtons.DoneKey(slot), 1);
    };

    private static Color Colour(char c) => c switch
    {
        'G' => Color.Green,
        'W' => Color.White,
        'B' => Color.Black,
        _ => Color.Red,
    };

    // colours of buttons 01 to 10: Green finished, White/Black playable, Red locked
    [Theory]
    [InlineData(0, new int[0], "WRRRRRRRRR")]
    [InlineData(2, new int[0], "BRRRRRRRRR")]
    [InlineData(0, new[] { 1 }, "GWRRRRRRRR")]
    [InlineData(1, new[] { 1, 2 }, "GGBRRRRRRR")]
    [InlineData(0, new[] { 1, 3 }, "GWGWRRRRRR")]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "GGGGGGGGGG")]
    [InlineData(12, new[] { 1 }, "GWRRRRRRRR")]
    [InlineData(3, new[] { 10 }, "BRRRRRRRRG")]
    public void Buttons_show_finished_playable_and_locked_levels(int hg, int[] done, string expected)
    {
        // With 1 and 3 finished the list reads GWGWRRRRRR: 2 is open because of 1, 4 because of 3,
        // and 5 is locked because 4 is not finished. Slot 1 has none before it and is open from
        // the start. Finished wins over locked, so with only 10 done that slot is still green.
        var l = new LevelScene(Keys(hg, done));
        // An unexpected colour becomes '?', which no expected string contains, so it fails the
        // comparison and shows which button is wrong.
        var shown = string.Concat(Enumerable.Range(1, 10).Select(n => l.ButtonColour(n) switch
        {
            var c when c == Color.Green => 'G',
            var c when c == Color.White => 'W',
            var c when c == Color.Black => 'B',
            var c when c == Color.Red => 'R',
            var c => '?',
        }));
        Assert.Equal(expected, shown);
        // These stay red even in the row where 10 is finished, as there is no course behind them.
        Assert.All(Enumerable.Range(11, 10), n => Assert.Equal(Color.Red, l.ButtonColour(n)));
        // only the slots without a course wear a lock
        var locks = string.Concat(Enumerable.Range(1, 20).Select(n => l.Shown($"Canvas/LevelButtons/ButtonLevel{LevelScene.Slot(n)}/Lock") ? 'L' : '-'));
        Assert.Equal("----------LLLLLLLLLL", locks);
        Assert.False(l.Shown("Canvas/LevelButtons/ButtonLevelX"));
        Assert.True(l.ListShown);
        Assert.Empty(l.G.Errors);
    }

    [Fact]
    public void A_key_holding_2_counts_as_not_finished_and_keeps_the_next_slot_locked()
    {
        var l = new LevelScene(s =>
        {
            Keys(0, 1, 2, 3)(s);
            // Slot 3 is finished, so 4 is playable. The 2 must not be read as finished, which
            // leaves 4 white instead of green and 5 red.
            s.SetInt("Level04Done", 2);
        });
        Assert.Equal((Color.White, Color.Red), (l.ButtonColour(4), l.ButtonColour(5)));
        l.Play(5);
        Assert.True(l.ListShown);
    }

    [Fact]
    public void A_theme_or_progress_change_while_the_list_is_shown_recolours_in_the_next_frame()
    {
        var l = new LevelScene();
        // Written after the constructor has played a frame, so the list has already been coloured
        // once and has to notice the change by itself.
        l.Store.SetInt("HG", 1);
        l.Store.SetInt("Level01Done", 1);
        l.Frame();
        Assert.Equal((Colour('G'), Colour('B')), (l.ButtonColour(1), l.ButtonColour(2)));
    }

    // which slot a play action starts, given the finished keys: the key of the slot before decides
    [Theory]
    [InlineData(new int[0], 1, true)]
    [InlineData(new int[0], 2, false)]
    [InlineData(new[] { 1 }, 2, true)]
    [InlineData(new[] { 1 }, 3, false)]
    [InlineData(new[] { 1, 3 }, 3, false)]
    [InlineData(new[] { 1, 3 }, 4, true)]
    [InlineData(new[] { 9 }, 10, true)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 11, false)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 1, true)]
    public void A_play_action_starts_a_slot_only_when_the_slot_before_is_finished(int[] done, int slot, bool starts)
    {
        var l = new LevelScene(Keys(0, done));
        l.Play(slot);
        // Looks at every course up to 21, which is X, so a second course started by mistake is
        // found as well.
        var active = Enumerable.Range(1, 21).Where(n => l.G.Object(LevelScene.Course(n)).ActiveSelf).ToArray();
        // Flags counts from 0: slot 1 is at index 0 and X at index 20.
        var flags = Enumerable.Range(1, 21).Where(n => LevelAuswahlButtons.Flags[n - 1]).ToArray();
        if (starts)
        {
            Assert.Equal([slot], active);
            Assert.Equal([slot], flags);
            Assert.False(l.G.Object("Canvas").ActiveSelf);
            Assert.False(l.G.Object("Canvas/LevelButtons").ActiveSelf);
            Assert.True(l.Shown(LevelScene.TapToStart(slot)));
        }
        else
        {
            // Finishing a slot does not open it again by itself: with 1 and 3 done, slot 3 does
            // not start because 2 is missing.
            Assert.Empty(active);
            Assert.Empty(flags);
            Assert.True(l.ListShown);
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void Every_theme_sets_the_background_and_body_colour_and_greys_the_slots_that_cannot_be_played(int hg)
    {
        var look = ThemeTable.Of(hg);
        var l = new LevelScene(s => s.SetInt("HG", hg));
        ThemeTable.Background(l.G, "BackgroundCanvas/LevelHG", look.Background);
        // No slot is finished here, yet the texts of 1 to 10 all take the body colour: it depends
        // on the slot having a course and not on progress, which only the button colour shows.
        ThemeTable.Texts(l.G, look.Body, [.. Enumerable.Range(1, 10).Select(SlotText), "Canvas/LevelText"]);
        // The second argument is a count, so this covers 11 to 21, the last being X.
        ThemeTable.Texts(l.G, Color.Grey, [.. Enumerable.Range(11, 11).Select(SlotText)]);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_theme_outside_the_range_keeps_the_scene_look_but_still_greys_11_to_X(int hg)
    {
        // No theme matches these values, so the text colour and background stay as the scene has
        // them. The grey is set apart from the theme and still applies.
        var odd = new LevelScene(s => s.SetInt("HG", hg));
        ThemeTable.Texts(odd.G, ThemeTable.Scene(0xf2f2f2), SlotText(1), "Canvas/LevelText");
        Assert.Equal("sprites/themes/dark.svg", odd.G.Get<UIImage>("BackgroundCanvas/LevelHG").Sprite!.Name);
        ThemeTable.Texts(odd.G, Color.Grey, [.. Enumerable.Range(11, 11).Select(SlotText)]);
    }

    [Fact]
    public void The_test_switch_forces_its_theme_into_the_store_every_frame()
    {
        var l = new LevelScene(s => s.SetInt("HG", 4));
        var theme = l.G.Get<LevelBackgrounds>("LevelScripts");
        Assert.Equal(4, theme.BGTest_Change_0_bis_9);
        // Changing the number alone does nothing while Test_Change_Erlauben is off, so the store
        // keeps 4 for the next frame.
        theme.BGTest_Change_0_bis_9 = 2;
        l.Frame();
        Assert.Equal(4, l.Store.GetInt("HG"));
        theme.Test_Change_Erlauben = true;
        l.Frame();
        Assert.Equal(2, l.Store.GetInt("HG"));
        ThemeTable.Background(l.G, "BackgroundCanvas/LevelHG", "gold");
        ThemeTable.Texts(l.G, Color.Black, SlotText(1), "Canvas/LevelText");
        // the list reads the store before the theme writes it, so its buttons follow a frame later
        l.Frame();
        Assert.Equal(Color.Black, l.ButtonColour(1));
    }

    /// <summary>
    /// The slot name appears twice in the path, in the button and in its text, and 21 becomes X in
    /// both.
    /// </summary>
    private static string SlotText(int n) => $"Canvas/LevelButtons/ButtonLevel{LevelScene.Slot(n)}/TextLevel{LevelScene.Slot(n)}";
}
