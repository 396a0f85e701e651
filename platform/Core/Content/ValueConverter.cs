/*
 * Turns a JSON node into an object of the C# type a caller asks for. Convert is the way in: it
 * runs ConvertOrThrow, which chooses a case by the target type and calls itself for array and list
 * elements. A fault at any depth there unwinds to Convert, which drops the whole value and adds
 * one message to the error list it was handed. Members of plain objects leave this path through
 * the bindMember callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>
/// Reads one field value of scene data into its C# type: numbers, strings, enums, colours, vectors,
/// content by name, object and component references, lists and plain objects. Where references
/// point and how plain objects' members are set is the tree builder's business, handed in.
/// </summary>
internal sealed class ValueConverter(
    ContentLibrary content,
    List<string> errors,
    Func<string, GameObject> resolve,
    Action<object, string, JsonNode?, string> bindMember,
    Action<Template> templateUsed)
{
    /// <summary>The value, or null with the fault added to the errors.</summary>
    public object? Convert(JsonNode? node, Type type, string place)
    {
        try
        {
            return ConvertOrThrow(node, type, place);
        }
        catch (Exception e) when (e is ContentException or FormatException or InvalidOperationException or OverflowException or JsonException or ArgumentException)
        {
            // An element's fault carries the place of the whole value: a bad third entry of
            // "speeds" reads "speeds: ...", without the index.
            errors.Add($"{place}: {e.Message}");
            // Null alone does not prove a fault, since a JSON null also gives null and adds no
            // error.
            return null;
        }
    }

    private object? ConvertOrThrow(JsonNode? node, Type type, string place)
    {
        // Comes before the type is looked at, so value types get null too. As an element, null
        // leaves 0 in an int[], while a List<int> refuses it and the whole list fails.
        if (node is null) return null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) type = nullable;
        if (type == typeof(string)) return node.GetValue<string>();
        if (type == typeof(bool)) return node.GetValue<bool>();
        if (type == typeof(int)) return node.GetValue<int>();
        if (type == typeof(float)) return node.GetValue<float>();
        if (type == typeof(double)) return node.GetValue<double>();
        // Enum.Parse also accepts a number written as text, even one that matches no member.
        if (type.IsEnum) return Enum.Parse(type, node.GetValue<string>(), ignoreCase: false);
        if (type == typeof(Color)) return ParseColor(node);
        if (type == typeof(Vector2)) return ParseVector(node, 2) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        if (type == typeof(Vector3)) return ParseVector(node, 3) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : default;
        if (type == typeof(Sprite)) return content.GetSprite(node.GetValue<string>());
        if (type == typeof(Template))
        {
            var template = content.GetTemplate(node.GetValue<string>());
            templateUsed(template);
            return template;
        }
        if (type == typeof(AnimatorController)) return content.GetAnimator(node.GetValue<string>());
        if (type == typeof(MusicClip)) return content.GetMusic(node.GetValue<string>());
        if (type == typeof(GameObject)) return resolve(node.GetValue<string>());
        // Must stay ahead of the plain object case, so a component is looked up on an existing
        // object and not constructed here.
        if (typeof(Component).IsAssignableFrom(type))
        {
            var path = node.GetValue<string>();
            var go = resolve(path);
            return go.GetComponent(type) ?? throw new ContentException($"object '{path}' has no {type.Name}");
        }
        if (type.IsArray && node is JsonArray arr)
        {
            var el = type.GetElementType()!;
            var result = Array.CreateInstance(el, arr.Count);
            for (var i = 0; i < arr.Count; i++) result.SetValue(ConvertOrThrow(arr[i], el, $"{place}[{i}]"), i);
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && node is JsonArray list)
        {
            var el = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type)!;
            for (var i = 0; i < list.Count; i++) result.Add(ConvertOrThrow(list[i], el, $"{place}[{i}]"));
            return result;
        }
        // Structs not handled above, and classes without a public parameterless constructor, fall
        // through to the throw below.
        if (node is JsonObject obj && type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var made = Activator.CreateInstance(type)!;
            foreach (var (k, v) in obj) bindMember(made, k, v, place);
            return made;
        }
        throw new ContentException($"cannot read a {type.Name} from {node.ToJsonString()}");
    }

    /// <summary>
    /// The result has n slots whatever the input length, and those not given stay 0: [1, 2] with n
    /// = 3 gives 1, 2, 0.
    /// </summary>
    private static float[] ParseVector(JsonNode node, int n)
    {
        if (node is not JsonArray a || a.Count < 2 || a.Count > n) throw new ContentException($"expected {n} numbers, got {node.ToJsonString()}");
        var v = new float[n];
        for (var i = 0; i < a.Count; i++) v[i] = a[i]!.GetValue<float>();
        return v;
    }

    internal static Color ParseColor(JsonNode node)
    {
        if (node is JsonArray a && a.Count is 3 or 4)
            return new Color(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>(), a.Count == 4 ? a[3]!.GetValue<float>() : 1f);
        if (node.GetValueKind() == JsonValueKind.String)
        {
            var s = node.GetValue<string>();
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            {
                // Six digits lack alpha, so they move up a byte and get an opaque one: "#ff8000"
                // becomes 0xFF8000FF, read below as 1, 0.502, 0, 1.
                if (s.Length == 7) rgb = (rgb << 8) | 0xFF;
                return new Color(((rgb >> 24) & 0xFF) / 255f, ((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
            }
        }
        throw new ContentException($"not a colour: {node.ToJsonString()} (use [r, g, b, a] or \"#rrggbb\")");
    }
}
