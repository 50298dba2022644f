using System.Buffers;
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
        [StatusName.Value] = status,
        [MessageName.Value] = message,
    };

    /// <summary>A success answer: "code" then the payload's keys.</summary>
    public static JsonObject Ok(JsonObject? payload = null) => Answer(ApiStatus.Ok, "", payload);

    public static JsonObject Error(int status, string message) => Answer(status, message, null);

    public static JsonObject Answer(int status, string message, JsonObject? payload)
    {
        var answer = new JsonObject { [CodeName.Value] = Code(status, message) };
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

    public static byte[] ToUtf8(JsonNode node) => ToUtf8(node, static (writer, tree) => tree.WriteTo(writer));

    /// <summary>What <paramref name="write"/> writes, as UTF-8 bytes of the answers' form.</summary>
    public static byte[] ToUtf8<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        var output = JsonOutput.Take();
        try
        {
            return output.Write(state, write).ToArray();
        }
        finally
        {
            JsonOutput.Give(output);
        }
    }

    /// <summary>A tree of what <paramref name="write"/> writes: its bytes are the written ones when written again.</summary>
    public static JsonObject ToTree<TState>(TState state, Action<Utf8JsonWriter, TState> write) =>
        (JsonObject)JsonNode.Parse(ToUtf8(state, write))!;

    public static string ToText(JsonNode node) => node.ToJsonString(Options);

    public static Task WriteAsync(HttpResponse response, JsonNode answer) =>
        WriteAsync(response, answer, static (writer, tree) => tree.WriteTo(writer));

    /// <summary>A success answer written straight to the response: "code", then the keys <paramref name="payload"/> writes.</summary>
    public static Task WriteOkAsync<TState>(HttpResponse response, TState state, Action<Utf8JsonWriter, TState> payload) =>
        WriteAsync(response, (state, payload), static (writer, answer) =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject(CodeName);
            writer.WriteNumber(StatusName, ApiStatus.Ok);
            writer.WriteString(MessageName, "");
            writer.WriteEndObject();
            answer.payload(writer, answer.state);
            writer.WriteEndObject();
        });

    /// <summary>Writes one JSON answer with its length: the bytes are copied into the response before it is sent.</summary>
    private static async Task WriteAsync<TState>(HttpResponse response, TState state, Action<Utf8JsonWriter, TState> write)
    {
        var output = JsonOutput.Take();
        try
        {
            var bytes = output.Write(state, write);
            response.StatusCode = StatusCodes.Status200OK;
            response.ContentType = ContentType;
            response.ContentLength = bytes.Length;
            CopyInto(response.BodyWriter, bytes);
        }
        finally
        {
            JsonOutput.Give(output);
        }

        await response.BodyWriter.FlushAsync(response.HttpContext.RequestAborted);
    }

    // Asks for room for all that is left: before the answer starts, the web server's writer may give no room at all to
    // a request for "any size".
    private static void CopyInto(IBufferWriter<byte> writer, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            var room = writer.GetSpan(bytes.Length);
            if (room.IsEmpty)
            {
                throw new InvalidOperationException("The response gave no room for the answer.");
            }

            var count = Math.Min(room.Length, bytes.Length);
            bytes[..count].CopyTo(room);
            writer.Advance(count);
            bytes = bytes[count..];
        }
    }

    private static readonly JsonEncodedText CodeName = JsonEncodedText.Encode("code");
    private static readonly JsonEncodedText StatusName = JsonEncodedText.Encode("status");
    private static readonly JsonEncodedText MessageName = JsonEncodedText.Encode("message");

    /// <summary>A writer and its buffer, kept one a thread between answers (a large buffer is let go).</summary>
    private sealed class JsonOutput
    {
        private const int KeptBytes = 64 * 1024;

        [ThreadStatic]
        private static JsonOutput? t_kept;

        private readonly ArrayBufferWriter<byte> _buffer = new(1024);
        private readonly Utf8JsonWriter _writer;

        private JsonOutput() => _writer = new Utf8JsonWriter(_buffer, WriterOptions);

        public static JsonOutput Take()
        {
            var output = t_kept ?? new JsonOutput();
            t_kept = null;
            return output;
        }

        public static void Give(JsonOutput output)
        {
            if (output._buffer.Capacity <= KeptBytes)
            {
                t_kept = output;
            }
        }

        public ReadOnlySpan<byte> Write<TState>(TState state, Action<Utf8JsonWriter, TState> write)
        {
            _buffer.ResetWrittenCount();
            _writer.Reset(_buffer);
            write(_writer, state);
            _writer.Flush();
            return _buffer.WrittenSpan;
        }
    }

    public static JsonArray Array<T>(IEnumerable<T> items, Func<T, JsonNode?> map) => new([.. items.Select(map)]);
}
