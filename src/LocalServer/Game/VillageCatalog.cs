using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The villages a player builds one after another: their houses, places, prices and raid spots.</summary>
internal static class VillageCatalog
{
    public const int Count = 3;
    public const int HousesPerVillage = 5;
    public const int LevelMax = 3;

    private static readonly (int X, int Y)[] Places = [(260, 300), (620, 220), (980, 300), (420, 560), (860, 580)];

    private static readonly (int X, int Y)[] RaidSpots = [(150, 700), (520, 760), (760, 420), (1100, 720), (1320, 480), (300, 460)];

    public static bool Exists(int villageId) => villageId is >= 1 and <= Count;

    public static int Clamp(long villageId) => (int)Math.Clamp(villageId, 1, Count);

    public static int BuildId(int villageId, int index) => (villageId * 100) + index + 1;

    /// <summary>Coins for raising a house from this level to the next (or for repairing it at this level).</summary>
    public static long Price(int villageId, int level) => 150L * villageId * (Math.Min(level, LevelMax - 1) + 1);

    public static string BackgroundPath(int villageId) => $"/static/villages/{villageId}/background.jpg";

    public static string ArtPrefix(int villageId) => $"/static/villages/{villageId}/";

    /// <summary>The village object of the player's current village.</summary>
    public static JsonObject Village(AccountRow owner, IReadOnlyDictionary<int, (int Level, bool Attacked)> built, ServerClock clock)
    {
        var villageId = Clamp(owner.VillageId);
        var houses = new JsonArray();
        for (var index = 0; index < HousesPerVillage; index++)
        {
            var buildId = BuildId(villageId, index);
            var (level, attacked) = built.TryGetValue(buildId, out var state) ? state : (0, false);
            houses.Add(House(villageId, buildId, Places[index], level, attacked));
        }

        return new JsonObject
        {
            ["villageId"] = villageId,
            ["background"] = BackgroundPath(villageId),
            ["baseUrlImages"] = ArtPrefix(villageId),
            ["last"] = villageId == Count,
            ["user"] = UserJson.Other(owner, clock),
            ["builds"] = houses,
            ["holes"] = ApiJson.Array(RaidSpots, Point),
        };
    }

    private static JsonObject House(int villageId, int buildId, (int X, int Y) place, int level, bool attacked) => new()
    {
        ["buildId"] = buildId,
        ["level"] = level,
        ["levelMax"] = LevelMax,
        ["x"] = place.X,
        ["y"] = place.Y,
        ["attacked"] = attacked,
        ["coin"] = Price(villageId, level),
        ["smokes"] = ApiJson.Array(Enumerable.Range(1, LevelMax), l => Point((40 + (10 * l), 150 + (30 * l)))),
        ["attackMarkers"] = ApiJson.Array(Enumerable.Range(1, LevelMax), l => Point((0, 60 + (20 * l)))),
    };

    private static JsonObject Point((int X, int Y) point) => new() { ["x"] = point.X, ["y"] = point.Y };
}
