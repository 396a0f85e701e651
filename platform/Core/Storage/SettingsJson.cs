/*
 * Turns a SettingsValues into the bytes that SettingsStore saves, and turns file bytes back into a
 * SettingsReadResult for SettingsLoader to judge. Reading is one forward pass: Read walks the
 * top-level object and hands the reader by ref to ReadInts or ReadFloats, which must leave it on
 * the last token of their section so the outer loop can go on. Damage splits into two grades.
 * Broken JSON or a wrong top level makes the whole result unusable, while a bad entry or section
 * only adds a problem and reading continues. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvel.Platform;

/// <summary>
/// The settings file format: <c>{"int": {"Coins": 12}, "float": {"HighScore": 250.0}}</c>, UTF-8
/// with umlauts unescaped, keys sorted ordinally so the same values always give the same bytes,
/// floats in their shortest round-trip form and always with a decimal point.
/// Reading is strict: anything our writer would not produce is reported, never guessed at.
/// </summary>
internal static class SettingsJson
{
    public const string IntSection = "int";
    public const string FloatSection = "float";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // keeps "AccTeufelshörner" readable; quotes, backslashes and control characters are still escaped
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(SettingsValues values)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so the final newline must be added
        // after this block or it would land before the JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntSection);
            foreach (var key in Sorted(values.Ints.Keys))
                writer.WriteNumber(key, values.Ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatSection);
            foreach (var key in Sorted(values.Floats.Keys))
            {
                writer.WritePropertyName(key);
                // Written raw because WriteNumber would drop the ".0" of a whole float. The raw
                // text is still checked as JSON, so the value must be finite;
                // SettingsStore.SetFloat and ReadFloats both refuse the others.
                writer.WriteRawValue(FormatFloat(values.Floats[key]));
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Shortest text that reads back as the same float, with a decimal point: 250 → "250.0", 1E+20 → "1.0E+20".</summary>
    public static string FormatFloat(float value)
    {
        // "250" has no exponent, so ".0" goes at the end; "1E+20" has its E at index 1, so ".0"
        // goes in before it; "1.5E-10" already has a point and stays as it is.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var exponent = text.IndexOf('E', StringComparison.Ordinal);
        var mantissaEnd = exponent < 0 ? text.Length : exponent;
        return text.AsSpan(0, mantissaEnd).Contains('.') ? text : text.Insert(mantissaEnd, ".0");
    }

    public static SettingsReadResult Read(ReadOnlySpan<byte> utf8)
    {
        // Utf8JsonReader rejects a BOM as invalid JSON. Every later offset counts from this
        // shortened span, which must therefore be the one passed to LineOf.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..]; // a BOM left by an editor
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) return SettingsReadResult.Unusable("the file is empty");
        var values = new SettingsValues();
        var problems = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(utf8);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                return SettingsReadResult.Unusable($"the top level is {Describe(reader.TokenType)}, not an object");
            var sections = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                // Taken before moving on to the value, because TokenStartIndex follows the current
                // token and the value may start on a later line than its name.
                var line = LineOf(utf8, reader.TokenStartIndex);
                reader.Read();
                // The first section of a name wins and a repeat is skipped whole, unlike a
                // repeated key, where the last value wins.
                if (!sections.Add(section))
                {
                    problems.Add($"line {line}: section \"{section}\" appears twice");
                    reader.Skip();
                }
                else if (section == IntSection) ReadInts(ref reader, utf8, values.Ints, problems);
                else if (section == FloatSection) ReadFloats(ref reader, utf8, values.Floats, problems);
                else
                {
                    problems.Add($"line {line}: unknown section \"{section}\"");
                    reader.Skip();
                }
            }
            // throws on anything but whitespace after the top-level object
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0, hence the + 1. A truncated file also
            // ends here, and the values gathered so far are dropped.
            return SettingsReadResult.Unusable($"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {Reason(e)}");
        }
        catch (InvalidOperationException e)
        {
            // a key that is not valid text (a lone surrogate escape, broken UTF-8)
            return SettingsReadResult.Unusable($"a key is not valid text ({e.Message})");
        }
        return SettingsReadResult.Read(values, problems);
    }

    private static void ReadInts(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Dictionary<string, int> ints, List<string> problems)
    {
        // When this returns false the wrong value has already been skipped, so the reader stands
        // at its end, just as it does after the loop below stops on the closing brace.
        if (!EnterSection(ref reader, utf8, IntSection, problems)) return;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            var line = LineOf(utf8, reader.TokenStartIndex);
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                problems.Add($"line {line}: int \"{key}\" is {Describe(reader.TokenType)}, not a number");
                // Moves past a nested object or array so its contents are not taken for keys; on a
                // simple value it does nothing.
                reader.Skip();
            }
            else if (!reader.TryGetInt32(out var value))
            {
                // TryGetInt32 fails in both cases, so the text decides the message: 3000000000 has
                // no point or exponent and is out of range, 1.5 is not whole.
                var whole = reader.ValueSpan.IndexOfAny(".eE"u8) < 0;
                problems.Add($"line {line}: int \"{key}\" is {Text(reader.ValueSpan)}, {(whole ? "outside the int range" : "not a whole number")}");
            }
            else if (!ints.TryAdd(key, value))
            {
                // The later value replaces the earlier one, but the problem still makes the result
                // not clean, so the loader prefers a good backup.
                ints[key] = value;
                problems.Add($"line {line}: int \"{key}\" appears twice");
            }
        }
    }

    private static void ReadFloats(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Dictionary<string, float> floats, List<string> problems)
    {
        if (!EnterSection(ref reader, utf8, FloatSection, problems)) return;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            var line = LineOf(utf8, reader.TokenStartIndex);
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                problems.Add($"line {line}: float \"{key}\" is {Describe(reader.TokenType)}, not a number");
                reader.Skip();
            }
            // parsed from the text itself: going through double could round twice
            else if (!float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                problems.Add($"line {line}: float \"{key}\" is {Text(reader.ValueSpan)}, outside the float range");
            }
            else if (!floats.TryAdd(key, value))
            {
                floats[key] = value;
                problems.Add($"line {line}: float \"{key}\" appears twice");
            }
        }
    }

    /// <summary>
    /// True leaves the reader on the opening brace, ready for the first key.
    /// </summary>
    private static bool EnterSection(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, string section, List<string> problems)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return true;
        problems.Add($"line {LineOf(utf8, reader.TokenStartIndex)}: section \"{section}\" is {Describe(reader.TokenType)}, not an object");
        reader.Skip();
        return false;
    }

    private static IEnumerable<string> Sorted(IEnumerable<string> keys)
    {
        // Sorts a copy, ordinally, so the order does not depend on the machine's culture.
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    /// <summary>
    /// Counts the newlines before the offset, so a token on the first line gives 1 and a CRLF
    /// counts once.
    /// </summary>
    private static int LineOf(ReadOnlySpan<byte> utf8, long offset) => utf8[..(int)offset].Count((byte)'\n') + 1;

    /// <summary>
    /// Caps what a very long number can add to the log line. JSON numbers are plain ASCII, so
    /// cutting at 40 bytes never splits a character.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> number) => System.Text.Encoding.UTF8.GetString(number.Length > 40 ? number[..40] : number);

    private static string Reason(JsonException e)
    {
        // the reader's message ends with its own 0-based position, already given above
        var message = e.Message;
        // Without that marker the whole message is kept, less its closing full stop.
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).TrimEnd('.', ' ');
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
