using System.Text.Json;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// The forms every authored file writes its values in (prefabs, settings assets, timelines, rigs), so an
/// author meets one dialect. Described in docs/prefab-format.md.
/// </summary>
internal static class ValueGrammar
{
    private const string VectorParts = "xyzw";
    private const string ColourParts = "rgba";

    /// <summary>The same name with its first letter in the other case: names match with the first letter in either case.</summary>
    public static string OtherFirstLetter(string name)
    {
        if (name.Length == 0 || !char.IsLetter(name[0]))
        {
            return name;
        }

        var first = char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) : char.ToUpperInvariant(name[0]);
        return string.Concat(new ReadOnlySpan<char>(in first), name.AsSpan(1));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b], [r, g, b, a] or {"r", "g", "b", "a"} with parts from 0 to 1 (a missing alpha is 1).</summary>
    public static bool TryColor(JsonElement json, out Color color, out string problem)
    {
        color = default;
        problem = string.Empty;
        if (json.ValueKind == JsonValueKind.String)
        {
            try
            {
                color = Color.FromHex(json.GetString()!);
                return true;
            }
            catch (FormatException ex)
            {
                problem = ex.Message;
                return false;
            }
        }

        Span<float> parts = [0f, 0f, 0f, 1f];
        if (!TryParts(json, ColourParts, 3, parts))
        {
            problem = $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b], [r, g, b, a] or {{\"r\", \"g\", \"b\", \"a\"}}, got {Raw(json)}";
            return false;
        }

        foreach (var part in parts)
        {
            if (part is < 0f or > 1f)
            {
                problem = $"the parts of a colour go from 0 to 1, got {Raw(json)}";
                return false;
            }
        }

        color = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>
    /// A vector of <paramref name="values"/>.Length parts as [x, y, …] or {"x", "y", …}; at least
    /// <paramref name="required"/> are given, the rest keep what <paramref name="values"/> holds.
    /// </summary>
    public static bool TryVector(JsonElement json, int required, Span<float> values) => TryParts(json, VectorParts, required, values);

    public static string Raw(JsonElement json)
    {
        var text = json.GetRawText();
        return text.Length <= 60 ? text : text[..57] + "...";
    }

    private static bool TryParts(JsonElement json, string names, int required, Span<float> values)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            var count = json.GetArrayLength();
            if (count < required || count > values.Length)
            {
                return false;
            }

            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (!TryFinite(item, out values[i++]))
                {
                    return false;
                }
            }

            return true;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var given = 0;
        foreach (var property in json.EnumerateObject())
        {
            var index = property.Name.Length == 1 ? names.IndexOf(char.ToLowerInvariant(property.Name[0]), StringComparison.Ordinal) : -1;
            var bit = 1 << index;
            if (index < 0 || index >= values.Length || (given & bit) != 0 || !TryFinite(property.Value, out values[index]))
            {
                return false;
            }

            given |= bit;
        }

        var needed = (1 << required) - 1;
        return (given & needed) == needed;
    }

    private static bool TryFinite(JsonElement json, out float value)
    {
        value = 0f;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var number) || !float.IsFinite((float)number))
        {
            return false;
        }

        value = (float)number;
        return true;
    }
}
