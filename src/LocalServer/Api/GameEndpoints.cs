using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The own village ("/diff/getVillage") and the attack history.</summary>
internal static class GameEndpoints
{
    private const int HistoryLength = 50;

    public static void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        routes.MapApi(server, "/diff/getVillage", ApiAccess.Player, call =>
        {
            var player = call.Player;
            var houses = server.Villages.Houses(player.Id, VillageCatalog.Clamp(player.VillageId));
            return VillageCatalog.Village(player, houses, server.Clock);
        });
        routes.MapApi(server, "/diff/getAttackHistory", ApiAccess.Player, call =>
            new JsonObject { ["farmHistories"] = History(call.Player, server) });

        // The tool panel's picture browser.
        routes.MapApi(server, "/diff/pictures", ApiAccess.DevelopmentPlayer, _ =>
            new JsonObject { ["picturesId"] = ApiJson.Array(Enumerable.Range(1, PictureCatalog.Count), id => JsonValue.Create(id)) });
        routes.MapApi(server, "/diff/picture", ApiAccess.DevelopmentPlayer, call =>
            call.Number("pictureId") is { } id && id is >= 1 and <= PictureCatalog.Count && PictureCatalog.Exists((int)id)
                ? PictureCatalog.Json((int)id)
                : ApiJson.Error(ApiStatus.NotFound, "no such picture"));
    }

    private static JsonArray History(AccountRow player, ServerContext server)
    {
        var entries = new JsonArray();
        foreach (var row in server.Villages.History(player.Id, HistoryLength))
        {
            if (server.Accounts.Load(row.EnemyId) is not { } enemy)
            {
                continue;
            }

            entries.Add(new JsonObject
            {
                ["enemy"] = UserJson.Other(enemy, server.Clock),
                ["coins"] = row.Coins,
                ["buildId"] = row.BuildId,
                ["time"] = Math.Max(0, server.Clock.Now - row.HappenedAt),
                ["unShield"] = row.UnShield,
                ["type"] = row.Type,
            });
        }

        return entries;
    }
}
