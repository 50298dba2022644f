using Microsoft.Net.Http.Headers;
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

    public static void MapApi(this ServerRoutes routes, ServerContext server, string path, ApiAccess access, ApiHandler handler) =>
        routes.MapWrittenApi(server, path, access, call => handler(call));

    /// <summary>Maps a request whose success may be written straight to the response (<see cref="ApiAnswer.Written"/>).</summary>
    public static void MapWrittenApi(this ServerRoutes routes, ServerContext server, string path, ApiAccess access, ApiAnswerHandler handler) =>
        routes.MapPost(ApiPaths.Prefix + path, context => HandleAsync(context, server, access, handler));

    private static async Task HandleAsync(HttpContext context, ServerContext server, ApiAccess access, ApiAnswerHandler handler)
    {
        ApiAnswer outcome;
        try
        {
            outcome = await AnswerAsync(context, server, access, handler);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (BadHttpRequestException error)
        {
            // A body past the server's limit, or a broken transfer: the client's mistake, told in one line.
            server.Log.LogWarning("Request {Path} refused: {Reason}", context.Request.Path.Value, error.Message);
            outcome = ApiJson.Error(ApiStatus.BadRequest, "the body could not be read");
        }
        catch (Exception error)
        {
            server.Log.LogError(error, "Request {Path} failed", context.Request.Path.Value);
            outcome = ApiJson.Error(ApiStatus.ServerError, "server error");
        }

        if (outcome.Payload is { } payload)
        {
            context.Items[StatusItem] = BoxedOk;
            await ApiJson.WriteOkAsync(context.Response, payload, static (writer, write) => write(writer));
            return;
        }

        var answer = outcome.Tree!;
        if (!answer.ContainsKey("code"))
        {
            answer = ApiJson.Ok(answer);
        }

        context.Items[StatusItem] = StatusOf(answer);
        await ApiJson.WriteAsync(context.Response, answer);
    }

    private static readonly object BoxedOk = ApiStatus.Ok;

    private static async Task<ApiAnswer> AnswerAsync(HttpContext context, ServerContext server, ApiAccess access, ApiAnswerHandler handler)
    {
        var refusal = access switch
        {
            ApiAccess.Development or ApiAccess.DevelopmentPlayer when !server.Options.DevelopmentMode => "development mode is off",
            ApiAccess.Faults when !server.Options.FaultRequests => "fault requests are off",
            _ => null,
        };
        if (refusal is not null)
        {
            return ApiJson.Error(ApiStatus.Forbidden, refusal);
        }

        if (!IsJson(context.Request))
        {
            return Refused(server, context, ApiStatus.UnsupportedMediaType, "the body must be application/json");
        }

        var (body, problem) = await RequestBody.ReadAsync(context.Request, MaxBodyBytes);
        if (body is null)
        {
            return Refused(server, context, ApiStatus.BadRequest, problem);
        }

        AccountRow? caller = null;
        if (access is not (ApiAccess.Development or ApiAccess.Faults))
        {
            caller = server.Accounts.Authenticate(context.Request.Headers["token"].ToString());
            if (caller is null && access != ApiAccess.Anyone)
            {
                return ApiJson.Error(ApiStatus.InvalidToken, "invalid token");
            }
        }

        return handler(new ApiCall(context, body, caller));
    }

    /// <summary>
    /// Only a JSON body is read: a web page can send a form or plain text to any address without asking, but not
    /// "application/json". A request without a body needs no type.
    /// </summary>
    private static bool IsJson(HttpRequest request)
    {
        if (request.ContentLength == 0 && string.IsNullOrEmpty(request.ContentType))
        {
            return true;
        }

        // The game's own two forms need no parsing.
        if (request.ContentType is "application/json" or "application/json; charset=utf-8")
        {
            return true;
        }

        return MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            && string.Equals(type.MediaType.Value, "application/json", StringComparison.OrdinalIgnoreCase);
    }

    private static JsonObject Refused(ServerContext server, HttpContext context, int status, string reason)
    {
        server.Log.LogInformation("Request {Path} refused: {Reason}", context.Request.Path.Value, reason);
        return ApiJson.Error(status, reason);
    }

    private static int StatusOf(JsonObject answer) =>
        answer["code"] is JsonObject code && code["status"] is JsonValue status && status.TryGetValue(out int value) ? value : 0;
}
