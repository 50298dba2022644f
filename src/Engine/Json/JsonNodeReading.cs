using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Engine.Json;

/// <summary>
/// Typed getters over the JSON tree. Every key is optional: a missing key, a null or a value of another kind gives
/// the default. Integer getters keep the integer part of a fractional number and saturate at the type's range.
/// </summary>
public static class JsonNodeReading
{
    /// <summary>True when the object has the key (even with a null value).</summary>
    public static bool Has(this JsonObject? obj, string key) => obj != null && obj.ContainsKey(key);

    /// <summary>The value under a key, or none.</summary>
    public static JsonNode? Get(this JsonObject? obj, string key) =>
        obj != null && obj.TryGetPropertyValue(key, out var node) ? node : null;

    /// <summary>The int under a key (integer part), or the default.</summary>
    public static int GetInt(this JsonObject? obj, string key, int defaultValue = 0) =>
        obj.Get(key).AsInt(defaultValue);

    /// <summary>The 64-bit integer under a key (integer part), or the default.</summary>
    public static long GetLong(this JsonObject? obj, string key, long defaultValue = 0) =>
        obj.Get(key).AsLong(defaultValue);

    /// <summary>The number under a key, or the default.</summary>
    public static double GetDouble(this JsonObject? obj, string key, double defaultValue = 0) =>
        obj.Get(key).AsDouble(defaultValue);

    /// <summary>The number under a key as a float, or the default.</summary>
    public static float GetFloat(this JsonObject? obj, string key, float defaultValue = 0f) =>
        (float)obj.Get(key).AsDouble(defaultValue);

    /// <summary>The flag under a key (true/false; a number reads as true when not 0), or the default.</summary>
    public static bool GetBool(this JsonObject? obj, string key, bool defaultValue = false) =>
        obj.Get(key).AsBool(defaultValue);

    /// <summary>The text under a key (a number or flag as its JSON text), or the default.</summary>
    public static string GetString(this JsonObject? obj, string key, string defaultValue = "") =>
        obj.Get(key).AsString(defaultValue);

    /// <summary>The object under a key, or none.</summary>
    public static JsonObject? GetObject(this JsonObject? obj, string key) => obj.Get(key) as JsonObject;

    /// <summary>The array under a key, or none.</summary>
    public static JsonArray? GetArray(this JsonObject? obj, string key) => obj.Get(key) as JsonArray;

    /// <summary>The elements of an array that are objects, in order (none gives nothing).</summary>
    public static IEnumerable<JsonObject> Objects(this JsonArray? array)
    {
        if (array == null)
        {
            yield break;
        }

        foreach (var node in array)
        {
            if (node is JsonObject o)
            {
                yield return o;
            }
        }
    }

    /// <summary>The numbers of an array as ints (other elements skipped).</summary>
    public static List<int> Ints(this JsonArray? array)
    {
        var list = new List<int>(array?.Count ?? 0);
        if (array == null)
        {
            return list;
        }

        foreach (var node in array)
        {
            if (TryNumber(node, out var l, out var d, out var isInteger))
            {
                list.Add(ToInt(l, d, isInteger));
            }
        }

        return list;
    }

    /// <summary>A node as an int (integer part), or the default.</summary>
    public static int AsInt(this JsonNode? node, int defaultValue = 0)
    {
        if (!TryNumber(node, out var l, out var d, out var isInteger))
        {
            return defaultValue;
        }

        return ToInt(l, d, isInteger);
    }

    /// <summary>A node as a 64-bit integer (integer part), or the default.</summary>
    public static long AsLong(this JsonNode? node, long defaultValue = 0) =>
        TryNumber(node, out var l, out var d, out var isInteger) ? ToLong(l, d, isInteger, defaultValue) : defaultValue;

    /// <summary>A read number as an int: the integer part, saturated at the int range (NaN gives 0).</summary>
    internal static int ToInt(long l, double d, bool isInteger) => isInteger ? Saturate(l) : SaturateToInt(d);

    /// <summary>A read number as a 64-bit integer: the integer part, saturated (NaN gives the default).</summary>
    internal static long ToLong(long l, double d, bool isInteger, long defaultValue)
    {
        if (isInteger)
        {
            return l;
        }

        if (double.IsNaN(d))
        {
            return defaultValue;
        }

        return d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)Math.Truncate(d);
    }

    /// <summary>A node as a number, or the default.</summary>
    public static double AsDouble(this JsonNode? node, double defaultValue = 0) =>
        TryNumber(node, out var l, out var d, out var isInteger) ? (isInteger ? l : d) : defaultValue;

    /// <summary>A node as a flag, or the default.</summary>
    public static bool AsBool(this JsonNode? node, bool defaultValue = false)
    {
        if (node is not JsonValue value)
        {
            return defaultValue;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                return node.AsDouble() != 0;
            default:
                return defaultValue;
        }
    }

    /// <summary>A node as text: a string as is, a number or flag as its JSON text; otherwise the default.</summary>
    public static string AsString(this JsonNode? node, string defaultValue = "")
    {
        if (node is not JsonValue value)
        {
            return defaultValue;
        }

        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.ToJsonString(),
            _ => defaultValue,
        };
    }

    /// <summary>Reads a number node: an exact 64-bit integer when it is one, else a double.</summary>
    internal static bool TryNumber(JsonNode? node, out long integer, out double real, out bool isInteger)
    {
        integer = 0;
        real = 0;
        isInteger = false;
        if (node is not JsonValue value)
        {
            return false;
        }

        if (value.TryGetValue<JsonElement>(out var element))
        {
            return TryNumber(element, out integer, out real, out isInteger);
        }

        if (value.TryGetValue<long>(out integer) || TryInt(value, out integer))
        {
            isInteger = true;
            return true;
        }

        if (value.TryGetValue<double>(out real))
        {
            return true;
        }

        if (value.TryGetValue<float>(out var f))
        {
            real = f;
            return true;
        }

        if (value.TryGetValue<decimal>(out var m))
        {
            real = (double)m;
            return true;
        }

        return false;
    }

    /// <summary>Reads a number element: an exact 64-bit integer when it is one, else a double.</summary>
    internal static bool TryNumber(JsonElement element, out long integer, out double real, out bool isInteger)
    {
        integer = 0;
        real = 0;
        isInteger = false;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt64(out integer))
        {
            isInteger = true;
            return true;
        }

        // A number beyond the double range reads as not a number rather than throwing.
        return element.TryGetDouble(out real);
    }

    /// <summary>Reads the number token a reader stands on, exactly as <see cref="TryNumber(JsonElement, out long, out double, out bool)"/> reads it.</summary>
    internal static bool TryNumber(ref Utf8JsonReader reader, out long integer, out double real, out bool isInteger)
    {
        integer = 0;
        real = 0;
        isInteger = false;
        if (reader.TokenType != JsonTokenType.Number)
        {
            return false;
        }

        if (reader.TryGetInt64(out integer))
        {
            isInteger = true;
            return true;
        }

        return reader.TryGetDouble(out real);
    }

    private static bool TryInt(JsonValue value, out long integer)
    {
        if (value.TryGetValue<int>(out var i))
        {
            integer = i;
            return true;
        }

        if (value.TryGetValue<short>(out var s))
        {
            integer = s;
            return true;
        }

        if (value.TryGetValue<byte>(out var b))
        {
            integer = b;
            return true;
        }

        if (value.TryGetValue<uint>(out var u))
        {
            integer = u;
            return true;
        }

        integer = 0;
        return false;
    }

    private static int Saturate(long l) => l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l;

    private static int SaturateToInt(double d)
    {
        if (double.IsNaN(d))
        {
            return 0;
        }

        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);
    }

    /// <summary>Invariant text of a number, for building keys and log lines.</summary>
    public static string Invariant(long value) => value.ToString(CultureInfo.InvariantCulture);
}
