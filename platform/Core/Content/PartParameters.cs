/*
 * Builds a filled copy of a part by walking its JSON tree: Node rebuilds objects and arrays, Text
 * handles strings, and Value looks up each name among the given values. Faults don't stop the
 * walk; they are added to the caller's error list, so one pass can report several and still return
 * a tree. Names are marked as used during the walk, which lets Fill report given values that
 * nothing asked for. FirstUnfilled stands apart: it fills nothing and only searches a tree, which
 * is how ContentLibrary rejects a template with placeholders.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quorvel.Platform;

/// <summary>
/// Fills the placeholders of an included part with the values its include gives in "with"; the
/// forms are told on <see cref="SceneBuilder"/>. Works on a copy, so the cached part stays as read.
/// </summary>
internal static partial class PartParameters
{
    /// <summary>
    /// Takes whatever stands before the first closing brace, even nothing, so that "${}" or
    /// "${a-b}" is found here and then reported by Text as naming no parameter.
    /// </summary>
    [GeneratedRegex(@"\$\{([^}]*)\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex ParameterName();

    private const string Spread = "...";

    /// <summary>The part with every placeholder filled; a missing, unknown or unusable value is a fault at <paramref name="place"/>.</summary>
    public static JsonObject Fill(JsonObject part, JsonObject? given, string partName, string place, List<string> errors)
    {
        var filling = new Filling(given ?? [], partName, place, errors);
        var filled = (JsonObject)filling.Node(part)!;
        // Has to follow the walk, since Used is complete only once every node has been visited.
        foreach (var (key, _) in filling.Given)
            if (!filling.Used.Contains(key)) errors.Add($"{place}: '{partName}' has no parameter '{key}'");
        return filled;
    }

    /// <summary>The first string of a scene or template that still holds a placeholder (nothing fills those), or null.</summary>
    public static string? FirstUnfilled(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                // Goes depth first in document order, testing each key before its value.
                foreach (var (key, value) in o)
                    if ((key.Contains("${", StringComparison.Ordinal) ? key : FirstUnfilled(value)) is { } hit) return hit;
                return null;
            case JsonArray a:
                foreach (var item in a)
                    if (FirstUnfilled(item) is { } hit) return hit;
                return null;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                var s = v.GetValue<string>();
                // An opening "${" is enough, so a placeholder without its closing brace counts
                // too.
                return s.Contains("${", StringComparison.Ordinal) ? s : null;
            default:
                return null;
        }
    }

    private sealed class Filling(JsonObject given, string partName, string place, List<string> errors)
    {
        public JsonObject Given { get; } = given;
        public HashSet<string> Used { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Missing names already reported, so a parameter used in five places gives one error.
        /// </summary>
        private readonly HashSet<string> reported = new(StringComparer.Ordinal);

        public JsonNode? Node(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    var obj = new JsonObject();
                    foreach (var (key, value) in o)
                    {
                        if (key.Contains("${", StringComparison.Ordinal)) errors.Add($"{place}: '{partName}' has a placeholder in the key \"{key}\"; they stand only in values");
                        obj[key] = Node(value);
                    }
                    return obj;
                case JsonArray a:
                    var array = new JsonArray();
                    foreach (var item in a)
                    {
                        if (SpreadName(item) is { } name)
                        {
                            if (Value(name) is not JsonArray items)
                            {
                                // A name that was not given has already been reported by Value;
                                // only a given value of the wrong kind, null included, is reported
                                // here. Either way the item adds nothing to the array.
                                if (Given.ContainsKey(name)) errors.Add($"{place}: '{Spread}${{{name}}}' needs a list, and '{partName}' was given {Given[name]?.ToJsonString() ?? "null"}");
                                continue;
                            }
                            // A JsonNode can have only one parent, so the items are cloned out of
                            // the given list. They are not walked, so a placeholder inside a given
                            // value stays as it is.
                            foreach (var i in items) array.Add(i?.DeepClone());
                        }
                        else array.Add(Node(item));
                    }
                    return array;
                case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                    return Text(v.GetValue<string>());
                default:
                    return node?.DeepClone();
            }
        }

        private static string? SpreadName(JsonNode? item)
        {
            if (item is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return null;
            var s = v.GetValue<string>();
            if (!s.StartsWith(Spread + "${", StringComparison.Ordinal) || !s.EndsWith('}')) return null;
            // "...${coins}" loses its first 5 characters and the last one, leaving "coins".
            // "...${a}${b}" leaves "a}${b", which is no parameter name, so the item is treated as
            // ordinary text.
            var name = s[(Spread.Length + 2)..^1];
            return ParameterName().IsMatch(name) ? name : null;
        }

        private JsonNode? Text(string s)
        {
            if (!s.Contains("${", StringComparison.Ordinal)) return JsonValue.Create(s);
            // With the complete placeholders taken out, any "${" left over was never closed.
            if (Placeholder().Replace(s, "").Contains("${", StringComparison.Ordinal))
                errors.Add($"{place}: '{partName}' has a placeholder without its closing brace in \"{s}\"");
            var matches = Placeholder().Matches(s);
            // the whole string is one placeholder: the value itself, of any kind
            if (matches.Count == 1 && matches[0].Length == s.Length && ParameterName().IsMatch(matches[0].Groups[1].Value))
                return Value(matches[0].Groups[1].Value)?.DeepClone();
            // With n = 2, "level ${n} of 3" appends "level ", moves at to 10, appends "2", then
            // the rest: "level 2 of 3".
            var text = new StringBuilder();
            var at = 0;
            foreach (Match m in matches)
            {
                text.Append(s, at, m.Index - at);
                at = m.Index + m.Length;
                var name = m.Groups[1].Value;
                if (!ParameterName().IsMatch(name))
                {
                    errors.Add($"{place}: '{partName}' has a placeholder '{m.Value}' that names no parameter");
                    continue;
                }
                var value = Value(name);
                switch (value?.GetValueKind())
                {
                    case JsonValueKind.String:
                        text.Append(value.GetValue<string>());
                        break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        // The JSON spelling gives "true" rather than .NET's "True", and a decimal
                        // point in every culture.
                        text.Append(value.ToJsonString());
                        break;
                    default:
                        if (Given.ContainsKey(name)) errors.Add($"{place}: '${{{name}}}' stands in the text \"{s}\" of '{partName}', so it needs a string, number or boolean");
                        break;
                }
            }
            text.Append(s, at, s.Length - at);
            return JsonValue.Create(text.ToString());
        }

        /// <summary>
        /// Returns the node still owned by Given, so callers clone it before placing it. Null means
        /// either missing or given as null; Given.ContainsKey tells them apart.
        /// </summary>
        private JsonNode? Value(string name)
        {
            Used.Add(name);
            if (Given.TryGetPropertyValue(name, out var value)) return value;
            if (reported.Add(name)) errors.Add($"{place}: '{partName}' needs a value for '{name}' in \"with\"");
            return null;
        }
    }
}
