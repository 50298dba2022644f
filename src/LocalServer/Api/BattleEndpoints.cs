using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The battle's requests: "/diff/getGame" (the running battle to rejoin, or the next one), the paid hint, the
/// miss-click fine and the lose-timer payment. Each charge is one transaction with the battle's state.
/// </summary>
internal static class BattleEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        // No "gameUser" here: the game would fetch the record again while this request is still queued.
        routes.MapApi(server, "/diff/getGame", ApiAccess.Player, call =>
            server.Battles.Game(call.Player) ?? ApiJson.Error(ApiStatus.AllLevelsDone, "all levels done"));
        routes.MapApi(server, "/diff/buyHint", ApiAccess.Player, call =>
            Answer(server, call.Player, server.Battles.BuyHint(call.Player, call.Text("requestId")), withPrices: false, "no battle runs"));
        routes.MapApi(server, "/diff/buyError", ApiAccess.Player, call =>
            Answer(server, call.Player, server.Battles.PayFine(call.Player), withPrices: true, "no fine is due"));
        routes.MapApi(server, "/diff/buyErrorLose", ApiAccess.Player, call =>
            Answer(server, call.Player, server.Battles.PayLoseTimer(call.Player), withPrices: false, "no lose timer runs"));
    }

    /// <summary>
    /// The fresh record (also after a refusal, so a game that took the gems off its own counter early shows the
    /// true count again) and, for the fine, the battle's prices at the root: the next fine's price.
    /// </summary>
    private static JsonObject Answer(ServerContext server, AccountRow caller, ChargeResult result, bool withPrices, string nothingToPay)
    {
        var record = server.Accounts.Load(caller.Id) ?? caller;
        var answer = withPrices ? server.Battles.Prices(record) : [];
        answer["gameUser"] = UserJson.GameUser(record, server.Clock);
        return result switch
        {
            ChargeResult.Paid => answer,
            ChargeResult.NotEnoughGems => ApiJson.Answer(ApiStatus.NotEnoughGems, "not enough gems", answer),
            _ => ApiJson.Answer(ApiStatus.NothingToPay, nothingToPay, answer),
        };
    }
}
