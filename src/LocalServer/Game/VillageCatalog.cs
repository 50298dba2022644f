using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The villages a player builds one after another: their houses, places, levels, prices, rewards and raid spots.
/// Places are UI units at the 1920 x 1080 reference, measured from the backdrop's centre with y up; a house's place
/// is the middle of its ground line (docs/village-layout.md).
/// </summary>
internal static class VillageCatalog
{
    public const int Count = 3;
    public const int HousesPerVillage = 5;

    /// <summary>The highest "levelMax" any house has (the shop shows at most five stars).</summary>
    public const int MostLevels = 5;

    private static readonly VillagePlan[] Plans =
    [
        new("meadow", 30,
            [new(-470, -40, 3), new(-140, 60, 4), new(200, -10, 3), new(-300, -330, 5), new(150, -350, 4)],
            [(-620, -420), (-40, -200), (420, -250), (520, 80)]),
        new("lakeside", 60,
            [new(-480, -80, 4), new(-180, 40, 3), new(160, 70, 5), new(-250, -350, 4), new(180, -330, 5)],
            [(-620, -300), (0, -160), (430, -200), (500, -430)]),
        new("snowy hills", 100,
            [new(-460, -20, 5), new(-150, 80, 4), new(190, 20, 5), new(-280, -340, 5), new(170, -340, 4)],
            [(-640, -380), (-30, -180), (440, -230), (520, 120)]),
    ];

    public static bool Exists(int villageId) => villageId is >= 1 and <= Count;

    public static int Clamp(long villageId) => (int)Math.Clamp(villageId, 1, Count);

    public static bool IsLast(int villageId) => villageId == Count;

    public static string Theme(int villageId) => Plans[villageId - 1].Theme;

    /// <summary>House ids run on across villages: village v holds (v - 1) x 5 + 1 to v x 5.</summary>
    public static int BuildId(int villageId, int index) => ((villageId - 1) * HousesPerVillage) + index + 1;

    public static int VillageOf(int buildId) => ((buildId - 1) / HousesPerVillage) + 1;

    public static int IndexOf(int buildId) => (buildId - 1) % HousesPerVillage;

    /// <summary>Whether the id names a house of some village.</summary>
    public static bool HouseExists(int buildId) => buildId >= 1 && buildId <= Count * HousesPerVillage;

    public static int LevelMax(int buildId) => Plans[VillageOf(buildId) - 1].Houses[IndexOf(buildId)].LevelMax;

    /// <summary>Coins to raise a house from this level to the next: more for later houses, levels and villages.</summary>
    public static long BuildPrice(int buildId, int level)
    {
        var village = VillageOf(buildId);
        var raw = 250.0 * (level + 1) * (1 + (0.6 * (village - 1))) * (1 + (0.15 * IndexOf(buildId)));
        return RoundToFifty(raw);
    }

    /// <summary>Coins to repair a damaged house at its level: 60% of what that level cost to build.</summary>
    public static long RepairPrice(int buildId, int level) => RoundToFifty(BuildPrice(buildId, Math.Max(level - 1, 0)) * 0.6);

    /// <summary>The next price the house shows: a repair, a build, or 0 when it is complete.</summary>
    public static long NextPrice(int buildId, int level, bool attacked) =>
        attacked ? RepairPrice(buildId, level) : level >= LevelMax(buildId) ? 0 : BuildPrice(buildId, level);

    /// <summary>The gems for completing a village.</summary>
    public static int RewardGems(int villageId) => Plans[villageId - 1].RewardGems;

    /// <summary>The drawn size of a house at a level (1 and up), in UI units: each level is bigger than the last.</summary>
    public static (int Width, int Height) ArtSize(int level) => (150 + (36 * (level - 1)), 140 + (40 * (level - 1)));

    /// <summary>Where a house's chimney smoke rises at a level, from its ground point (y up).</summary>
    public static (int X, int Y) Smoke(int level)
    {
        var (width, height) = ArtSize(level);
        return ((int)(width * 0.24), (int)(height * 0.86));
    }

    /// <summary>Where an attack marks a house at a level, from its ground point (y up).</summary>
    public static (int X, int Y) AttackMarker(int level) => (0, ArtSize(level).Height / 2);

    public static (int X, int Y) Place(int buildId)
    {
        var house = Plans[VillageOf(buildId) - 1].Houses[IndexOf(buildId)];
        return (house.X, house.Y);
    }

    public static IReadOnlyList<(int X, int Y)> Holes(int villageId) => Plans[villageId - 1].Holes;

    public static string BackgroundPath(int villageId) => $"/static/villages/{villageId}/background.jpg";

    public static string ArtPrefix(int villageId) => $"/static/villages/{villageId}/";

    /// <summary>The village object of the player's current village.</summary>
    public static JsonObject Village(AccountRow owner, IReadOnlyDictionary<int, (int Level, bool Attacked)> built, ServerClock clock) =>
        Village(Clamp(owner.VillageId), UserJson.Other(owner, clock), built);

    /// <summary>The village object of one village with its owner's user object.</summary>
    public static JsonObject Village(int villageId, JsonObject user, IReadOnlyDictionary<int, (int Level, bool Attacked)> built)
    {
        var houses = new JsonArray();
        for (var index = 0; index < HousesPerVillage; index++)
        {
            var buildId = BuildId(villageId, index);
            var (level, attacked) = built.TryGetValue(buildId, out var state) ? state : (0, false);
            houses.Add(House(buildId, level, attacked));
        }

        return new JsonObject
        {
            ["villageId"] = villageId,
            ["background"] = BackgroundPath(villageId),
            ["baseUrlImages"] = ArtPrefix(villageId),
            ["last"] = IsLast(villageId),
            ["user"] = user,
            ["builds"] = houses,
            ["holes"] = ApiJson.Array(Holes(villageId), Point),
        };
    }

    public static JsonObject House(int buildId, int level, bool attacked)
    {
        var (x, y) = Place(buildId);
        var levels = Enumerable.Range(1, LevelMax(buildId));
        return new JsonObject
        {
            ["buildId"] = buildId,
            ["level"] = level,
            ["levelMax"] = LevelMax(buildId),
            ["x"] = x,
            ["y"] = y,
            ["attacked"] = attacked,
            ["coin"] = NextPrice(buildId, level, attacked),
            ["smokes"] = ApiJson.Array(levels, l => Point(Smoke(l))),
            ["attackMarkers"] = ApiJson.Array(levels, l => Point(AttackMarker(l))),
        };
    }

    private static long RoundToFifty(double coins) => Math.Max(50, (long)Math.Round(coins / 50) * 50);

    private static JsonObject Point((int X, int Y) point) => new() { ["x"] = point.X, ["y"] = point.Y };

    private sealed record HousePlan(int X, int Y, int LevelMax);

    private sealed record VillagePlan(string Theme, int RewardGems, HousePlan[] Houses, (int X, int Y)[] Holes);
}
