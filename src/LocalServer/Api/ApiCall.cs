using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>One game request: its body (an empty object when none was sent) and the caller known by its token.</summary>
internal sealed class ApiCall(HttpContext http, JsonObject body, AccountRow? caller)
{
    public HttpContext Http { get; } = http;

    public JsonObject Body { get; } = body;

    /// <summary>The account of the "token" header; null on requests that need no login.</summary>
    public AccountRow? Caller { get; } = caller;

    public AccountRow Player => Caller ?? throw new InvalidOperationException("This request has no logged-in caller.");

    public string? Text(string key) => Body[key] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>A body number that is a whole 32-bit integer (1 and 1.0 are; 1.5, "1" and 1e12 are not).</summary>
    public int? WholeNumber(string key) =>
        Body[key] is JsonValue value && value.TryGetValue(out double number) && double.IsFinite(number)
            && Math.Floor(number) == number && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
            : null;

    public long? Number(string key)
    {
        if (Body[key] is not JsonValue value)
        {
            return null;
        }

        if (value.TryGetValue(out long whole))
        {
            return whole;
        }

        return value.TryGetValue(out double real) && double.IsFinite(real) && Math.Abs(real) < long.MaxValue
            ? (long)Math.Truncate(real)
            : null;
    }
}

/// <summary>Handles one game request and gives the answer object (with or without its "code").</summary>
internal delegate JsonObject ApiHandler(ApiCall call);

/// <summary>Handles one game request and gives its answer, a tree or a success written straight out.</summary>
internal delegate ApiAnswer ApiAnswerHandler(ApiCall call);

/// <summary>
/// A request's answer: an object tree (with or without its "code"), or a success whose keys after "code" are
/// written straight to the response, with nothing built in between.
/// </summary>
internal readonly struct ApiAnswer
{
    private ApiAnswer(JsonObject? tree, Action<Utf8JsonWriter>? payload)
    {
        Tree = tree;
        Payload = payload;
    }

    public JsonObject? Tree { get; }

    /// <summary>Writes the success's keys after "code"; it runs after the handler returned, so it only writes.</summary>
    public Action<Utf8JsonWriter>? Payload { get; }

    public static ApiAnswer Written(Action<Utf8JsonWriter> payload) => new(null, payload);

    public static implicit operator ApiAnswer(JsonObject tree) => new(tree, null);
}

/// <summary>Who may send a request.</summary>
internal enum ApiAccess
{
    /// <summary>No token needed (install, login, account creation); a valid token is still recognised.</summary>
    Anyone,

    /// <summary>A valid "token" header.</summary>
    Player,

    /// <summary>A valid "token" header, and the server runs in development mode.</summary>
    DevelopmentPlayer,

    /// <summary>Development mode; no token needed.</summary>
    Development,

    /// <summary>The server was started with fault requests on; no token needed (the fault table).</summary>
    Faults,
}
