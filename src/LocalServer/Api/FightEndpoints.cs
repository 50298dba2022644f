/*
 * Checks the ids in each request, passes them with the caller's id, the time and the development
 * flag to server.Fights, and shapes the outcome into the JSON the game reads. The fight rules are
 * not decided here: a refusal's status and message come from the outcome and are passed on. Fights
 * by computer players go through server.ComputerFights, which the history request brings up to
 * date before it reads the stored rows.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Attacks, raids and their news: the village to attack or raid, the meteor, the digs, the revenge list and the
/// attack history. The caller is the token's account; a "userId" in a body only names a target.
/// </summary>
internal static class FightEndpoints
{
    private const int HistoryLength = 50;
    private const int RevengeLength = 20;

    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/diff/getAttackUser", ApiAccess.Player, call => Offer(call, server, FightKind.Attack));
        routes.MapApi(server, "/diff/getRaidUser", ApiAccess.Player, call => Offer(call, server, FightKind.Raid));
        routes.MapApi(server, "/diff/attackBuild", ApiAccess.Player, call => Attack(call, server));
        routes.MapApi(server, "/diff/raid", ApiAccess.Player, call => Dig(call, server));
        routes.MapApi(server, "/diff/getAttackRevenge", ApiAccess.Player, call => new JsonObject
        {
            ["users"] = ApiJson.Array(server.Fights.Attackers(call.Player.Id, RevengeLength), owner => owner.Json(server.Clock)),
        });
        routes.MapApi(server, "/diff/getAttackHistory", ApiAccess.Player, call =>
        {
            // Must run before History reads the rows, or computer fights that have come due would
            // be absent from this answer.
            server.ComputerFights.CatchUp(call.Player.Id, server.Clock.Now);
            return new JsonObject { ["farmHistories"] = History(call.Player, server) };
        });

        // Development mode: a computer attack ("kind" "attack") or robbery ("raid") on the caller now, and the switch.
        routes.MapApi(server, "/diff/computerAttack", ApiAccess.DevelopmentPlayer, call =>
        {
            // Only the exact text "raid" selects a raid; a missing kind or "Raid" gives an attack.
            var kind = call.Text("kind") == "raid" ? FightKind.Raid : FightKind.Attack;
            var happened = server.ComputerFights.FightNow(call.Player.Id, server.Clock.Now, kind);
            // call.Player was read before the fight, so the record is loaded again to show its
            // effects; the earlier row serves only when the load gives null.
            var record = server.Accounts.Load(call.Player.Id) ?? call.Player;
            return new JsonObject { ["happened"] = happened, ["gameUser"] = UserJson.GameUser(record, server.Clock) };
        });
        routes.MapApi(server, "/diff/computerAttacks", ApiAccess.DevelopmentPlayer, call =>
        {
            // Accepts only a JSON true or false. A missing field, 1 or the text "true" is refused
            // instead of being read as off.
            if (call.Body["on"] is not JsonValue value || !value.TryGetValue(out bool on))
            {
                return ApiJson.Error(ApiStatus.BadRequest, "\"on\" must be true or false");
            }

            // The flag is inverted: "on": false calls SwitchOff(true). Unlike FightNow above, this
            // call takes no player id.
            server.ComputerFights.SwitchOff(!on);
            return new JsonObject { ["on"] = on };
        });
    }

    private static JsonObject Offer(ApiCall call, ServerContext server, FightKind kind)
    {
        // 0 is accepted here, whereas Attack and Dig demand a positive id because they act on a
        // named player.
        if (call.WholeNumber("userId") is not { } userId || userId < 0)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "userId must be 0 or a player's id");
        }

        var offer = server.Fights.Offer(call.Player.Id, kind, userId, server.Clock.Now, server.Options.DevelopmentMode);
        // An offer is usable only with both an owner and houses. If either is null, its own status
        // and message become the error.
        if (offer.Owner is not { } owner || offer.Houses is not { } houses)
        {
            return ApiJson.Error(offer.Status, offer.Message);
        }

        // The owner's coins are requested only for a raid; an attack's answer is built with
        // withCoins false.
        return VillageCatalog.Village(owner.VillageId, owner.Json(server.Clock, withCoins: kind == FightKind.Raid), houses);
    }

    /// <summary>
    /// The meteor on one house. The answer holds no "gameUser": the game adds the "coins" itself, and a record here
    /// would count them twice until the next reload.
    /// </summary>
    private static JsonObject Attack(ApiCall call, ServerContext server)
    {
        if (call.WholeNumber("buildId") is not { } buildId || call.WholeNumber("userId") is not { } userId || userId <= 0)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "buildId and userId must be whole numbers");
        }

        var outcome = server.Fights.Attack(call.Player.Id, userId, buildId, server.Clock.Now, server.Options.DevelopmentMode);
        if (outcome.Status != ApiStatus.Ok)
        {
            return ApiJson.Error(outcome.Status, outcome.Message);
        }

        // "coins" and "coinsReward" carry the same amount for an attack, and "ideal" is fixed at
        // false; Dig fills these from separate values.
        return new JsonObject
        {
            ["build"] = new JsonObject { ["buildId"] = outcome.BuildId, ["attacked"] = outcome.Attacked, ["level"] = outcome.Level },
            ["coins"] = outcome.Coins,
            ["shield"] = outcome.Shield,
            ["coinsReward"] = outcome.Coins,
            ["ideal"] = false,
        };
    }

    private static JsonObject Dig(ApiCall call, ServerContext server)
    {
        if (call.WholeNumber("userId") is not { } userId || userId <= 0)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "userId must be a player's id");
        }

        var outcome = server.Fights.Dig(call.Player.Id, userId, server.Clock.Now, server.Options.DevelopmentMode);
        if (outcome.Status != ApiStatus.Ok)
        {
            return ApiJson.Error(outcome.Status, outcome.Message);
        }

        // Here "coins" is the outcome's Coins and "coinsReward" its Total, so the two can differ.
        // "shield" is fixed at false, since only an attack reports one.
        return new JsonObject { ["coins"] = outcome.Coins, ["shield"] = false, ["coinsReward"] = outcome.Total, ["ideal"] = outcome.Ideal };
    }

    /// <summary>The attacks and raids on the player, newest first; "time" is the Unix time of each.</summary>
    private static JsonArray History(AccountRow player, ServerContext server)
    {
        var entries = new JsonArray();
        foreach (var row in server.Villages.History(player.Id, HistoryLength))
        {
            // A row whose enemy can't be found is left out. The length limit applies to the rows
            // read, so 50 rows with two such enemies give 48 entries.
            if (server.Fights.Owner(row.EnemyId) is not { } enemy)
            {
                continue;
            }

            entries.Add(new JsonObject
            {
                ["enemy"] = enemy.Json(server.Clock),
                ["coins"] = row.Coins,
                ["buildId"] = row.BuildId,
                ["time"] = row.HappenedAt,
                ["unShield"] = row.UnShield,
                ["type"] = row.Type,
            });
        }

        return entries;
    }
}
