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

    /// <summary>The text as a JSON tree, or none when it is empty or not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text, NodeOptions, DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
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
