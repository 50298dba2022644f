using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The game object of a battle and its socket messages, in the shape the game reads.</summary>
internal static class BattleJson
{
    /// <summary>The game object: "/diff/getGame" and the "game" of "nextRound" and "finishGame".</summary>
    public static JsonObject Game(BattleState state, BattleRules rules) => new()
    {
        ["levelGame"] = state.Level,
        ["roundCurrent"] = state.RoundCurrent,
        ["maxRound"] = state.MaxRound,
        ["errors"] = state.Errors,
        ["errorTries"] = state.ErrorTries,
        ["difficulty"] = state.Difficulty,
        ["prices"] = Prices(state, rules),
        ["round"] = new JsonObject
        {
            ["started"] = state.Status == BattleStatus.Running,
            ["users"] = ApiJson.Array(BattleRound.Users(state), User),
            ["pictures"] = PictureAreas.Entries(state.CurrentPictures),
        },
        ["type"] = (int)state.Kind,
        ["resultUsers"] = ApiJson.Array(state.Fighters, User),
    };

    public static JsonObject Prices(BattleState state, BattleRules rules) => new()
    {
        ["priceHint"] = rules.PriceHint,
        ["priceError"] = state.PriceError,
        ["priceErrorLose"] = rules.PriceErrorLose,
    };

    public static JsonObject Command(string command) => new() { ["command"] = command };

    public static JsonObject Switch(string command, BattleState state, BattleRules rules) => new()
    {
        ["command"] = command,
        ["game"] = Game(state, rules),
    };

    /// <summary>A "nextRound" or "finishGame" message.</summary>
    public static bool IsSwitch(JsonObject message) => message.ContainsKey("game");

    /// <summary>A "find" message; items only when the find won some.</summary>
    public static JsonObject Find(long userId, int diffId, long clockMs, int score, long coins = 0, int shields = 0)
    {
        var find = new JsonObject
        {
            ["userId"] = userId,
            ["diffId"] = diffId,
            ["time"] = Seconds(clockMs),
            ["score"] = score,
        };
        if (coins > 0)
        {
            find["coins"] = coins;
        }

        if (shields > 0)
        {
            find["shields"] = shields;
        }

        return new JsonObject { ["command"] = "find", ["findDiff"] = find };
    }

    public static int Seconds(long clockMs) => (int)(clockMs / 1000);

    private static JsonObject User(BattleFighter fighter)
    {
        var user = UserJson.Basic(fighter.UserId, fighter.AvatarId, fighter.Name, fighter.TimeFromReg);
        user["pictureCurrent"] = fighter.PictureCurrent;
        user["round"] = fighter.Round;
        user["loser"] = fighter.Loser;
        user["scoreRound"] = ApiJson.Array(fighter.ScoreRound, score => JsonValue.Create(score));
        user["findDiff"] = ApiJson.Array(fighter.FindDiff, id => JsonValue.Create(id));
        if (!fighter.IsBot)
        {
            // A loss pays nothing: the loser's result shows no items, so the game offers no chest of them.
            user["coins"] = fighter.Loser ? 0 : fighter.Coins;
            user["shields"] = fighter.Loser ? 0 : fighter.Shields;
            user["attack"] = fighter.Attack;
            user["raid"] = fighter.Raid;
        }

        return user;
    }
}
