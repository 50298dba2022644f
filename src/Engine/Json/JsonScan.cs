using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Quillmere.Engine.Json;

/// <summary>
/// One forward pass over UTF-8 JSON, read into models as it goes: no document, no tree, no string made for a key.
/// Its value getters give exactly what <see cref="JsonView"/>'s give for the same value (a null, a missing value or
/// one of another kind gives the default; the same number reading). Callers walk an object with
/// <see cref="NextProperty"/>, test the name with <see cref="NameIs"/> and then take or skip the value; each value
/// taken is read whole. Bad text throws <see cref="JsonException"/>, which <see cref="JsonTree.ScanObject{T}"/>
/// turns into a read of none.
/// </summary>
public ref struct JsonScan
{
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    private readonly ReadOnlySpan<byte> _data;
    private Utf8JsonReader _reader;

    // The current token is a value already read (an array element) that the next getter takes.
    private bool _ahead;

    /// <summary>A pass over a complete JSON value (an empty span reads as none).</summary>
    public JsonScan(ReadOnlySpan<byte> utf8)
    {
        _data = utf8.IsEmpty ? "null"u8 : utf8;
        _reader = new Utf8JsonReader(_data, Options);
        _ahead = false;
    }

    /// <summary>A pass over the value a view shows (none reads as none).</summary>
    public static JsonScan Of(JsonView view) => new(view.RawUtf8);

    /// <summary>Where the value last begun starts in the text (for <see cref="Slice"/>).</summary>
    public readonly int ValueStart => (int)_reader.TokenStartIndex;

    /// <summary>Where the text read so far ends.</summary>
    public readonly int Consumed => (int)_reader.BytesConsumed;

    /// <summary>A new pass over a part of the text (a value read before, from its start to its end).</summary>
    public readonly JsonScan Slice(int start, int end) => new(_data[start..end]);

    /// <summary>
    /// Steps to the next key of the object being walked: true at a key (then take or skip its value), false at the
    /// object's end.
    /// </summary>
    public bool NextProperty()
    {
        Read();
        return _reader.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>True when the key just stepped to is the name given (escapes compared as their characters).</summary>
    public readonly bool NameIs(ReadOnlySpan<byte> name) => _reader.ValueTextEquals(name);

    /// <summary>
    /// Steps to the next element of the array being walked: true at an element (then take or skip it), false at the
    /// array's end.
    /// </summary>
    public bool NextElement()
    {
        if (_ahead)
        {
            // The element before was neither taken nor skipped.
            _ahead = false;
            _reader.Skip();
        }

        Read();
        if (_reader.TokenType == JsonTokenType.EndArray)
        {
            return false;
        }

        _ahead = true;
        return true;
    }

    /// <summary>True when the next value is an object; it stays next (for the reader that takes it).</summary>
    public bool IsObjectNext()
    {
        if (!_ahead)
        {
            Read();
            _ahead = true;
        }

        return _reader.TokenType == JsonTokenType.StartObject;
    }

    /// <summary>Takes the next value: true when it is an object, to walk with <see cref="NextProperty"/>; else skips it.</summary>
    public bool EnterObject() => Enter(JsonTokenType.StartObject);

    /// <summary>Takes the next value: true when it is an array, to walk with <see cref="NextElement"/>; else skips it.</summary>
    public bool EnterArray() => Enter(JsonTokenType.StartArray);

    /// <summary>Skips the next value whole.</summary>
    public void SkipValue()
    {
        TakeValue();
        _reader.Skip();
    }

    /// <summary>The next value as an int (integer part), or the default.</summary>
    public int Int(int defaultValue = 0) =>
        Number(out var l, out var d, out var isInteger) ? JsonNodeReading.ToInt(l, d, isInteger) : defaultValue;

    /// <summary>The next value as a 64-bit integer (integer part), or the default.</summary>
    public long Long(long defaultValue = 0) =>
        Number(out var l, out var d, out var isInteger) ? JsonNodeReading.ToLong(l, d, isInteger, defaultValue) : defaultValue;

    /// <summary>The next value as a number, or the default.</summary>
    public double Double(double defaultValue = 0) =>
        Number(out var l, out var d, out var isInteger) ? (isInteger ? l : d) : defaultValue;

    /// <summary>The next value as a float, or the default.</summary>
    public float Float(float defaultValue = 0f) => (float)Double(defaultValue);

    /// <summary>The next value as a flag (true/false; a number is true when not 0), or the default.</summary>
    public bool Bool(bool defaultValue = false)
    {
        TakeValue();
        switch (_reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.Number:
                return (JsonNodeReading.TryNumber(ref _reader, out var l, out var d, out var isInteger) ? (isInteger ? l : d) : 0) != 0;
            default:
                _reader.Skip();
                return defaultValue;
        }
    }

    /// <summary>The next value as text: a string as is, a number or flag as its JSON text; otherwise the default.</summary>
    public string String(string defaultValue = "")
    {
        TakeValue();
        switch (_reader.TokenType)
        {
            case JsonTokenType.String:
                return _reader.GetString() ?? defaultValue;
            case JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False:
                return Encoding.UTF8.GetString(_reader.ValueSpan);
            default:
                _reader.Skip();
                return defaultValue;
        }
    }

    /// <summary>True when the next value is the string given (compared without making a string).</summary>
    public bool StringIs(ReadOnlySpan<byte> text)
    {
        TakeValue();
        if (_reader.TokenType == JsonTokenType.String)
        {
            return _reader.ValueTextEquals(text);
        }

        _reader.Skip();
        return false;
    }

    /// <summary>
    /// The next value as a view of a small document of its own (kept by the collector, never disposed): for the few
    /// objects read through <see cref="JsonView"/>'s getters. None for any other value.
    /// </summary>
    public JsonView View()
    {
        TakeValue();
        if (_reader.TokenType == JsonTokenType.StartObject)
        {
            return new JsonView(JsonElement.ParseValue(ref _reader));
        }

        _reader.Skip();
        return default;
    }

    /// <summary>The numbers of the next value, an array, as ints (other elements skipped); empty for any other value.</summary>
    public List<int> Ints()
    {
        var list = new List<int>();
        if (!EnterArray())
        {
            return list;
        }

        while (NextElement())
        {
            if (Number(out var l, out var d, out var isInteger))
            {
                list.Add(JsonNodeReading.ToInt(l, d, isInteger));
            }
        }

        return list;
    }

    /// <summary>Checks that nothing but white space or comments follows the value read.</summary>
    public void ExpectEnd()
    {
        if (_reader.Read())
        {
            throw new JsonException("More text follows the value.");
        }
    }

    private bool Number(out long integer, out double real, out bool isInteger)
    {
        TakeValue();
        if (_reader.TokenType == JsonTokenType.Number)
        {
            return JsonNodeReading.TryNumber(ref _reader, out integer, out real, out isInteger);
        }

        _reader.Skip();
        integer = 0;
        real = 0;
        isInteger = false;
        return false;
    }

    private bool Enter(JsonTokenType start)
    {
        TakeValue();
        if (_reader.TokenType == start)
        {
            return true;
        }

        _reader.Skip();
        return false;
    }

    private void TakeValue()
    {
        if (_ahead)
        {
            _ahead = false;
            return;
        }

        Read();
    }

    private void Read()
    {
        if (!_reader.Read())
        {
            throw new JsonException("The text ends inside a value.");
        }
    }
}
