using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Maps game requests: POST under "/api/v1", the body read as a JSON object, the caller checked by its token,
/// and every outcome answered as HTTP 200 with a "code".
/// </summary>
internal static class ApiRoutes
{
    public const string StatusItem = "quillmere.apiStatus";

    private const int MaxBodyBytes = 256 * 1024;

    public static void MapApi(this IEndpointRouteBuilder routes, ServerContext server, string path, ApiAccess access, ApiHandler handler) =>
        routes.MapPost(ApiPaths.Prefix + path, context => HandleAsync(context, server, access, handler));

    private static async Task HandleAsync(HttpContext context, ServerContext server, ApiAccess access, ApiHandler handler)
    {
        JsonObject answer;
        try
        {
            answer = await AnswerAsync(context, server, access, handler);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception error)
        {
            server.Log.LogError(error, "Request {Path} failed", context.Request.Path.Value);
            answer = ApiJson.Error(ApiStatus.ServerError, "server error");
        }

        if (!answer.ContainsKey("code"))
        {
            answer = ApiJson.Ok(answer);
        }

        context.Items[StatusItem] = StatusOf(answer);
        await ApiJson.WriteAsync(context.Response, answer);
    }

    private static async Task<JsonObject> AnswerAsync(HttpContext context, ServerContext server, ApiAccess access, ApiHandler handler)
    {
        var development = access is ApiAccess.Development or ApiAccess.DevelopmentPlayer;
        if (development && !server.Options.DevelopmentMode)
        {
            return ApiJson.Error(ApiStatus.Forbidden, "development mode is off");
        }

        var body = await ReadBodyAsync(context.Request);
        if (body is null)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "the body is not a JSON object");
        }

        AccountRow? caller = null;
        if (access != ApiAccess.Development)
        {
            caller = server.Accounts.Authenticate(context.Request.Headers["token"].ToString());
            if (caller is null && access != ApiAccess.Anyone)
            {
                return ApiJson.Error(ApiStatus.InvalidToken, "invalid token");
            }
        }

        return handler(new ApiCall(context, body, caller));
    }

    /// <summary>The body as a JSON object; an empty body is an empty object; null when it is anything else.</summary>
    private static async Task<JsonObject?> ReadBodyAsync(HttpRequest request)
    {
        if (request.ContentLength is > MaxBodyBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        if (buffer.Length > MaxBodyBytes)
        {
            return null;
        }

        if (buffer.Length == 0 || IsBlank(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)))
        {
            return [];
        }

        try
        {
            return JsonNode.Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }

    private static int StatusOf(JsonObject answer) =>
        answer["code"] is JsonObject code && code["status"] is JsonValue status && status.TryGetValue(out int value) ? value : 0;
}
