using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Storage;

/// <summary>
/// The settings store: int, float and string values by key, in one JSON file. Every write is saved at once
/// (atomically), so nothing is lost when the program stops. A damaged file is logged and read as empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    /// <summary>Opens (or creates on first write) the store in a file.</summary>
    public KeyValueStore(string filePath)
    {
        FilePath = filePath;
        Read();
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    /// <summary>The file behind the store.</summary>
    public string FilePath { get; }

    /// <summary>True when a value is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under a key, or the default when none (or another kind) is stored.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    /// <summary>The float under a key, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    /// <summary>The string under a key, or the default.</summary>
    public string? GetString(string key, string? defaultValue = null) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string (null deletes the key).</summary>
    public void SetString(string key, string? value)
    {
        if (value == null)
        {
            DeleteKey(key);
            return;
        }

        Put(key, new Entry(Kind.String, 0, 0, value));
    }

    /// <summary>Deletes one key.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Deletes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>The stored keys.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        _values[key] = entry;
        Save();
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (key, e) in _values)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["i"] = e.Int },
                Kind.Float => new JsonObject { ["f"] = e.Float },
                _ => new JsonObject { ["s"] = e.Text },
            };
        }

        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, JsonOptions), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Settings could not be saved: " + e.Message);
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private void Read()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllBytes(FilePath)) is not JsonObject root)
            {
                return;
            }

            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o)
                {
                    continue;
                }

                if (o["i"] is JsonValue i && i.TryGetValue<long>(out var l))
                {
                    _values[key] = new Entry(Kind.Int, l, 0, null);
                }
                else if (o["f"] is JsonValue f && f.TryGetValue<double>(out var d))
                {
                    _values[key] = new Entry(Kind.Float, 0, d, null);
                }
                else if (o["s"] is JsonValue s && s.TryGetValue<string>(out var text))
                {
                    _values[key] = new Entry(Kind.String, 0, 0, text);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Error("Settings file is damaged and was ignored: " + e.Message);
            _values.Clear();
        }
    }

    /// <summary>For logs: how many keys are stored.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{FilePath} ({_values.Count} keys)");
}
