/*
 * Turns the JSON of one music file into a checked score, with times in ticks. ReadScore validates
 * the head values, then hands each track to ReadTrack, whose note text passes through Tokenize,
 * Expand and the token loop in ReadNotes. Faults do not throw where they are found: Fail adds them
 * to one shared list and reading goes on with a fallback where it can. Read looks at that list
 * last and throws a single exception, so values returned after a fault never reach its caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Reads a music file into a <see cref="MusicScore"/>; the format is told on <see cref="MusicSynth"/>.
/// Every fault is reported together, each with the file, the track and the token.
/// </summary>
internal sealed class MusicScoreReader
{
    /// <summary>Guards the loop's memory: ten minutes of stereo floats is already 200 MB.</summary>
    private const double MaxLoopSeconds = 600;

    /// <summary>
    /// Nested groups multiply, so a short text can unfold to a huge list: "((x)*1000)*1000" asks
    /// for a million tokens. Expand tests this before it copies a group.
    /// </summary>
    private const int MaxExpandedTokens = 200_000;
    private readonly string file;
    private readonly List<string> errors = [];

    private MusicScoreReader(string name) => file = name + ".json";

    public static MusicScore Read(string name, JsonObject data)
    {
        var r = new MusicScoreReader(name);
        var score = r.ReadScore(data);
        // Every path that returns a null score has called Fail first, so the message names at
        // least one fault.
        if (r.errors.Count > 0 || score is null) throw new ContentException($"music {r.file}: {string.Join("; ", r.errors)}");
        return score;
    }

    private MusicScore? ReadScore(JsonObject data)
    {
        CheckKeys(data, "", "tempo", "beatsPerBar", "bars", "tracks");
        var tempo = Number(data, "tempo", "", null, 20, 400);
        var beatsPerBar = (int)(Integer(data, "beatsPerBar", "", 4, 1, 32) ?? 4);
        var bars = (int)(Integer(data, "bars", "", null, 1, 10_000) ?? 0);
        // Skipped when bars is 0, which here means a fault already listed. At tempo 120 with 4
        // beats to the bar, 300 bars last 300 * 4 * 60 / 120 = 600 s and just pass.
        if (tempo is { } t && bars > 0 && bars * beatsPerBar * 60.0 / t > MaxLoopSeconds)
            Fail("bars", $"the loop would last {bars * beatsPerBar * 60.0 / t:0} s; at most {MaxLoopSeconds:0} s");
        if (data["tracks"] is not JsonArray tracks || tracks.Count == 0)
        {
            Fail("tracks", "a non-empty array of tracks is needed");
            return null;
        }
        // Tracks are read only under a faultless head, because their bar lines and their fit to
        // the loop are measured with its values.
        if (errors.Count > 0 || tempo is null) return null;
        // Carries the timing to the tracks while its own track list is still empty; the finished
        // list goes into a copy at the end.
        var score = new MusicScore(tempo.Value, beatsPerBar, bars, []);
        var list = new List<MusicTrack>();
        for (var i = 0; i < tracks.Count; i++)
            if (ReadTrack(tracks[i], i, score) is { } track) list.Add(track);
        return errors.Count > 0 ? null : score with { Tracks = [.. list] };
    }

    private MusicTrack? ReadTrack(JsonNode? node, int index, MusicScore score)
    {
        var place = $"tracks[{index}]";
        if (node is not JsonObject o)
        {
            Fail(place, "a track must be an object");
            return null;
        }
        CheckKeys(o, place, "name", "instrument", "volume", "pan", "reverb", "envelope", "gate", "transpose", "echo", "notes");
        var label = o["name"]?.GetValueKind() == JsonValueKind.String ? o["name"]!.GetValue<string>() : null;
        var instrumentName = o["instrument"]?.GetValueKind() == JsonValueKind.String ? o["instrument"]!.GetValue<string>() : null;
        // From here on messages name the track by its label, else by its instrument, as in
        // "tracks[0] (lead)".
        place = $"tracks[{index}] ({label ?? instrumentName ?? "?"})";
        if (instrumentName is null)
        {
            Fail(place, "\"instrument\" is missing (pad, lead, bass, hat, kick or snare)");
            return null;
        }
        if (!TryInstrument(instrumentName, out var instrument))
        {
            Fail(place, $"unknown instrument '{instrumentName}' (pad, lead, bass, hat, kick or snare)");
            return null;
        }
        // Remembered so that a fault in an earlier track does not by itself reject this one at the
        // check below.
        var before = errors.Count;
        // With a fallback given, Number does not return null, even after a fault; the value after
        // "??" only satisfies the type.
        var volume = Number(o, "volume", place, 0.5, 0, 2) ?? 0;
        var pan = Number(o, "pan", place, 0, -1, 1) ?? 0;
        var reverb = Number(o, "reverb", place, instrument.IsDrum() ? 0.05 : 0.25, 0, 1) ?? 0;
        var gate = Number(o, "gate", place, instrument.DefaultGate(), 0.05, 1) ?? 1;
        var transpose = (int)(Integer(o, "transpose", place, 0, -48, 48) ?? 0);
        var envelope = ReadEnvelope(o["envelope"], place, instrument);
        var echo = ReadEcho(o["echo"], place);
        var events = ReadNotes(o["notes"], place, instrument, transpose, score);
        if (errors.Count > before || events is null) return null;
        return new MusicTrack(label ?? instrumentName, instrument, (float)volume, (float)pan, (float)reverb, envelope, (float)gate, echo, events);
    }

    private static bool TryInstrument(string name, out MusicInstrument instrument)
    {
        instrument = default;
        // Compares names rather than using Enum.TryParse, which would also take numeric text such
        // as "3" for an instrument.
        foreach (var i in Enum.GetValues<MusicInstrument>())
        {
            if (!string.Equals(i.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            instrument = i;
            return true;
        }
        return false;
    }

    private Envelope ReadEnvelope(JsonNode? node, string place, MusicInstrument instrument)
    {
        if (node is null) return instrument.DefaultEnvelope();
        place += ".envelope";
        if (instrument.IsDrum())
        {
            Fail(place, "drums have their own envelope");
            return instrument.DefaultEnvelope();
        }
        if (node is not JsonArray { Count: 4 } a || !a.All(v => v?.GetValueKind() == JsonValueKind.Number))
        {
            Fail(place, "expected [attack s, decay s, sustain 0..1, release s]");
            return instrument.DefaultEnvelope();
        }
        var v = a.Select(n => n!.GetValue<float>()).ToArray();
        if (v[0] < 0 || v[1] < 0 || v[3] < 0 || v[0] > 10 || v[1] > 10 || v[3] > 10 || v[2] < 0 || v[2] > 1)
            Fail(place, "times must be 0..10 s and sustain 0..1");
        // Attack and release are raised to the click-free minimum, so [0, 0.2, 0.5, 0] becomes
        // 0.003, 0.2, 0.5, 0.003. Decay may stay 0. Values out of range are returned too, but
        // their fault makes ReadTrack drop the track.
        return new Envelope(Math.Max(v[0], Envelope.MinEdge), v[1], v[2], Math.Max(v[3], Envelope.MinEdge));
    }

    private MusicEcho? ReadEcho(JsonNode? node, string place)
    {
        if (node is null) return null;
        place += ".echo";
        if (node is not JsonObject o)
        {
            Fail(place, "expected { \"delay\": \"3/16\", \"feedback\": 0.3, \"mix\": 0.3 }");
            return null;
        }
        CheckKeys(o, place, "delay", "feedback", "mix");
        var delay = o["delay"]?.GetValueKind() == JsonValueKind.String ? ParseLength(o["delay"]!.GetValue<string>()) : null;
        if (delay is null) Fail(place, "\"delay\" must be a note length such as \"3/16\"");
        // The upper limit has to stay below 1: MusicEffects.Echo divides by the logarithm of the
        // feedback to count its repeats. At 0.9 that gives 88 taps; at 1 the logarithm is zero.
        var feedback = Number(o, "feedback", place, 0.3, 0, 0.9) ?? 0;
        var mix = Number(o, "mix", place, 0.3, 0, 1) ?? 0;
        return delay is { } d ? new MusicEcho(d, (float)feedback, (float)mix) : null;
    }

    /// <summary>One token of the note text, with where it was written for messages.</summary>
    private readonly record struct Token(string Text, string Where);

    private MusicEvent[]? ReadNotes(JsonNode? node, string place, MusicInstrument instrument, int transpose, MusicScore score)
    {
        var raw = new List<Token>();
        if (node?.GetValueKind() == JsonValueKind.String) Tokenize(node.GetValue<string>(), "notes", raw);
        else if (node is JsonArray lines && lines.All(l => l?.GetValueKind() == JsonValueKind.String))
        {
            // The lines share one token list, so a group, a tie or a current length may run on
            // from one line into the next; only the place shown in messages is per line.
            for (var i = 0; i < lines.Count; i++) Tokenize(lines[i]!.GetValue<string>(), $"notes[{i}]", raw);
        }
        else
        {
            Fail(place, "\"notes\" must be a string or an array of strings");
            return null;
        }
        var at = 0;
        var tokens = new List<Token>();
        if (!Expand(raw, ref at, tokens, place, topLevel: true)) return null;

        var events = new List<MusicEvent>();
        long pos = 0;
        // The current length, a quarter note until a bare length token changes it.
        long length = MusicScore.TicksPerBeat;
        var last = -2; // -2 nothing yet, -1 a rest, else the index of the event a tie extends
        foreach (var token in tokens)
        {
            var text = token.Text;
            var where = $"{place} {token.Where} '{text}'";
            if (text == "|")
            {
                // A bar line takes no time; it only checks that the position is a multiple of the
                // bar, counted from the start of the pattern.
                var into = pos % score.TicksPerBar;
                if (into != 0) Fail(where, $"bar line falls {Fraction(into)} into bar {pos / score.TicksPerBar + 1}");
                continue;
            }
            // A bare length applies to the tokens after it and does not move the position.
            if (ParseLength(text) is { } l)
            {
                length = l;
                continue;
            }
            // Catches digits that ParseLength refused, such as "1/7". Tokens are never empty, so
            // the first character exists.
            if (char.IsAsciiDigit(text[0]))
            {
                Fail(where, "a length is a whole note fraction such as 1/4, 3/16 or 2 (halves to 1/64, thirds and fifths)");
                continue;
            }
            if (text.StartsWith('~'))
            {
                var tieLength = text.Length == 1 ? length : text[1] == ':' ? ParseLength(text[2..]) : null;
                if (tieLength is null) Fail(where, "a tie is \"~\" or \"~:1/8\"");
                else if (last == -2) Fail(where, "a tie needs a note or rest before it");
                else
                {
                    // A tie lengthens the event instead of adding one, so the note is not struck
                    // again: "C4:1/4 ~:1/8" is one event of 480 + 240 = 720 ticks. After a rest
                    // only the position moves.
                    if (last >= 0) events[last] = events[last] with { LengthTicks = events[last].LengthTicks + tieLength.Value };
                    pos += tieLength.Value;
                }
                continue;
            }
            var colon = text.IndexOf(':');
            var body = colon < 0 ? text : text[..colon];
            // A length after ':' holds for this token alone. "1/8 C4 D4:1/4 E4" gives 240, 480 and
            // 240 ticks, starting at 0, 240 and 720.
            var own = length;
            if (colon >= 0)
            {
                if (ParseLength(text[(colon + 1)..]) is not { } ol)
                {
                    Fail(where, "the length after ':' must look like 1/8, 3/16 or 2");
                    continue;
                }
                own = ol;
            }
            if (body == "r")
            {
                pos += own;
                last = -1;
                continue;
            }
            if (instrument.IsDrum())
            {
                var hit = body switch
                {
                    "x" or "X" => DrumHit.Closed,
                    "o" or "O" when instrument == MusicInstrument.Hat => DrumHit.Open,
                    _ => DrumHit.None,
                };
                if (hit == DrumHit.None)
                {
                    Fail(where, instrument == MusicInstrument.Hat ? "hats play x, X (accent), o, O (open) or r" : "drums play x, X (accent) or r");
                    continue;
                }
                events.Add(new MusicEvent(pos, own, [], hit, char.IsUpper(body[0]) ? 1f : 0.65f));
            }
            else
            {
                // A chord is one event with several pitches: "C4+E4+G4" gives 60, 64 and 67. The
                // range is tested after transposing, and the first bad note drops the whole chord.
                var parts = body.Split('+');
                var pitches = new int[parts.Length];
                var ok = true;
                for (var i = 0; i < parts.Length && ok; i++)
                {
                    if (ParsePitch(parts[i]) is not { } p) ok = Fail(where, $"'{parts[i]}' is not a note such as C4, F#3 or Bb5");
                    else if (p + transpose is < 12 or > 120) ok = Fail(where, "the note is outside C0..C9 after transposing");
                    else pitches[i] = p + transpose;
                }
                if (!ok) continue;
                // off-beat notes a little softer: the line breathes with the beat
                events.Add(new MusicEvent(pos, own, pitches, DrumHit.None, pos % MusicScore.TicksPerBeat == 0 ? 1f : 0.85f));
            }
            last = events.Count - 1;
            pos += own;
        }
        // The checks below need a true total length, so they are left out once any fault is
        // listed, including one from an earlier track.
        if (errors.Count > 0) return null;
        // Also keeps the remainder below from dividing by zero.
        if (pos == 0)
        {
            Fail(place, "the notes take no time");
            return null;
        }
        // Only whole repeats may fill the loop, or its end would cut the pattern. In 8 bars of
        // 1920 ticks (15360), 2 bars (3840) fit four times, while 3 bars (5760) leave 3840 over
        // and are refused, as is a pattern longer than the loop.
        if (score.LoopTicks % pos != 0)
        {
            Fail(place, $"the notes last {Bars(pos, score)} bars, which does not divide the loop's {score.Bars}");
            return null;
        }
        // a shorter pattern repeats to fill the loop
        var repeats = score.LoopTicks / pos;
        // Copies are laid end to end, so start ticks stay in ascending order. A pattern of rests
        // alone gives an empty array, which is a valid silent track, not a fault.
        var filled = new MusicEvent[events.Count * repeats];
        for (var r = 0; r < repeats; r++)
            for (var i = 0; i < events.Count; i++)
                filled[r * events.Count + i] = events[i] with { StartTick = events[i].StartTick + r * pos };
        return filled;
    }

    private static void Tokenize(string text, string where, List<Token> into)
    {
        // '(' is split off on both sides but ')' only in front, so ")*4" stays one token with its
        // count. Token numbers in messages count brackets too.
        var spaced = text.Replace("(", " ( ", StringComparison.Ordinal).Replace(")", " )", StringComparison.Ordinal);
        var parts = spaced.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++) into.Add(new Token(parts[i], $"{where} token {i + 1}"));
    }

    /// <summary>Unfolds "( ... )*N" groups; nested groups are fine.</summary>
    private bool Expand(List<Token> raw, ref int at, List<Token> into, string place, bool topLevel)
    {
        // The position is shared by reference, so a nested call takes up where its caller stopped
        // and the caller resumes after the group. Inner groups arrive already unfolded: "(x
        // (o)*2)*3" gives nine tokens.
        while (at < raw.Count)
        {
            var t = raw[at++];
            if (t.Text == "(")
            {
                var group = new List<Token>();
                if (!Expand(raw, ref at, group, place, topLevel: false)) return false;
                // A nested call succeeds only just after consuming a token that starts with ')',
                // so that token is the one before the position.
                var close = raw[at - 1];
                if (!int.TryParse(close.Text.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || !close.Text.StartsWith(")*", StringComparison.Ordinal) || count < 1)
                    return Fail($"{place} {close.Where} '{close.Text}'", "a group closes with \")*N\", N a count of 1 or more");
                // Multiplied as long, since the product of two ints could overflow and slip under
                // the limit.
                if ((long)group.Count * count + into.Count > MaxExpandedTokens) return Fail(place, "the repeats unfold to too many notes");
                for (var r = 0; r < count; r++) into.AddRange(group);
            }
            else if (t.Text.StartsWith(')'))
            {
                if (topLevel) return Fail($"{place} {t.Where} '{t.Text}'", "a ')' without its '('");
                return true;
            }
            else into.Add(t);
        }
        // Running out of tokens is right at the top level only; inside a group its end is missing.
        return topLevel || Fail(place, "a '(' is never closed");
    }

    /// <summary>"1/4", "3/16", "1", "2": a length in whole notes, as ticks; null if the text is not one.</summary>
    internal static long? ParseLength(string text)
    {
        var slash = text.IndexOf('/');
        var num = slash < 0 ? text : text[..slash];
        var den = slash < 0 ? "1" : text[(slash + 1)..];
        if (!long.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !long.TryParse(den, NumberStyles.None, CultureInfo.InvariantCulture, out var d)) return null;
        // The order matters: zero is ruled out before the division. The length must be whole
        // ticks: "3/16" is 3 * 1920 / 16 = 360 and "1/12" is 160, but "1/7" is refused.
        if (n <= 0 || d <= 0 || n > 64 || d > 1920 || n * MusicScore.TicksPerWhole % d != 0) return null;
        return n * MusicScore.TicksPerWhole / d;
    }

    /// <summary>MIDI number of "C4", "F#3", "Bb5", "C-1"; null if the text is not a note.</summary>
    internal static int? ParsePitch(string text)
    {
        if (text.Length < 2) return null;
        int pc = text[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (pc < 0) return null;
        var i = 1;
        // A sharp or flat may leave 0..11 and so cross the octave: "Cb4" is 60 - 1 = 59, the same
        // as "B3", and "B#4" is 72, the same as "C5". A text that ends here, such as "C#", has no
        // octave and fails the parse below.
        if (text[i] == '#') { pc++; i++; }
        else if (text[i] == 'b') { pc--; i++; }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave < -1 || octave > 9) return null;
        return (octave + 1) * 12 + pc;
    }

    private static string Fraction(long ticks)
    {
        // Reduces to lowest terms for messages: 1680 ticks share 240 with 1920 and show as 7/8.
        var g = Gcd(ticks, MusicScore.TicksPerWhole);
        return $"{ticks / g}/{MusicScore.TicksPerWhole / g}";
    }

    private static string Bars(long ticks, MusicScore score) =>
        (ticks / (double)score.TicksPerBar).ToString("0.###", CultureInfo.InvariantCulture);

    private static long Gcd(long a, long b) => b == 0 ? a : Gcd(b, a % b);

    /// <summary>
    /// An unknown key is a fault, so a misspelt setting does not quietly leave its default in
    /// force.
    /// </summary>
    private void CheckKeys(JsonObject o, string place, params string[] known)
    {
        foreach (var (key, _) in o)
            if (Array.IndexOf(known, key) < 0) Fail(place, $"unknown key '{key}'");
    }

    /// <summary>
    /// A null fallback marks the key as required. A JSON null counts as missing, both bounds are
    /// allowed values, and after a fault the fallback is returned so that reading can go on.
    /// </summary>
    private double? Number(JsonObject o, string key, string place, double? fallback, double min, double max)
    {
        var node = o[key];
        if (node is null)
        {
            if (fallback is null) Fail(place, $"\"{key}\" is missing");
            return fallback;
        }
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            Fail(place, $"\"{key}\" must be a number");
            return fallback;
        }
        var v = node.GetValue<double>();
        if (v < min || v > max)
        {
            Fail(place, FormattableString.Invariant($"\"{key}\" must be {min}..{max}, not {v}"));
            return fallback;
        }
        return v;
    }

    private long? Integer(JsonObject o, string key, string place, long? fallback, long min, long max)
    {
        var v = Number(o, key, place, fallback, min, max);
        // Tests the value, not its spelling: 2.0 passes and 2.5 does not. If Number has already
        // failed, its whole fallback passes here without a second message.
        if (v is { } d && d != Math.Floor(d))
        {
            Fail(place, $"\"{key}\" must be a whole number");
            return fallback;
        }
        return v is null ? null : (long)v.Value;
    }

    /// <summary>
    /// Returns false so that a caller can record the fault and give up in one expression, as in
    /// "return Fail(...)" or "ok = Fail(...)".
    /// </summary>
    private bool Fail(string place, string message)
    {
        errors.Add(place.Length == 0 ? message : $"{place}: {message}");
        return false;
    }
}
