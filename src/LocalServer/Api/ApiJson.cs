using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>Writes the game's answers: a JSON object with "code" first, texts in UTF-8 without escapes.</summary>
internal static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public const string ContentType = "application/json; charset=utf-8";

    public static JsonObject Code(int status, string message) => new()
    {
        ["status"] = status,
        ["message"] = message,
    };

    /// <summary>A success answer: "code" then the payload's keys.</summary>
    public static JsonObject Ok(JsonObject? payload = null) => Answer(ApiStatus.Ok, "", payload);

    public static JsonObject Error(int status, string message) => Answer(status, message, null);

    public static JsonObject Answer(int status, string message, JsonObject? payload)
    {
        var answer = new JsonObject { ["code"] = Code(status, message) };
        if (payload is not null)
        {
            foreach (var key in payload.Select(pair => pair.Key).ToList())
            {
                var value = payload[key];
                payload.Remove(key);
                answer[key] = value;
            }
        }

        return answer;
    }

    public static byte[] ToUtf8(JsonNode node)
    {
        using var buffer = new MemoryStream(512);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            node.WriteTo(writer);
        }

        return buffer.ToArray();
    }

    public static string ToText(JsonNode node) => node.ToJsonString(Options);

    public static async Task WriteAsync(HttpResponse response, JsonNode answer)
    {
        var bytes = ToUtf8(answer);
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes, response.HttpContext.RequestAborted);
    }

    public static JsonArray Array<T>(IEnumerable<T> items, Func<T, JsonNode?> map) => new([.. items.Select(map)]);
}
