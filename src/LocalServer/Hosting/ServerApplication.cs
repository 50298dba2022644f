using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Abstractions;
using Microsoft.AspNetCore.Http.Features;

namespace Quillmere.LocalServer;

/// <summary>
/// What the web server runs for each request: the server's middleware and routes, over a plain request context
/// (kept for the next request on the same connection), with no application host, services or endpoint routing.
/// </summary>
internal sealed class ServerApplication(RequestDelegate pipeline) : IHttpApplication<HttpContext>
{
    public HttpContext CreateContext(IFeatureCollection contextFeatures)
    {
        if (contextFeatures is IHostContextContainer<HttpContext> container)
        {
            if (container.HostContext is DefaultHttpContext kept)
            {
                kept.Initialize(contextFeatures);
                return kept;
            }

            var made = new DefaultHttpContext(contextFeatures);
            container.HostContext = made;
            return made;
        }

        return new DefaultHttpContext(contextFeatures);
    }

    public Task ProcessRequestAsync(HttpContext context) => pipeline(context);

    public void DisposeContext(HttpContext context, Exception? exception)
    {
        if (context is DefaultHttpContext plain)
        {
            plain.Uninitialize();
        }
    }

    /// <summary>The web server asks its options for services; this server has none to give.</summary>
    public sealed class NoServices : IServiceProvider
    {
        public static readonly NoServices Instance = new();

        public object? GetService(Type serviceType) => null;
    }
}
