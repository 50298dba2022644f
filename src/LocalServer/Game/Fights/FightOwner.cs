using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The owner of a village that can be attacked or raided: a player's account or one of the computer villages.
/// Deadlines are server-clock Unix seconds.
/// </summary>
internal sealed record FightOwner(long Id, string Name, int AvatarId, int VillageId, long Coins, long Stars, long Shields, long PauseUntil,
    long CreatedAt, bool IsComputer)
{
    public static FightOwner Of(AccountRow row) =>
        new(row.Id, row.Name, row.AvatarId, VillageCatalog.Clamp(row.VillageId), row.Coins, row.Stars, row.Shields, row.AttackRaidPauseUntil,
            row.CreatedAt, false);

    /// <summary>
    /// The owner as other players see them: the basic keys and "stars"; "coins" only where the view shows them (the
    /// raid header). Nothing else of the record (no token, device id or other keys).
    /// </summary>
    public JsonObject Json(ServerClock clock, bool withCoins = false)
    {
        var user = UserJson.Basic(Id, AvatarId, Name, Math.Max(0, clock.Now - CreatedAt));
        user["stars"] = Stars;
        if (withCoins)
        {
            user["coins"] = Coins;
        }

        return user;
    }

    /// <summary>A house an attack can hit: built, and not damaged at level 1 (it cannot drop further).</summary>
    public static bool Hittable(int level, bool attacked) => level >= 1 && !(attacked && level == 1);

    /// <summary>The fewest dig spots a village needs to be raided: one per try.</summary>
    public const int RaidTries = 3;
}
