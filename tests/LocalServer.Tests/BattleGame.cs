using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

/// <summary>Reads a game object the way a test needs it: the round's pictures and areas, users and results.</summary>
internal static class BattleGame
{
    public static JsonArray Pictures(JsonObject game) => game["round"]!["pictures"]!.AsArray();

    public static List<int> AreaIds(JsonObject game, int pictureCurrent) =>
        [.. Pictures(game)[pictureCurrent - 1]!["differences"]!.AsArray().Select(area => area!["id"]!.GetValue<int>())];

    public static JsonArray RoundUsers(JsonObject game) => game["round"]!["users"]!.AsArray();

    public static JsonArray Results(JsonObject game) => game["resultUsers"]!.AsArray();

    public static long Id(JsonNode? user) => user!["userId"]!.GetValue<long>();

    public static int Int(JsonNode? node, string key) => node![key]!.GetValue<int>();

    /// <summary>Plays every area of every picture of the round as the player; gives the sum of the echoed scores.</summary>
    public static async Task<int> PlayRoundAsync(BattleClient client, JsonObject game, List<JsonObject>? others = null)
    {
        var score = 0;
        for (var picture = 1; picture <= Pictures(game).Count; picture++)
        {
            foreach (var id in AreaIds(game, picture))
            {
                var echo = await client.FindAsync(id, picture, others);
                Assert.Equal(client.UserId, Id(echo));
                score += Int(echo, "score");
            }
        }

        return score;
    }

    /// <summary>Lets the clock run in steps until the server sends a message of that command.</summary>
    public static async Task<JsonObject> RunUntilAsync(BattleClient client, ManualTime time, string command, List<JsonObject>? seen = null,
        double stepSeconds = 5, int maxSteps = 200)
    {
        for (var step = 0; step < maxSteps; step++)
        {
            foreach (var message in await client.SyncAsync())
            {
                if (BattleClient.Command(message) == command)
                {
                    return message;
                }

                seen?.Add(message);
            }

            time.AdvanceSeconds(stepSeconds);
        }

        throw new TimeoutException($"no \"{command}\" came");
    }
}
