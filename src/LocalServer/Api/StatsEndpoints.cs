using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>"/stats": the device record at the first start (gives the install id) and the registration record.</summary>
internal static class StatsEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/stats/install", ApiAccess.Anyone, call =>
        {
            var id = server.Events.AddInstall(call.Text("deviceId") ?? "", call.Body, server.Clock.Now);
            return new JsonObject { ["id"] = id };
        });
        routes.MapApi(server, "/stats/reg", ApiAccess.Anyone, call =>
        {
            // Sent after the login: a record without a player has no one to belong to and is not kept.
            if (call.Caller is { } player)
            {
                server.Events.AddRegistration(player.Id, call.Body, server.Clock.Now);
            }

            return ApiJson.Ok();
        });
    }
}
