namespace Quillmere.LocalServer;

/// <summary>
/// Keeps web pages out: a request must name the loopback address as its host (a page that points its own domain
/// at 127.0.0.1 names its domain) and may carry no Origin but the server's own (browsers send one with every
/// cross-site POST and socket). The game itself sends no Origin.
/// </summary>
internal static class LocalAccessMiddleware
{
    public static Task InvokeAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        var request = context.Request;
        string? refusal = null;
        if (!IsLoopbackHost(request.Host.Host))
        {
            refusal = "host is not the loopback address";
        }
        else if (request.Headers.Origin is { Count: > 0 } origin && !IsOwnOrigin(origin.ToString(), request))
        {
            refusal = "a web page's request";
        }

        if (refusal is null)
        {
            return next(context);
        }

        log.LogWarning("{Method} {Path} refused: {Reason}", request.Method, request.Path.Value, refusal);
        context.Response.StatusCode = StatusCodes.Status403Forbidden;
        return Task.CompletedTask;
    }

    private static bool IsLoopbackHost(string host) =>
        host is "127.0.0.1" or "localhost" or "[::1]" or "::1";

    private static bool IsOwnOrigin(string origin, HttpRequest request) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri) && uri.Scheme == request.Scheme
        && IsLoopbackHost(uri.Host) && uri.Port == request.Host.Port;
}
