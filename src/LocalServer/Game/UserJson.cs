using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The user objects of the answers: the player's own record "gameUser" and other players.</summary>
internal static class UserJson
{
    public static string AvatarUrl(int avatarId) => $"/static/avatars/{avatarId}.jpg";

    /// <summary>The keys every user object carries ("userId", "avatarId", "avatarUrl", "name", "timeFromReg").</summary>
    public static JsonObject Basic(long userId, int avatarId, string name, long timeFromReg) => new()
    {
        ["userId"] = userId,
        ["avatarId"] = avatarId,
        ["avatarUrl"] = AvatarUrl(avatarId),
        ["name"] = name,
        ["timeFromReg"] = timeFromReg,
    };

    /// <summary>Another player as a village owner or attacker sees them.</summary>
    public static JsonObject Other(AccountRow row, ServerClock clock) =>
        Basic(row.Id, row.AvatarId, row.Name, Math.Max(0, clock.Now - row.CreatedAt));

    /// <summary>The player's whole record, every key the game reads.</summary>
    public static JsonObject GameUser(AccountRow row, ServerClock clock)
    {
        var user = Other(row, clock);
        user["coins"] = row.Coins;
        user["gems"] = row.Gems;
        user["shields"] = row.Shields;
        user["stars"] = row.Stars;
        user["attack"] = row.InAttack;
        user["raid"] = row.InRaid;
        user["timeServer"] = clock.Now;
        user["language"] = row.Language;
        user["level"] = row.Level;
        user["levelGame"] = row.LevelGame;
        user["winStreak"] = row.WinStreak;
        user["bonusBuild"] = row.BonusBuild;
        user["villageId"] = row.VillageId;
        user["timeToUnblock"] = clock.SecondsUntil(row.UnblockAt);
        user["gemsFree"] = ShopEndpoints.FreeGemsDue(row, clock.Now) ? ShopEndpoints.FreeGems : 0;
        user["timeToGift"] = clock.SecondsUntil(row.FreeGemsAt);
        user["attachReward"] = row.AttachReward;
        user["timeStarterPack"] = clock.SecondsUntil(row.StarterPackUntil);
        user["timeAttackRaidPause"] = clock.SecondsUntil(row.AttackRaidPauseUntil);
        user["timeGameBlockPause"] = clock.SecondsUntil(row.GameBlockPauseUntil);
        user["prices"] = new JsonObject { ["attachReward"] = StartingRecord.AttachRewardGems };
        user["dailyGifts"] = DailyGiftsJson.Write(row, clock);
        return user;
    }

    /// <summary>The "user" object of the login answers.</summary>
    public static JsonObject Login(AccountRow row, string token) => new()
    {
        ["id"] = row.Id,
        ["name"] = row.Name,
        // The device id logs the account in: it is never sent back.
        ["deviceId"] = "",
        ["createdAt"] = DateParts(row.CreatedAt),
        ["language"] = row.Language,
        ["version"] = row.Version,
        ["build"] = row.Build,
        ["token"] = token,
        ["lastVisit"] = DateParts(row.LastVisit),
        ["sumDonate"] = "0",
        ["appleId"] = row.AppleId,
        ["facebookId"] = row.FacebookId,
        ["googleId"] = row.GoogleId,
        ["currency"] = "",
    };

    /// <summary>A time as [year, month, day, hour, minute, second] (UTC).</summary>
    private static JsonArray DateParts(long unixSeconds)
    {
        var date = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;
        return [date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second];
    }
}
