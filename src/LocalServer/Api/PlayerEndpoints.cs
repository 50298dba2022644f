using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The player's record: "/diff/getGameUser", "/diff/setGameUser" and the development clock shift "/diff/timer".</summary>
internal static class PlayerEndpoints
{
    /// <summary>The longest clock shift one request may ask for: a year.</summary>
    private const long MaxShiftMinutes = 366L * 24 * 60;

    public static void Map(ServerRoutes routes, ServerContext server)
    {
        // The caller is the token's account: a "userId" in the body is not looked at.
        routes.MapWrittenApi(server, "/diff/getGameUser", ApiAccess.Player, call =>
        {
            // The computer players' attacks on the player while away land before the record is read; without
            // any, the caller's record read with the token is the answer.
            var record = server.ComputerFights.CatchUp(call.Player.Id, server.Clock.Now)
                ? server.Accounts.Load(call.Player.Id) ?? call.Player
                : call.Player;
            var now = server.Clock.Now;
            return ApiAnswer.Written(writer =>
            {
                writer.WritePropertyName(GameUserName);
                UserJson.WriteGameUser(writer, record, now);
            });
        });
        routes.MapApi(server, "/diff/setGameUser", ApiAccess.Player, call => SetRecord(call, server));
        routes.MapApi(server, "/diff/timer", ApiAccess.DevelopmentPlayer, call => ShiftClock(call, server));
    }

    private static readonly System.Text.Json.JsonEncodedText GameUserName = System.Text.Json.JsonEncodedText.Encode("gameUser");

    public static JsonObject Record(AccountRow account, ServerContext server) =>
        new() { [GameUserName.Value] = UserJson.GameUser(account, server.Clock) };

    private static JsonObject SetRecord(ApiCall call, ServerContext server)
    {
        var (record, refusal) = server.Accounts.Change(call.Player,
            row => RecordEditor.Apply(row, call.Body, server.Options.DevelopmentMode, new RecordEditor.EditContext(server.Clock, server.Options.BattleRules.LastLevel)));
        return refusal is null ? Record(record, server) : ApiJson.Answer(ApiStatus.BadRequest, refusal, Record(record, server));
    }

    private static JsonObject ShiftClock(ApiCall call, ServerContext server)
    {
        var minutes = call.Number("minutes");
        if (minutes is null or < 1 or > MaxShiftMinutes)
        {
            return ApiJson.Error(ApiStatus.BadRequest, $"minutes must be 1 to {MaxShiftMinutes}");
        }

        server.Clock.Shift(minutes.Value * 60);
        server.Log.LogInformation("Server clock moved forward by {Minutes} min", minutes.Value);
        return Record(call.Player, server);
    }
}
