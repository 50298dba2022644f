/*
 * Turns a day number from the request into a claimed gift. The claim runs inside the account
 * change, and the reply carries the resulting record on refusal as well; only a successful claim
 * adds the reward to it.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>"/diff/getDailyGift": claims the due week card or month checkpoint of a day, in one transaction.</summary>
internal static class DailyGiftEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server) =>
        routes.MapApi(server, "/diff/getDailyGift", ApiAccess.Player, call => Claim(call, server));

    private static JsonObject Claim(ApiCall call, ServerContext server)
    {
        if (call.Number("day") is not { } day)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "day must be a number");
        }

        DailyGift? gift = null;
        var now = server.Clock.Now;
        var (record, refusal) = server.Accounts.Change(call.Player, row =>
        {
            // Change returns just the record and the refusal text, so the gift leaves the lambda
            // through the captured local. A null gift becomes the refusal.
            gift = DailyCalendar.Claim(row, day, now);
            return gift is null ? "no gift of that day can be taken" : null;
        });
        var answer = PlayerEndpoints.Record(record, server);
        if (refusal is not null || gift is null)
        {
            return ApiJson.Answer(ApiStatus.BadRequest, refusal ?? "", answer);
        }

        server.Log.LogInformation("Player {Id} took the daily gift of day {Day}", record.Id, day);
        ((JsonObject)answer["gameUser"]!["dailyGifts"]!)["reward"] = gift.Pack();
        return answer;
    }
}
