using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The own village ("/diff/getVillage"), building in it ("/diff/build") and the development villages.</summary>
internal static class GameEndpoints
{
    // The layout editor's level field goes from 0 to 5, as far as any house's levels go.
    private const int EditorMaxLevel = 5;

    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/diff/getVillage", ApiAccess.Player, call =>
        {
            var player = call.Player;
            var houses = server.Villages.Houses(player.Id, VillageCatalog.Clamp(player.VillageId));
            return VillageCatalog.Village(player, houses, server.Clock);
        });
        routes.MapApi(server, "/diff/build", ApiAccess.Player, call => Build(call, server));

        // Development mode: put a house into any state (a damaged house to repair).
        routes.MapApi(server, "/diff/setHouse", ApiAccess.DevelopmentPlayer, call =>
        {
            if (call.WholeNumber("buildId") is not { } buildId || !VillageCatalog.HouseExists(buildId)
                || call.WholeNumber("level") is not { } level || level < 0 || level > VillageCatalog.LevelMax(buildId))
            {
                return ApiJson.Error(ApiStatus.BadRequest, "no such house or level");
            }

            server.Villages.SetHouse(call.Player.Id, buildId, level, call.Body["attacked"] is JsonValue flag && flag.TryGetValue(out bool on) && on);
            return ApiJson.Ok();
        });

        // Development mode: the layout editor's village, any catalogue village with every house at one level.
        routes.MapApi(server, "/diff/getVillageById", ApiAccess.DevelopmentPlayer, call => VillageById(call, server));

        // The tool panel's picture browser.
        routes.MapApi(server, "/diff/pictures", ApiAccess.DevelopmentPlayer, _ =>
            new JsonObject { ["picturesId"] = ApiJson.Array(Enumerable.Range(1, PictureCatalog.Count), id => JsonValue.Create(id)) });
        routes.MapApi(server, "/diff/picture", ApiAccess.DevelopmentPlayer, call =>
            call.Number("pictureId") is { } id && id is >= 1 and <= PictureCatalog.Count && PictureCatalog.Exists((int)id)
                ? PictureCatalog.Json((int)id)
                : ApiJson.Error(ApiStatus.NotFound, "no such picture"));
    }

    /// <summary>
    /// A catalogue village for the layout editor: every house at the smaller of the asked level and its maximum (0 is
    /// not built), undamaged, with its holes and markers, under the caller's user object. Nothing is stored.
    /// </summary>
    private static JsonObject VillageById(ApiCall call, ServerContext server)
    {
        if (call.WholeNumber("villageId") is not { } villageId || !VillageCatalog.Exists(villageId))
        {
            return ApiJson.Error(ApiStatus.NotFound, "villageId must name a village of the catalogue");
        }

        if (call.WholeNumber("level") is not { } level || level is < 0 or > EditorMaxLevel)
        {
            return ApiJson.Error(ApiStatus.BadRequest, $"level must be a whole number from 0 to {EditorMaxLevel}");
        }

        var built = new Dictionary<int, (int Level, bool Attacked)>();
        for (var index = 0; index < VillageCatalog.HousesPerVillage; index++)
        {
            var buildId = VillageCatalog.BuildId(villageId, index);
            built[buildId] = (Math.Min(level, VillageCatalog.LevelMax(buildId)), false);
        }

        return VillageCatalog.Village(villageId, UserJson.Other(call.Player, server.Clock), built);
    }

    /// <summary>
    /// One build, upgrade or repair of a house of the caller's current village ("userId" in the body is ignored:
    /// the caller is the token's account). A refusal names why and stores nothing.
    /// </summary>
    private static JsonObject Build(ApiCall call, ServerContext server)
    {
        if (call.WholeNumber("buildId") is not { } buildId)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "buildId must be a whole number");
        }

        var outcome = server.Villages.Build(call.Player.Id, buildId);
        var record = outcome.Record ?? call.Player;
        var answer = new JsonObject { ["gameUser"] = UserJson.GameUser(record, server.Clock) };
        switch (outcome.Refusal)
        {
            case BuildRefusal.UnknownHouse:
                return ApiJson.Answer(ApiStatus.NotFound, "no such house in your village", answer);
            case BuildRefusal.Complete:
                return ApiJson.Answer(ApiStatus.HouseComplete, "the house is complete", answer);
            case BuildRefusal.NotEnoughCoins:
                return ApiJson.Answer(ApiStatus.NotEnoughCoins, "not enough coins", answer);
        }

        answer["build"] = new JsonObject
        {
            ["buildId"] = buildId,
            ["level"] = outcome.Level,
            ["coin"] = outcome.NextPrice,
            ["attacked"] = outcome.Attacked,
        };
        if (outcome.RewardGems is { } gems)
        {
            answer["reward"] = new JsonObject { ["gems"] = gems };
        }

        return answer;
    }
}
