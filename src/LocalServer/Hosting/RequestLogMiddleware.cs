using System.Diagnostics;

namespace Quillmere.LocalServer;

/// <summary>
/// One log line per request: method, path, answer status and time. Only the path is written: never the query
/// (the socket's carries the login token), a header or a body.
/// </summary>
internal static class RequestLogMiddleware
{
    public static async Task InvokeAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var status = context.Items.TryGetValue(ApiRoutes.StatusItem, out var value) ? value : null;
            if (context.RequestAborted.IsCancellationRequested)
            {
                log.LogInformation("{Method} {Path} aborted after {Elapsed:0.0} ms", context.Request.Method, context.Request.Path.Value, elapsed);
            }
            else if (status is null)
            {
                log.LogInformation("{Method} {Path} HTTP {Http} {Elapsed:0.0} ms", context.Request.Method, context.Request.Path.Value, context.Response.StatusCode, elapsed);
            }
            else
            {
                log.LogInformation("{Method} {Path} status {Status} {Elapsed:0.0} ms", context.Request.Method, context.Request.Path.Value, status, elapsed);
            }
        }
    }
}
