/*
 * Checks that faulty music data is rejected with a message that says where the fault is. Each row
 * pairs a small score holding one fault with a fragment of the message it must cause, and the test
 * parses the score through MusicSynthTests.Render. The rows are well-formed JSON, so the error has
 * to come from reading the score and not from the JSON parser.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

public sealed class MusicDataErrorTests
{
    /// <summary>
    /// Track and notes indices count from 0, tokens from 1, and a length is a token of its own. In
    /// "C4 D4 E4 1/8 F4 |" the bar line is therefore token 6, and three quarters plus an eighth put
    /// it 7/8 into the bar. A track is labelled by its name, or by its instrument if it has none.
    /// In the last row 500 bars of four beats at 20 bpm last 6000 s, ten times the limit.
    /// </summary>
    [Theory]
    [InlineData("""{ "bars": 1, "tracks": [{ "instrument": "pad", "notes": "1 C4" }] }""", "\"tempo\" is missing")]
    [InlineData("""{ "tempo": 100, "tempi": 3, "bars": 1, "tracks": [{ "instrument": "pad", "notes": "1 C4" }] }""", "unknown key 'tempi'")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [] }""", "tracks: a non-empty array")]
    [InlineData("""{ "tempo": 100, "bars": 1.5, "tracks": [{ "instrument": "pad", "notes": "1 C4" }] }""", "\"bars\" must be a whole number")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "name": "keys", "instrument": "piano", "notes": "1 C4" }] }""", "tracks[0] (keys): unknown instrument 'piano'")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "pad", "volume": 3, "notes": "1 C4" }] }""", "tracks[0] (pad): \"volume\" must be 0..2, not 3")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "lead", "notes": "C4 H4 E4 F4" }] }""", "tracks[0] (lead) notes token 2 'H4': 'H4' is not a note")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "lead", "notes": ["C4 D4", "E4 1/7 F4"] }] }""", "notes[1] token 2 '1/7': a length is a whole note fraction")]
    [InlineData("""{ "tempo": 100, "bars": 2, "tracks": [{ "instrument": "lead", "notes": "C4 D4 E4 1/8 F4 | G4 1/4 A4 B4 C5 |" }] }""", "notes token 6 '|': bar line falls 7/8 into bar 1")]
    [InlineData("""{ "tempo": 100, "bars": 2, "tracks": [{ "instrument": "bass", "notes": "C2 D2 E2" }] }""", "the notes last 0.75 bars, which does not divide the loop's 2")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "bass", "notes": "~ C2 D2 E2" }] }""", "token 1 '~': a tie needs a note or rest before it")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "bass", "notes": "( C2 D2 E2 F2" }] }""", "a '(' is never closed")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "bass", "notes": "(C2 D2)*0" }] }""", "token 4 ')*0': a group closes with \")*N\"")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "kick", "notes": "C4 x x x" }] }""", "(kick) notes token 1 'C4': drums play x, X (accent) or r")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "kick", "notes": "o x x x" }] }""", "drums play x, X")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "lead", "notes": "x x x x" }] }""", "'x' is not a note")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "lead", "transpose": 40, "notes": "C7 C7 C7 C7" }] }""", "outside C0..C9 after transposing")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "lead", "echo": { "delay": 0.2 }, "notes": "1 C4" }] }""", "tracks[0] (lead).echo: \"delay\" must be a note length")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "hat", "envelope": [0, 0, 1, 0], "notes": "1 x" }] }""", "(hat).envelope: drums have their own envelope")]
    [InlineData("""{ "tempo": 100, "bars": 1, "tracks": [{ "instrument": "pad", "envelope": [0.1, 0.1, 1.5, 0.2], "notes": "1 C4" }] }""", "sustain 0..1")]
    [InlineData("""{ "tempo": 20, "bars": 500, "tracks": [{ "instrument": "pad", "notes": "1 C4" }] }""", "at most 600 s")]
    public void A_fault_in_music_data_is_named_with_the_file_track_and_token(string json, string expected)
    {
        // Throws accepts exactly ContentException, so neither a derived type nor a stray exception
        // from deeper down passes.
        var e = Assert.Throws<ContentException>(() => MusicSynthTests.Render(json));

        // The name in the prefix is the one Render gives to each score it parses; changing it
        // there breaks all these rows.
        Assert.StartsWith("music music/Test.json: ", e.Message, StringComparison.Ordinal);
        // A row gives only the telling part of the message, so wording around it can change
        // without touching the table.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
