namespace Quillmere.LocalServer;

/// <summary>
/// The server's request table: a handler per path and method, paths compared without regard to case and to one
/// trailing slash. A path ending in "/{**path}" takes every path under the part before it (that part included) that
/// has no route of its own for the method. A path known for other methods only is answered HTTP 405 with the methods it
/// takes in "Allow"; any other path HTTP 404.
/// </summary>
internal sealed class ServerRoutes
{
    private const string CatchAll = "/{**path}";
    private const string AnyMethod = "*";

    private readonly Dictionary<string, Dictionary<string, RequestDelegate>> _exact = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string Prefix, Dictionary<string, RequestDelegate> Methods)> _under = [];

    public void MapGet(string path, RequestDelegate handler) => Add(path, HttpMethods.Get, handler);

    public void MapPost(string path, RequestDelegate handler) => Add(path, HttpMethods.Post, handler);

    /// <summary>Takes the path whatever its method.</summary>
    public void Map(string path, RequestDelegate handler) => Add(path, AnyMethod, handler);

    /// <summary>Runs the request's handler, or answers HTTP 404 or 405.</summary>
    public Task HandleAsync(HttpContext context)
    {
        var path = Trimmed(context.Request.Path.Value ?? "/");
        var method = context.Request.Method;
        var exact = _exact.GetValueOrDefault(path);
        if (Handler(exact, method) is { } found)
        {
            return found(context);
        }

        var allowed = exact?.Keys.ToList() ?? [];
        foreach (var (prefix, methods) in _under)
        {
            if (!Under(path, prefix))
            {
                continue;
            }

            if (Handler(methods, method) is { } caught)
            {
                return caught(context);
            }

            allowed.AddRange(methods.Keys);
        }

        if (allowed.Count == 0)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
        else
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = string.Join(", ", allowed.Distinct());
        }

        return Task.CompletedTask;
    }

    private void Add(string path, string method, RequestDelegate handler)
    {
        Dictionary<string, RequestDelegate> methods;
        if (path.EndsWith(CatchAll, StringComparison.Ordinal))
        {
            var prefix = Trimmed(path[..^CatchAll.Length]);
            methods = _under.FirstOrDefault(under => string.Equals(under.Prefix, prefix, StringComparison.OrdinalIgnoreCase)).Methods;
            if (methods is null)
            {
                methods = new Dictionary<string, RequestDelegate>(StringComparer.OrdinalIgnoreCase);
                _under.Add((prefix, methods));
            }
        }
        else
        {
            var key = Trimmed(path);
            if (!_exact.TryGetValue(key, out methods!))
            {
                methods = new Dictionary<string, RequestDelegate>(StringComparer.OrdinalIgnoreCase);
                _exact.Add(key, methods);
            }
        }

        if (!methods.TryAdd(method, handler))
        {
            throw new InvalidOperationException($"{method} {path} is mapped twice.");
        }
    }

    private static RequestDelegate? Handler(Dictionary<string, RequestDelegate>? methods, string method) =>
        methods is null ? null : methods.GetValueOrDefault(method) ?? methods.GetValueOrDefault(AnyMethod);

    private static bool Under(string path, string prefix) =>
        path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && (path.Length == prefix.Length || path[prefix.Length] == '/');

    private static string Trimmed(string path) => path.Length > 1 && path[^1] == '/' ? path[..^1] : path;
}
