using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The next battle of a player: a knock-out of four players over three rounds, for the player's battle level,
/// with the round's picture pairs from the picture catalogue. The opponents are the server's own players.
/// </summary>
internal static class BattleFactory
{
    public const int LevelCount = PictureCatalog.Count / (PicturesPerRound * MaxRound);
    public const int PicturesPerRound = 3;
    public const int MaxRound = 3;
    public const int Players = 4;
    public const int KnockOut = 1;

    public const int PriceHint = 10;
    public const int PriceError = 5;
    public const int PriceErrorLose = 20;

    /// <summary>The game object for the player's next battle, or null when every level is done.</summary>
    public static JsonObject? NextGame(AccountRow player, ServerClock clock)
    {
        if (player.LevelGame > LevelCount)
        {
            return null;
        }

        var level = (int)Math.Max(1, player.LevelGame);
        var users = Opponents(player, level, clock);
        return new JsonObject
        {
            ["levelGame"] = level,
            ["roundCurrent"] = 1,
            ["maxRound"] = MaxRound,
            ["errors"] = 0,
            ["errorTries"] = 0,
            ["difficulty"] = Difficulty(level),
            ["prices"] = new JsonObject
            {
                ["priceHint"] = PriceHint,
                ["priceError"] = PriceError,
                ["priceErrorLose"] = PriceErrorLose,
            },
            ["round"] = new JsonObject
            {
                ["started"] = false,
                ["users"] = ApiJson.Array(users, user => BattleUser(user)),
                ["pictures"] = ApiJson.Array(RoundPictures(level, 1), Picture),
            },
            ["type"] = KnockOut,
            ["resultUsers"] = ApiJson.Array(users, user => BattleUser(user)),
        };
    }

    public static int Difficulty(int level) => Math.Min(3, 1 + ((level - 1) / 10));

    public static IEnumerable<int> RoundPictures(int level, int round) =>
        Enumerable.Range((((level - 1) * MaxRound) + (round - 1)) * PicturesPerRound + 1, PicturesPerRound);

    /// <summary>A picture object: its size, its two images and its difference areas.</summary>
    public static JsonObject Picture(int pictureId) => PictureCatalog.Json(pictureId);

    /// <summary>The player first, then the opponents, always the same ones for one player and level.</summary>
    private static List<JsonObject> Opponents(AccountRow player, int level, ServerClock clock)
    {
        var users = new List<JsonObject> { UserJson.Other(player, clock) };
        var random = new Random(unchecked((int)(player.Id * 31) + level));
        users.AddRange(BotRoster.Pick(random, Players - 1));
        return users;
    }

    private static JsonObject BattleUser(JsonObject user)
    {
        var copy = (JsonObject)user.DeepClone();
        copy["pictureCurrent"] = 1;
        copy["round"] = 1;
        copy["loser"] = false;
        copy["scoreRound"] = new JsonArray();
        copy["findDiff"] = new JsonArray();
        return copy;
    }
}
