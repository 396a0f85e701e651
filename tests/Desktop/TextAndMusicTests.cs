/*
 * Checks the arithmetic behind drawn text and streamed music by calling it directly, without
 * opening a window or playing a sound. The text tests place lines around an anchor and follow one
 * TextLayout through Fits and Make, with measuring functions that give predictable widths. The
 * music test feeds the position returned by AudioMixer.Fill into the next call, as consecutive
 * chunks of one clip need.
 */
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public class TextAndMusicTests
{
    [Fact]
    public void Each_line_of_a_text_is_aligned_on_its_own_and_the_block_centres_on_the_anchor()
    {
        var anchor = new Vector2(500, 400);
        // two lines, 100 and 300 px wide, 40 px high, pitch 50
        var first = TextDrawer.LineTopLeft(anchor, 0, 2, 100, 40, 1.25f, TextAlignment.Center);
        // The block is 50 + 40 = 90 high, so it starts at 400 - 45 = 355 and the second line at
        // 405. Each line is centred by its own width: 500 - 50 = 450 and 500 - 150 = 350.
        var second = TextDrawer.LineTopLeft(anchor, 1, 2, 300, 40, 1.25f, TextAlignment.Center);
        Assert.Equal(new Vector2(450, 355), first);
        Assert.Equal(new Vector2(350, 405), second);
        Assert.Equal(500, TextDrawer.LineTopLeft(anchor, 1, 2, 300, 40, 1.25f, TextAlignment.Left).X);
        Assert.Equal(200, TextDrawer.LineTopLeft(anchor, 1, 2, 300, 40, 1.25f, TextAlignment.Right).X);
        Assert.Equal(new Vector2(450, 380), TextDrawer.LineTopLeft(anchor, 0, 1, 100, 40, 1.25f, TextAlignment.Center));
        Assert.Equal(3, TextDrawer.CountLines("a\n\nb"));
    }

    [Fact]
    public void A_text_layout_is_remade_when_its_characters_font_or_size_change_and_only_then()
    {
        // Each measuring call leaves its line here, so growth of the list shows that a layout was
        // made.
        var measured = new List<string>();
        float Measure(nint line)
        {
            var text = System.Runtime.InteropServices.Marshal.PtrToStringUTF8(line)!;
            measured.Add(text);
            return text.Length * 10;
        }
        var layout = new TextDrawer.TextLayout();
        void Show(string text, uint font, float size)
        {
            if (!layout.Fits(text, font, size)) layout.Make(text, font, size, Measure);
        }

        Show("Punkte: 12\n\nÜber", 1, 30);
        // The empty middle line is not measured and has offset -1, yet it counts as a line and
        // keeps its height in the block.
        Assert.Equal(["Punkte: 12", "Über"], measured);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(-1, layout.Lines[1].Offset);
        Assert.Equal(100, layout.Lines[0].Width);
        Assert.Equal("Über", Line(layout, 2));
        Show("Punkte: 12\n\nÜber", 1, 30);
        Assert.Equal(2, measured.Count);
        // one character, the font's atlas, the size: each is a new layout
        foreach (var (text, font, size) in new[] { ("Punkte: 13\n\nÜber", 1u, 30f), ("Punkte: 13\n\nÜber", 2u, 30f), ("Punkte: 13\n\nÜber", 2u, 31f), ("Punkte: 13", 2u, 31f) })
        {
            // Each text here has a line to measure, so a remade layout must lengthen the list.
            var before = measured.Count;
            Show(text, font, size);
            Assert.True(measured.Count > before, $"'{text}' in font {font} at {size} kept the old layout");
        }
        // Going from three lines to one must also lower the count, or lines of the former text
        // would still be drawn.
        Assert.Equal(1, layout.LineCount);
        Assert.Equal("Punkte: 13", Line(layout, 0));
    }

    [Fact]
    public void A_count_gaining_digits_lays_out_again_without_allocating()
    {
        Func<nint, float> measure = static _ => 70;
        string[] texts = ["Coins 10", "Coins 100", "Coins 1000"];
        TextDrawer.TextLayout layout = null!;
        // The setup lays out seven characters and returns the action that grows the text to eight,
        // nine and ten, so the growth itself falls within the returned action.
        Quorvel.Tests.Platform.SteadyAllocation.AssertNone(() =>
        {
            layout = new TextDrawer.TextLayout();
            layout.Make("Coins 9", 1, 30, measure);
            return () =>
            {
                foreach (var text in texts) layout.Make(text, 1, 30, measure);
            };
        }, warmUps: 1);
        Assert.Equal("Coins 1000", Line(layout, 0));
    }

    /// <summary>
    /// Reads from the line's offset to its zero byte, so leftovers of a longer text behind it do
    /// not show. Not for an empty line, whose offset of -1 is no valid start.
    /// </summary>
    private static string Line(TextDrawer.TextLayout layout, int line)
    {
        var start = layout.Lines[line].Offset;
        return System.Text.Encoding.UTF8.GetString(layout.Utf8, start, Array.IndexOf(layout.Utf8, (byte)0, start) - start);
    }

    [Fact]
    public void Music_chunks_wrap_around_a_looping_clip_and_pad_a_finished_one_with_silence()
    {
        // three stereo frames
        var clip = MusicPcm.InMemory([1, 2, 3, 4, 5, 6]);
        var chunk = new short[8];
        // The chunk holds four frames: frame 2, then 0 to 2 after the wrap. The position returned
        // is 3, the clip's end, and the next call takes that as frame 0.
        var next = AudioMixer.Fill(clip, 2, chunk, loop: true);
        Assert.Equal(new short[] { 5, 6, 1, 2, 3, 4, 5, 6 }, chunk);
        Assert.Equal(3, next);
        // the next chunk carries on from there
        next = AudioMixer.Fill(clip, next, chunk, loop: true);
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 6, 1, 2 }, chunk);
        Assert.Equal(1, next);

        // Frames 1 and 2 remain, and the other two must be overwritten with zeros because the
        // chunk still holds the previous call's samples.
        next = AudioMixer.Fill(clip, 1, chunk, loop: false);
        Assert.Equal(new short[] { 3, 4, 5, 6, 0, 0, 0, 0 }, chunk);
        AudioMixer.Fill(clip, next, chunk, loop: false);
        Assert.All(chunk, s => Assert.Equal(0, s));

        // a clip not yet synthesised is silence
        chunk[0] = 9;
        AudioMixer.Fill(MusicPcm.InMemory([]), 0, chunk, loop: true);
        Assert.All(chunk, s => Assert.Equal(0, s));
    }
}
