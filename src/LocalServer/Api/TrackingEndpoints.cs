namespace Quillmere.LocalServer;

/// <summary>The game's tracking calls: stored as they come, answered with success.</summary>
internal static class TrackingEndpoints
{
    private static readonly string[] Kinds = ["trackGetApp", "trackMetaBuy", "trackPvpBuy", "trackDiff", "trackDiffLike"];

    public static void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        foreach (var kind in Kinds)
        {
            routes.MapApi(server, "/diff/" + kind, ApiAccess.Player, call =>
            {
                server.Events.AddTracking(call.Player.Id, kind, ApiJson.ToText(call.Body), server.Clock.Now);
                return ApiJson.Ok();
            });
        }
    }
}
