using System.Numerics;
using System.Text.Json;

namespace Convoy.Game.Layout;

/// <summary>How the level file's JSON values are read and echoed in messages: text, numbers, names of values, vectors, lists.</summary>
internal static class LevelJsonValues
{
    internal const string BadText = "an unpaired surrogate escape such as \\ud800";

    // An unpaired surrogate escape parses as JSON but cannot be turned into a string.
    internal static bool TryName(JsonProperty prop, out string name)
    {
        try
        {
            name = prop.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    internal static bool TryString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    // A number too large for the game's numbers is out of range, not "no number".
    internal static string OutOfRange(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && !TryFloat(value, out _) ? $"{Cut(value.GetRawText())} is out of range" : null;

    internal static bool TryFloat(JsonElement value, out float result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d)) return false;
        if (double.IsNaN(d) || Math.Abs(d) > float.MaxValue) return false;
        result = (float)d;
        return true;
    }

    // A number is kept even when it names no kind: the layout reports it as it meets it.
    internal static bool TryEnum(JsonElement value, Type type, out object result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n))
        {
            result = Enum.ToObject(type, n);
            return true;
        }
        if (value.ValueKind == JsonValueKind.String && TryString(value, out string s))
        {
            foreach (var enumName in Enum.GetNames(type))
                if (enumName == s)
                {
                    result = Enum.Parse(type, enumName);
                    return true;
                }
        }
        return false;
    }

    internal static bool TryVector(JsonElement value, out Vector3 result)
    {
        result = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return false;
        Span<float> parts = stackalloc float[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
            if (!TryFloat(item, out parts[i++])) return false;
        result = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    internal static bool TryIntArray(JsonElement value, out int[] result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n)) return false;
            list.Add(n);
        }
        result = list.ToArray();
        return true;
    }

    /// <summary>Echoes at most <see cref="LevelsLoader.EchoLength"/> characters of a value, so one bad value cannot flood the terminal.</summary>
    internal static string Cut(string text) =>
        text.Length <= LevelsLoader.EchoLength ? text : string.Concat(text.AsSpan(0, LevelsLoader.EchoLength), "…");

    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => TryString(value, out string s) ? $"\"{Cut(s)}\"" : $"a string that is not valid text ({BadText})",
        JsonValueKind.Number => Cut(value.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
