using System.Globalization;
using System.Text;
using global::GameCore.Battle;
using Quillmere.Engine.Json;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>Small knock-out games built for a test: players, and pictures with evenly spread square differences.</summary>
public static class Games
{
    /// <summary>A player: id, name, pictures complete and finds in the current picture.</summary>
    public readonly record struct Player(int Id, string Name = "P", int Complete = 0, params int[] Found);

    /// <summary>A game of pictures (width, height, differences) with the players in order.</summary>
    public static BattleData Game((int W, int H, int Diffs)[] pictures, params Player[] players)
    {
        var users = new StringBuilder();
        foreach (var p in players)
        {
            users.Append(users.Length > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture,
                $"{{\"userId\":{p.Id},\"name\":\"{p.Name}\",\"avatarUrl\":\"\",\"pictureCurrent\":{p.Complete + 1},\"round\":1,\"scoreRound\":[0],\"findDiff\":[{string.Join(",", p.Found)}]}}");
        }

        var pics = new StringBuilder();
        for (var i = 0; i < pictures.Length; i++)
        {
            var (w, h, n) = pictures[i];
            var diffs = new StringBuilder();
            for (var d = 0; d < n; d++)
            {
                var left = 20 + (d * 60 % Math.Max(60, w - 80));
                var top = 20 + (d * 60 / Math.Max(60, w - 80) * 60);
                diffs.Append(d > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture,
                    $"{{\"id\":{d + 1},\"left\":{left},\"top\":{top},\"width\":40,\"height\":40,\"angle\":0,\"type\":\"rect\"}}");
            }

            pics.Append(i > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture,
                $"{{\"id\":{100 + i},\"width\":{w},\"height\":{h},\"url1\":\"\",\"url2\":\"\",\"differences\":[{diffs}]}}");
        }

        return new BattleData(JsonTree.ParseObject(
            $"{{\"levelGame\":5,\"roundCurrent\":1,\"maxRound\":1,\"difficulty\":1,\"type\":1,\"prices\":{{\"priceHint\":10}},\"round\":{{\"started\":false,\"users\":[{users}],\"pictures\":[{pics}]}}}}"));
    }

    /// <summary>Three wide pictures of five differences with the players given.</summary>
    public static BattleData Three(params Player[] players) => Game([(800, 560, 5), (800, 560, 5), (800, 560, 5)], players);
}
