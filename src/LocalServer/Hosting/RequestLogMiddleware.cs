/*
 * Times the rest of the pipeline around one awaited call, then picks one of three prebuilt log
 * delegates by how the request ended: aborted, answered with a plain HTTP code, or answered with a
 * status left in the context's items.
 */
using System.Diagnostics;

namespace Quillmere.LocalServer;

/// <summary>
/// One log line per request: method, path, answer status and time. Only the path is written: never the query
/// (the socket's carries the login token), a header or a body.
/// </summary>
internal static class RequestLogMiddleware
{
    /// <summary>
    /// The template is parsed once here, not per request; 12.34 ms is written as "12.3 ms".
    /// </summary>
    private static readonly Action<ILogger, string, string?, double, Exception?> Aborted =
        LoggerMessage.Define<string, string?, double>(LogLevel.Information, default, "{Method} {Path} aborted after {Elapsed:0.0} ms");

    private static readonly Action<ILogger, string, string?, int, double, Exception?> Answered =
        LoggerMessage.Define<string, string?, int, double>(LogLevel.Information, default, "{Method} {Path} HTTP {Http} {Elapsed:0.0} ms");

    /// <summary>
    /// The status is typed object because it is passed on just as it came out of the context's
    /// items.
    /// </summary>
    private static readonly Action<ILogger, string, string?, object, double, Exception?> Stated =
        LoggerMessage.Define<string, string?, object, double>(LogLevel.Information, default, "{Method} {Path} status {Status} {Elapsed:0.0} ms");

    public static async Task InvokeAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        var started = Stopwatch.GetTimestamp();
        // No catch: an exception from further in is still logged by the finally block, then goes
        // on to the caller.
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // A missing item and a stored null both give null, which selects the HTTP code line.
            var status = context.Items.TryGetValue(ApiRoutes.StatusItem, out var value) ? value : null;
            // Tested first, so an aborted request is logged as such even when a status was already
            // stored.
            if (context.RequestAborted.IsCancellationRequested)
            {
                Aborted(log, context.Request.Method, context.Request.Path.Value, elapsed, null);
            }
            else if (status is null)
            {
                Answered(log, context.Request.Method, context.Request.Path.Value, context.Response.StatusCode, elapsed, null);
            }
            else
            {
                Stated(log, context.Request.Method, context.Request.Path.Value, status, elapsed, null);
            }
        }
    }
}
