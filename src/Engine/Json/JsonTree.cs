using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Engine.Json;

/// <summary>
/// Parses JSON text into the tree that the typed getters of <see cref="JsonNodeReading"/> walk. Bad text gives none,
/// never an exception, because server answers and socket frames are outside input.
/// </summary>
public static class JsonTree
{
    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    private static readonly JsonDocumentOptions UniqueKeysOptions = DocumentOptions with { AllowDuplicateProperties = false };

    /// <summary>The text as a JSON tree, or none when it is empty or not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text, NodeOptions, UniqueKeysOptions);
        }
        catch (JsonException)
        {
            return WithRepeatedKeys(text);
        }
    }

    // The tree's objects refuse a key given twice (they would fail on first use), so such text is checked here: JSON
    // whose objects repeat a key is built with each key's last value, as the document and the one-pass readers read
    // it; anything else is not JSON.
    private static JsonNode? WithRepeatedKeys(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            return Build(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonNode? Build(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject(NodeOptions);
                foreach (var property in element.EnumerateObject())
                {
                    obj[property.Name] = Build(property.Value);
                }

                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray(NodeOptions);
                foreach (var item in element.EnumerateArray())
                {
                    array.Add(Build(item));
                }

                return array;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element.Clone(), NodeOptions);
        }
    }

    /// <summary>
    /// Reads the text's object straight from a pooled document, without building the tree: the reader gets a view of
    /// the object (none when the text is empty, not JSON or not an object) that is valid only during the call.
    /// </summary>
    public static T ReadObject<T>(string? text, Func<JsonView, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (string.IsNullOrWhiteSpace(text))
        {
            return read(default);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException)
        {
            return read(default);
        }

        using (document)
        {
            var root = new JsonView(document.RootElement);
            return read(root.IsObject ? root : default);
        }
    }

    /// <summary>
    /// Reads the text's object in one forward pass (<see cref="JsonScan"/>), without a document or a tree: the reader
    /// gets a scan of the object, or of none when the text is empty, not JSON or not an object. What a reader built
    /// from text that turns out bad is dropped and the reader runs again on none, so bad text reads as
    /// <see cref="ReadObject{T}"/> reads it.
    /// </summary>
    public static T ScanObject<T>(string? text, ScanReader<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (!string.IsNullOrWhiteSpace(text))
        {
            var rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
            try
            {
                var length = Encoding.UTF8.GetBytes(text, rented);
                var scan = new JsonScan(rented.AsSpan(0, length));
                if (scan.IsObjectNext())
                {
                    var result = read(ref scan);
                    scan.ExpectEnd();
                    return result;
                }
            }
            catch (JsonException)
            {
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }

        var none = new JsonScan(default);
        return read(ref none);
    }

    /// <summary>Reads a model from a scan that stands before the value (see <see cref="ScanObject{T}"/>).</summary>
    public delegate T ScanReader<out T>(ref JsonScan scan);

    /// <summary>The text as a JSON object, or none when it is not one.</summary>
    public static JsonObject? ParseObject(string? text) => Parse(text) as JsonObject;

    /// <summary>The text as a JSON array, or none when it is not one.</summary>
    public static JsonArray? ParseArray(string? text) => Parse(text) as JsonArray;

    /// <summary>Compact JSON text of a node ("null" for none).</summary>
    public static string ToText(JsonNode? node) => node?.ToJsonString() ?? "null";
}
