/*
 * Builds the JSON for players in three forms: a short one for other players, the full game record,
 * and the login object. The first two are streamed through a Utf8JsonWriter and share WriteBasic,
 * so their common keys stay the same; ApiJson.ToTree turns that output into a JsonObject where a
 * caller needs a tree. WriteGameUser can also be called directly with a writer. The login object
 * is built as nodes and has its own keys, with times as date parts instead of seconds. The account
 * row is only read here.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The user objects of the answers: the player's own record "gameUser" and other players.</summary>
internal static class UserJson
{
    /// <summary>
    /// The path follows from the id alone, with no range check here; RecordEditor holds a player's
    /// choice to 1 up to StartingRecord.AvatarCount.
    /// </summary>
    public static string AvatarUrl(int avatarId) => $"/static/avatars/{avatarId}.jpg";

    /// <summary>The keys every user object carries ("userId", "avatarId", "avatarUrl", "name", "timeFromReg").</summary>
    public static JsonObject Basic(long userId, int avatarId, string name, long timeFromReg) =>
        ApiJson.ToTree((userId, avatarId, name, timeFromReg), static (writer, user) =>
        {
            // The lambda is static and can't capture the parameters, so they arrive as one tuple.
            // WriteBasic writes bare properties, so the object has to be opened before it and
            // closed after it.
            writer.WriteStartObject();
            WriteBasic(writer, user.userId, user.avatarId, user.name, user.timeFromReg);
            writer.WriteEndObject();
        });

    /// <summary>Another player as a village owner or attacker sees them.</summary>
    public static JsonObject Other(AccountRow row, ServerClock clock) =>
        Basic(row.Id, row.AvatarId, row.Name, Math.Max(0, clock.Now - row.CreatedAt));

    /// <summary>The player's whole record, every key the game reads.</summary>
    public static JsonObject GameUser(AccountRow row, ServerClock clock) =>
        ApiJson.ToTree((row, now: clock.Now), static (writer, record) => WriteGameUser(writer, record.row, record.now));

    /// <summary>The player's whole record as of <paramref name="now"/> (server clock), written as one object.</summary>
    public static void WriteGameUser(Utf8JsonWriter writer, AccountRow row, long now)
    {
        // The writer must stand where a JSON value may start, since a whole object is written.
        // Every time below is worked out from the one "now" passed in, so the fields agree with
        // each other even if the clock ticks meanwhile.
        writer.WriteStartObject();
        // Seconds since registration; a creation time later than "now" gives 0 and not a negative
        // age.
        WriteBasic(writer, row.Id, row.AvatarId, row.Name, Math.Max(0, now - row.CreatedAt));
        writer.WriteNumber(Names.Coins, row.Coins);
        writer.WriteNumber(Names.Gems, row.Gems);
        writer.WriteNumber(Names.Shields, row.Shields);
        writer.WriteNumber(Names.Stars, row.Stars);
        writer.WriteBoolean(Names.Attack, row.InAttack);
        writer.WriteBoolean(Names.Raid, row.InRaid);
        // The instant the remaining times are counted from: for a deadline still ahead,
        // "timeServer" plus the seconds left gives the stored deadline.
        writer.WriteNumber(Names.TimeServer, now);
        writer.WriteString(Names.Language, row.Language);
        writer.WriteNumber(Names.Level, row.Level);
        writer.WriteNumber(Names.LevelGame, row.LevelGame);
        writer.WriteNumber(Names.WinStreak, row.WinStreak);
        writer.WriteNumber(Names.BonusBuild, row.BonusBuild);
        writer.WriteNumber(Names.VillageId, row.VillageId);
        // The row stores a deadline but the game gets seconds left: a deadline of 5,000 at 4,400
        // gives 600, and 0 from 5,000 on. ShopCredit ends a running lose timer by storing 0, which
        // comes out as 0 here. RecordEditor takes this key in the same unit, seconds from now.
        writer.WriteNumber(Names.TimeToUnblock, SecondsUntil(row.UnblockAt, now));
        // Worked out at "now", not copied from row.GemsFree: the fixed gift size when FreeGemsDue
        // says it is due, otherwise 0.
        writer.WriteNumber(Names.GemsFree, ShopEndpoints.FreeGemsDue(row, now) ? ShopEndpoints.FreeGems : 0);
        writer.WriteNumber(Names.TimeToGift, SecondsUntil(row.FreeGemsAt, now));
        writer.WriteBoolean(Names.AttachReward, row.AttachReward);
        writer.WriteNumber(Names.TimeStarterPack, SecondsUntil(row.StarterPackUntil, now));
        writer.WriteNumber(Names.TimeAttackRaidPause, SecondsUntil(row.AttackRaidPauseUntil, now));
        writer.WriteNumber(Names.TimeGameBlockPause, SecondsUntil(row.GameBlockPauseUntil, now));
        // "attachReward" appears twice in the record: above as a flag of the player, and inside
        // "prices" as a number of gems. The nested object keeps the two apart, so it must be
        // closed before the next key is written.
        writer.WriteStartObject(Names.Prices);
        writer.WriteNumber(Names.AttachReward, StartingRecord.AttachRewardGems);
        writer.WriteEndObject();
        // The name is written on its own because DailyGiftsJson writes the value; that call must
        // produce exactly one JSON value, or the record is malformed.
        writer.WritePropertyName(Names.DailyGifts);
        DailyGiftsJson.Write(writer, row, now);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes properties only, with no braces, so that the full record can carry on with its own
    /// keys in the same object. Call it only while an object is open; a key added here reaches both
    /// the short form and the full record.
    /// </summary>
    private static void WriteBasic(Utf8JsonWriter writer, long userId, int avatarId, string name, long timeFromReg)
    {
        writer.WriteNumber(Names.UserId, userId);
        writer.WriteNumber(Names.AvatarId, avatarId);
        writer.WriteString(Names.AvatarUrl, AvatarUrl(avatarId));
        writer.WriteString(Names.Name, name);
        writer.WriteNumber(Names.TimeFromReg, timeFromReg);
    }

    /// <summary>Seconds left until a deadline, never below 0 (as <see cref="ServerClock.SecondsUntil"/>, at one instant).</summary>
    private static long SecondsUntil(long deadline, long now) => Math.Max(0, deadline - now);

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
        // Takes seconds, not milliseconds; a value outside the years 1 to 9999 makes
        // FromUnixTimeSeconds throw.
        var date = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;
        // The month counts from 1, so 0 gives [1970, 1, 1, 0, 0, 0] and 86,400 gives [1970, 1, 2,
        // 0, 0, 0].
        return [date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second];
    }

    /// <summary>The record's keys, encoded once.</summary>
    private static class Names
    {
        /// <summary>
        /// JsonEncodedText holds the name already escaped and in UTF-8, so the writer doesn't
        /// repeat that work for each record. The spellings are what the game reads, and
        /// RecordEditor accepts many of the same ones, such as "timeToGift", as its own literals; a
        /// rename has to be made in both.
        /// </summary>
        public static readonly JsonEncodedText UserId = JsonEncodedText.Encode("userId");
        public static readonly JsonEncodedText AvatarId = JsonEncodedText.Encode("avatarId");
        public static readonly JsonEncodedText AvatarUrl = JsonEncodedText.Encode("avatarUrl");
        public static readonly JsonEncodedText Name = JsonEncodedText.Encode("name");
        public static readonly JsonEncodedText TimeFromReg = JsonEncodedText.Encode("timeFromReg");
        public static readonly JsonEncodedText Coins = JsonEncodedText.Encode("coins");
        public static readonly JsonEncodedText Gems = JsonEncodedText.Encode("gems");
        public static readonly JsonEncodedText Shields = JsonEncodedText.Encode("shields");
        public static readonly JsonEncodedText Stars = JsonEncodedText.Encode("stars");
        public static readonly JsonEncodedText Attack = JsonEncodedText.Encode("attack");
        public static readonly JsonEncodedText Raid = JsonEncodedText.Encode("raid");
        public static readonly JsonEncodedText TimeServer = JsonEncodedText.Encode("timeServer");
        public static readonly JsonEncodedText Language = JsonEncodedText.Encode("language");
        public static readonly JsonEncodedText Level = JsonEncodedText.Encode("level");
        public static readonly JsonEncodedText LevelGame = JsonEncodedText.Encode("levelGame");
        public static readonly JsonEncodedText WinStreak = JsonEncodedText.Encode("winStreak");
        public static readonly JsonEncodedText BonusBuild = JsonEncodedText.Encode("bonusBuild");
        public static readonly JsonEncodedText VillageId = JsonEncodedText.Encode("villageId");
        public static readonly JsonEncodedText TimeToUnblock = JsonEncodedText.Encode("timeToUnblock");
        public static readonly JsonEncodedText GemsFree = JsonEncodedText.Encode("gemsFree");
        public static readonly JsonEncodedText TimeToGift = JsonEncodedText.Encode("timeToGift");
        public static readonly JsonEncodedText AttachReward = JsonEncodedText.Encode("attachReward");
        public static readonly JsonEncodedText TimeStarterPack = JsonEncodedText.Encode("timeStarterPack");
        public static readonly JsonEncodedText TimeAttackRaidPause = JsonEncodedText.Encode("timeAttackRaidPause");
        public static readonly JsonEncodedText TimeGameBlockPause = JsonEncodedText.Encode("timeGameBlockPause");
        public static readonly JsonEncodedText Prices = JsonEncodedText.Encode("prices");
        public static readonly JsonEncodedText DailyGifts = JsonEncodedText.Encode("dailyGifts");
    }
}
