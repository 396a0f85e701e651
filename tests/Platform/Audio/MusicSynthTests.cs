/*
 * Checks the synthesiser by its output: scores written as short JSON texts are rendered to
 * interleaved 16-bit stereo samples, which are then measured. Score and Track build the text,
 * Render parses it into a clip, and Left or Bends pull out what a test needs. The tests cover
 * length, timing, pitch, notation, the loop's seam, peak level, repeatability and the WAV form.
 * Render also serves the cache and data error tests.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

public sealed class MusicSynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The fixed name matters: MusicDataErrorTests expects it at the start of each message.
    /// </summary>
    internal static MusicClip Render(string json) =>
        MusicClip.Parse("music/Test", (JsonObject)JsonNode.Parse(json, documentOptions: ContentLibrary.JsonOptions)!);

    /// <summary>
    /// Invariant formatting keeps a decimal point in the tempo under any culture; a decimal comma
    /// would break the JSON.
    /// </summary>
    private static string Score(double tempo, int bars, string tracks, int beatsPerBar = 4) =>
        FormattableString.Invariant($$"""{ "tempo": {{tempo}}, "beatsPerBar": {{beatsPerBar}}, "bars": {{bars}}, "tracks": [{{tracks}}] }""");

    /// <summary>
    /// Reverb is off so that rests are truly silent and notes end where expected. The extra text
    /// goes between two keys, so it has to end with a comma.
    /// </summary>
    private static string Track(string instrument, string notes, string extra = "") =>
        $$"""{ "instrument": "{{instrument}}", "reverb": 0, {{extra}} "notes": "{{notes}}" }""";

    private static short[] Left(MusicClip c)
    {
        var l = new short[c.Samples.Length / 2];
        // Left samples sit at the even indices, right samples at the odd ones.
        for (var i = 0; i < l.Length; i++) l[i] = c.Samples[2 * i];
        return l;
    }

    /// <summary>
    /// Frames are bars times beats per bar times 60 / tempo times 44,100. For 5 bars of 3 beats at
    /// 97 bpm that is 409,175.26, which becomes 409,175.
    /// </summary>
    [Theory]
    [InlineData(120, 4, 2, "1/4 C4 D4 E4 F4 |", 176_400)]
    [InlineData(112, 4, 24, "1 C4 |", 2_268_000)]
    [InlineData(97, 3, 5, "3/4 C4 |", 409_175)] // 9.278 s does not fall on a whole sample
    [InlineData(100, 4, 1, "1/2 C4", 105_840)] // a half-bar pattern repeats
    public void The_loop_lasts_its_bars_at_the_tempo(double tempo, int beatsPerBar, int bars, string notes, int frames)
    {
        var clip = Render(Score(tempo, bars, Track("bass", notes), beatsPerBar));

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(2 * frames, clip.Samples.Length);
        // The duration follows from the whole frames, not from the tempo: in the 97 bpm row the
        // two differ by about 6 microseconds, which nine decimals can tell apart.
        Assert.Equal(frames / 44100.0, clip.Seconds, 9);
    }

    [Fact]
    public void A_note_sounds_from_its_beat_for_its_held_part_and_release()
    {
        // 120 bpm: a beat is 22,050 samples; the bass holds 0.9 of the note and releases in 0.08 s
        var left = Left(Render(Score(120, 1, Track("bass", "1/4 r r C3 r"))));

        // Two quarter rests of 22,050 samples come first and must be exactly zero.
        Assert.All(left[..44_100], s => Assert.Equal(0, s));
        Assert.Contains(left[44_100..46_000], s => Math.Abs(s) > 1000);
        // The held part is 0.9 of 22,050, or 19,845 samples, and ends at 63,945, so this window
        // shows that the note lasts until then.
        Assert.Contains(left[63_000..64_000], s => Math.Abs(s) > 1000);
        // The release adds 0.08 s, or 3,528 samples, and the 2 leaves room for rounding.
        Assert.All(left[(44_100 + 19_845 + 3_528 + 2)..], s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData("pad", "A4", 0, 440.0)]
    [InlineData("pad", "C4", 0, 261.63)]
    [InlineData("lead", "F#3", 0, 185.0)]
    [InlineData("lead", "Bb5", 0, 932.33)]
    [InlineData("bass", "A2", 0, 110.0)]
    [InlineData("bass", "A1", 12, 110.0)]
    public void A_note_plays_at_its_pitch(string instrument, string note, int transpose, double hz)
    {
        // At 60 bpm the whole note fills 4 s, so the stretch from 1 s to 3 s avoids both its
        // attack and its release.
        var left = Left(Render(Score(60, 1, Track(instrument, $"1 {note}", $"\"transpose\": {transpose},"))));

        // count rising zero crossings over two seconds of the held part
        var rises = 0;
        // Exactly 2 * Rate neighbouring pairs are compared. A rise from below zero to zero or
        // above is counted once a period, so 440 Hz gives about 880 rises, halved below.
        for (var i = Rate + 1; i <= 3 * Rate; i++)
            if (left[i - 1] < 0 && left[i] >= 0) rises++;
        Assert.InRange(rises / 2.0, hz * 0.99, hz * 1.01);
    }

    /// <summary>
    /// A length written alone holds for the notes after it, while one after a colon holds for its
    /// own note only. Thus "C4 ~:1/2 ~" adds up to 1/4 + 1/2 + 1/4, a whole note. The rows that
    /// expect a difference keep a renderer that ignores the notes from passing.
    /// </summary>
    [Theory]
    [InlineData("C4 ~ ~ ~", "C4:1", true)]
    [InlineData("C4 ~ ~ ~", "1 C4", true)]
    [InlineData("C4 ~:1/2 ~", "C4:1", true)]
    [InlineData("(C4 E4)*2", "C4 E4 C4 E4", true)]
    [InlineData("((1/8 C4)*2 1/4 E4)*2", "1/8 C4 C4 1/4 E4 1/8 C4 C4 1/4 E4", true)]
    [InlineData("1/8 C4 D4 1/4 E4 r 1/8 F4 G4", "C4:1/8 D4:1/8 E4 r F4:1/8 G4:1/8", true)]
    [InlineData("C4+E4 r r r", "C4+E4:1/4 r:3/4", true)]
    [InlineData("C4 D4", "C4 D4 C4 D4", true)] // a half-bar pattern repeats to fill the bar
    [InlineData("C4 ~ ~ ~", "C4 r r r", false)]
    [InlineData("C4 D4 E4 F4", "C4 D4 E4 G4", false)]
    [InlineData("C4 C4:1/2 r", "C4 C4 r r", false)] // one pitch held for two lengths is two sounds
    public void Notations_that_mean_the_same_render_the_same(string a, string b, bool same)
    {
        var x = Render(Score(120, 1, Track("lead", a))).Samples;
        var y = Render(Score(120, 1, Track("lead", b))).Samples;

        Assert.Equal(same, x.AsSpan().SequenceEqual(y));
    }

    /// <summary>
    /// Bends (second differences) at the seam and in the 20 ms on either side: a cut shows as a
    /// bend far larger than a smooth wave makes, even where the wave itself is steep.
    /// </summary>
    internal static (int Seam, List<int> Around) Bends(short[] samples, int channel, int window = 882)
    {
        var n = samples.Length / 2;
        // The remainder of a negative number is negative in C#, so n is added before the second
        // one: At(-1) reads the last frame.
        int At(int i) => samples[2 * ((i % n + n) % n) + channel];
        // A straight slope gives 0, while a jump such as 0, 0, 1000 gives 1000.
        int Bend(int i) => Math.Abs(At(i + 1) - 2 * At(i) + At(i - 1));
        var around = new List<int>();
        // Starting at 2 keeps out the two bends that reach across the seam, Bend(0) and Bend(n -
        // 1), so the surroundings are not measured against themselves.
        for (var i = 2; i < window; i++)
        {
            around.Add(Bend(i));
            around.Add(Bend(n - i));
        }
        // Callers take the last entry as the largest.
        around.Sort();
        return (Math.Max(Bend(0), Bend(n - 1)), around);
    }

    [Theory]
    // a pad tail past the end of the loop
    [InlineData("""{ "instrument": "pad", "reverb": 0, "notes": "3/4 r 1/4 C4" }""")]
    // echoes of a last note
    [InlineData("""{ "instrument": "pad", "reverb": 0, "envelope": [0.01, 0.1, 0.8, 0.05], "echo": { "delay": "3/16", "feedback": 0.5, "mix": 0.6 }, "notes": "3/4 r 1/4 G4" }""")]
    // reverb of a last note
    [InlineData("""{ "instrument": "pad", "reverb": 1, "envelope": [0.01, 0.1, 0.8, 0.05], "notes": "3/4 r 1/4 G4" }""")]
    public void A_tail_at_the_end_goes_on_at_the_start_so_the_loop_has_no_seam(string track)
    {
        var clip = Render(Score(120, 1, track));

        for (var ch = 0; ch < 2; ch++)
        {
            // the first beat is a rest: anything there came round from the end
            var startPeak = 0;
            // Widened to int first, because Math.Abs throws on the lowest short.
            for (var i = 0; i < Rate / 10; i++) startPeak = Math.Max(startPeak, Math.Abs((int)clip.Samples[2 * i + ch]));
            Assert.True(startPeak > 300, $"channel {ch}: the start is silent ({startPeak}), so the tail was cut");

            var (seam, around) = Bends(clip.Samples, ch);
            // Rounding three samples to whole numbers can shift a bend by up to 2, which the
            // constant allows for when the wave is nearly flat.
            Assert.True(seam <= around[^1] * 1.5 + 2, $"channel {ch}: bend {seam} at the seam, at most {around[^1]} around it");
        }
    }

    public static TheoryData<string> LoudScores => new()
    {
        // everything at full volume at once
        Score(180, 1,
            Track("pad", "1/2 C3+E3+G3+C4+E4+G4 A2+C3+E3+A3+C4+E4", "\"volume\": 2,") + "," +
            Track("lead", "1/16 (C6 G5 E5 C5)*4", "\"volume\": 2,") + "," +
            Track("bass", "1/8 (C2 C3)*4", "\"volume\": 2,") + "," +
            Track("kick", "1/16 X", "\"volume\": 2,")),
        // a quiet bed with one hard hit: levelling to the loudness would push the hit far over
        Score(60, 2, Track("pad", "1 C4", "\"volume\": 0.05,") + "," + Track("kick", "1/4 X r r r r r r r", "\"volume\": 2,")),
    };

    [Theory]
    [MemberData(nameof(LoudScores))]
    public void Loud_scores_stay_below_full_scale(string json)
    {
        var clip = Render(json);

        var peak = 0;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        // The ceiling is 95 % of full scale, 31,128, plus 1 for rounding. The floor rejects a
        // render that avoids clipping by becoming far too quiet.
        Assert.InRange(peak, 16_000, (int)(0.95 * short.MaxValue) + 1);
    }

    [Fact]
    public void The_same_data_renders_the_same_samples()
    {
        var json = Score(110, 2,
            Track("hat", "1/8 x X x o") + "," + Track("snare", "1/4 r x") + "," +
            """{ "instrument": "lead", "reverb": 0.4, "echo": { "delay": "1/8", "feedback": 0.4, "mix": 0.3 }, "notes": "1/8 C5 E5 G5 C6" }""");

        // The text is parsed and rendered twice, so random values without a fixed seed, or state
        // left over from the first render, would show.
        Assert.True(Render(json).Samples.AsSpan().SequenceEqual(Render(json).Samples));
    }

    [Fact]
    public void The_wav_file_holds_the_samples_as_16_bit_stereo_pcm()
    {
        var clip = Render(Score(240, 1, Track("lead", "1/4 C5 E5 G5 C6")));
        var wav = clip.ToWav();
        var s = wav.AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // In order: format chunk size, PCM, channels, sample rate, bytes a second (44,100 * 4),
        // bytes a frame and bits a sample.
        Assert.Equal([16, 1, 2, 44100, 176400, 4, 16], new[]
        {
            BinaryPrimitives.ReadInt32LittleEndian(s[16..]), BinaryPrimitives.ReadInt16LittleEndian(s[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(s[22..]), BinaryPrimitives.ReadInt32LittleEndian(s[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(s[28..]), BinaryPrimitives.ReadInt16LittleEndian(s[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(s[34..]),
        });
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        // The samples start after the 44-byte header. An odd stride visits both channels without
        // comparing each sample.
        for (var i = 0; i < clip.Samples.Length; i += 997)
            Assert.Equal(clip.Samples[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]));
    }
}
