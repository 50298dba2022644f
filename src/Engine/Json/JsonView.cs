using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Engine.Json;

/// <summary>
/// A read-only look at one value of a parsed JSON document, with the same typed getters and defaults as
/// <see cref="JsonNodeReading"/> but without building the JSON tree: big answers are read straight from the pooled
/// document. A view lives only as long as its document; none (the default) reads as a missing value.
/// </summary>
public readonly struct JsonView
{
    private readonly JsonElement _element;

    /// <summary>A view of an element.</summary>
    public JsonView(JsonElement element) => _element = element;

    /// <summary>The kind of the value (undefined for none).</summary>
    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>The value's JSON text as UTF-8, as it stands in the document (empty for none).</summary>
    public ReadOnlySpan<byte> RawUtf8 => Kind == JsonValueKind.Undefined ? default : JsonMarshal.GetRawUtf8Value(_element);

    /// <summary>True for an object.</summary>
    public bool IsObject => Kind == JsonValueKind.Object;

    /// <summary>The number of elements of an array (0 for any other value).</summary>
    public int Count => Kind == JsonValueKind.Array ? _element.GetArrayLength() : 0;

    /// <summary>The element of an array at an index, or none.</summary>
    public JsonView this[int index] => index >= 0 && index < Count ? new JsonView(_element[index]) : default;

    /// <summary>
    /// A view of a tree node, through its text (none gives none). For callers that hold a tree; big answers are
    /// read through <see cref="JsonTree.ReadObject"/> instead.
    /// </summary>
    public static JsonView Of(JsonNode? node) => node == null ? default : new JsonView(JsonElement.Parse(node.ToJsonString()));

    /// <summary>True when the object has the key (even with a null value).</summary>
    public bool Has(string key) => IsObject && _element.TryGetProperty(key, out _);

    /// <summary>The value under a key, or none (a JSON null reads as none).</summary>
    public JsonView Get(string key) =>
        IsObject && _element.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? new JsonView(value) : default;

    /// <summary>The int under a key (integer part), or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key).AsInt(defaultValue);

    /// <summary>The 64-bit integer under a key (integer part), or the default.</summary>
    public long GetLong(string key, long defaultValue = 0) => Get(key).AsLong(defaultValue);

    /// <summary>The number under a key, or the default.</summary>
    public double GetDouble(string key, double defaultValue = 0) => Get(key).AsDouble(defaultValue);

    /// <summary>The number under a key as a float, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => (float)Get(key).AsDouble(defaultValue);

    /// <summary>The flag under a key (true/false; a number reads as true when not 0), or the default.</summary>
    public bool GetBool(string key, bool defaultValue = false) => Get(key).AsBool(defaultValue);

    /// <summary>The text under a key (a number or flag as its JSON text), or the default.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key).AsString(defaultValue);

    /// <summary>True when the value under a key is the string given (compared without making a string).</summary>
    public bool StringEquals(string key, string text) =>
        Get(key) is { Kind: JsonValueKind.String } value && value._element.ValueEquals(text);

    /// <summary>The object under a key, or none.</summary>
    public JsonView GetObject(string key) => Get(key) is { IsObject: true } value ? value : default;

    /// <summary>The array under a key, or none.</summary>
    public JsonView GetArray(string key) => Get(key) is { Kind: JsonValueKind.Array } value ? value : default;

    /// <summary>The elements of an array that are objects, in order (none gives nothing).</summary>
    public ObjectEnumerator Objects() =>
        Kind == JsonValueKind.Array ? new ObjectEnumerator(_element.EnumerateArray(), true) : default;

    /// <summary>The numbers of an array as ints (other elements skipped).</summary>
    public List<int> Ints()
    {
        var list = new List<int>(Count);
        if (Kind != JsonValueKind.Array)
        {
            return list;
        }

        foreach (var element in _element.EnumerateArray())
        {
            if (JsonNodeReading.TryNumber(element, out var l, out var d, out var isInteger))
            {
                list.Add(JsonNodeReading.ToInt(l, d, isInteger));
            }
        }

        return list;
    }

    /// <summary>The value as an int (integer part), or the default.</summary>
    public int AsInt(int defaultValue = 0) =>
        JsonNodeReading.TryNumber(_element, out var l, out var d, out var isInteger) ? JsonNodeReading.ToInt(l, d, isInteger) : defaultValue;

    /// <summary>The value as a 64-bit integer (integer part), or the default.</summary>
    public long AsLong(long defaultValue = 0) =>
        JsonNodeReading.TryNumber(_element, out var l, out var d, out var isInteger) ? JsonNodeReading.ToLong(l, d, isInteger, defaultValue) : defaultValue;

    /// <summary>The value as a number, or the default.</summary>
    public double AsDouble(double defaultValue = 0) =>
        JsonNodeReading.TryNumber(_element, out var l, out var d, out var isInteger) ? (isInteger ? l : d) : defaultValue;

    /// <summary>The value as a flag, or the default.</summary>
    public bool AsBool(bool defaultValue = false) => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => AsDouble() != 0,
        _ => defaultValue,
    };

    /// <summary>The value as text: a string as is, a number or flag as its JSON text; otherwise the default.</summary>
    public string AsString(string defaultValue = "") => Kind switch
    {
        JsonValueKind.String => _element.GetString() ?? defaultValue,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => _element.GetRawText(),
        _ => defaultValue,
    };

    /// <summary>Walks the object elements of an array without allocating.</summary>
    public struct ObjectEnumerator
    {
        private JsonElement.ArrayEnumerator _inner;
        private readonly bool _isArray;

        internal ObjectEnumerator(JsonElement.ArrayEnumerator inner, bool isArray)
        {
            _inner = inner;
            _isArray = isArray;
        }

        /// <summary>The current object.</summary>
        public readonly JsonView Current => new(_inner.Current);

        /// <summary>This enumerator (for foreach).</summary>
        public readonly ObjectEnumerator GetEnumerator() => this;

        /// <summary>Steps to the next element that is an object.</summary>
        public bool MoveNext()
        {
            while (_isArray && _inner.MoveNext())
            {
                if (_inner.Current.ValueKind == JsonValueKind.Object)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
