/*
 * Answers picture requests by asking the house art first and the general content second, both with
 * the path after the API prefix.
 */
namespace Quillmere.LocalServer;

/// <summary>GET of the drawn pictures under "/api/v1", sized copies included; anything else is HTTP 404.</summary>
internal static class StaticEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server) =>
        routes.MapGet(ApiPaths.Prefix + "/{**path}", async context =>
        {
            var path = ApiPaths.Relative(context.Request.Path) ?? "";
            var house = await server.HouseArt.GetAsync(path);
            var bytes = house?.Bytes ?? await server.Content.GetAsync(path);
            if (bytes is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            // House art brings its own type because it includes JSON and text; other content is
            // told apart by a case-sensitive ending.
            context.Response.ContentType = house?.ContentType ?? (path.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg");
            context.Response.ContentLength = bytes.Length;
            // Clients may keep a picture for 86,400 seconds, one day, so a change under the same
            // path can show late.
            context.Response.Headers.CacheControl = "public, max-age=86400";
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        });
}
