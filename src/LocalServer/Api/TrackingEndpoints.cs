namespace Quillmere.LocalServer;

/// <summary>The game's tracking calls: their known keys stored, bounded, answered with success.</summary>
internal static class TrackingEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        foreach (var kind in EventRecords.TrackingKinds)
        {
            routes.MapApi(server, "/diff/" + kind, ApiAccess.Player, call =>
            {
                server.Events.AddTracking(call.Player.Id, kind, call.Body, server.Clock.Now);
                return ApiJson.Ok();
            });
        }
    }
}
