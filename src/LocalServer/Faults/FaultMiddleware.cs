/*
 * Takes at most one rule per request from the fault table, waits out its delay, then acts on its
 * kind. Most kinds answer or abort here, so the rest of the pipeline never runs; the others pass
 * the request on with the rule attached.
 */
namespace Quillmere.LocalServer;

/// <summary>Applies the fault table to each request under "/api/v1" (the development paths excepted).</summary>
internal static class FaultMiddleware
{
    public const string RuleItem = "quillmere.faultRule";

    private const string NotJsonBody = "<html><head><title>502 Bad Gateway</title></head><body>Bad Gateway</body></html>";

    public static async Task InvokeAsync(HttpContext context, RequestDelegate next, FaultRules faults)
    {
        var path = ApiPaths.Relative(context.Request.Path);
        // Take uses up one of a limited rule's hits, so call it only once per request; development
        // paths use none.
        var rule = path is null || path.StartsWith(ApiPaths.Development, StringComparison.OrdinalIgnoreCase) ? null : faults.Take(path);
        if (rule is null)
        {
            await next(context);
            return;
        }

        if (rule.DelayMilliseconds > 0)
        {
            try
            {
                await Task.Delay(rule.DelayMilliseconds, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // The client left during the delay, so nothing is answered, but the hit stays
                // counted.
                return;
            }
        }

        switch (rule.Kind)
        {
            case FaultKind.ServerUpdating:
                context.Items[ApiRoutes.StatusItem] = ApiStatus.ServerUpdating;
                await ApiJson.WriteAsync(context.Response, ApiJson.Error(ApiStatus.ServerUpdating, "server updating"));
                break;
            case FaultKind.NotJson:
                context.Response.ContentType = "text/html; charset=utf-8";
                await context.Response.WriteAsync(NotJsonBody, context.RequestAborted);
                break;
            case FaultKind.HttpError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.WriteAsync("Internal Server Error", context.RequestAborted);
                break;
            case FaultKind.ErrorAnswer:
                context.Items[ApiRoutes.StatusItem] = ApiStatus.ServerError;
                await ApiJson.WriteAsync(context.Response, ApiJson.Error(ApiStatus.ServerError, "fault"));
                break;
            case FaultKind.CloseConnection:
                context.Abort();
                break;
            // None and CloseSocket land here: the request goes on after any delay, and later code
            // can read the rule, such as its CloseAfterMessages, from Items under RuleItem. It
            // must be stored before next runs.
            default:
                context.Items[RuleItem] = rule;
                await next(context);
                break;
        }
    }
}
