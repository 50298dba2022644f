using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>One stored field of the player's record: its column and how it is read from and written to a row.</summary>
internal sealed record AccountColumn(string Name, Func<AccountRow, object> Get, Action<AccountRow, SqliteDataReader, int> Read)
{
    /// <summary>The statement parameter that carries the column's value ("$" and its name).</summary>
    public string Parameter { get; } = "$" + Name;
}

/// <summary>The record's columns of the "accounts" table, in one place for reading, creating and changing a row.</summary>
internal static class AccountColumns
{
    public static readonly IReadOnlyList<AccountColumn> All =
    [
        Text("name", r => r.Name, (r, v) => r.Name = v),
        Whole("avatar_id", r => r.AvatarId, (r, v) => r.AvatarId = (int)v),
        Text("language", r => r.Language, (r, v) => r.Language = v),
        Text("version", r => r.Version, (r, v) => r.Version = v),
        Text("build", r => r.Build, (r, v) => r.Build = v),
        Whole("created_at", r => r.CreatedAt, (r, v) => r.CreatedAt = v),
        Whole("last_visit", r => r.LastVisit, (r, v) => r.LastVisit = v),
        Text("facebook_id", r => r.FacebookId, (r, v) => r.FacebookId = v),
        Text("apple_id", r => r.AppleId, (r, v) => r.AppleId = v),
        Text("google_id", r => r.GoogleId, (r, v) => r.GoogleId = v),
        Whole("coins", r => r.Coins, (r, v) => r.Coins = v),
        Whole("gems", r => r.Gems, (r, v) => r.Gems = v),
        Whole("shields", r => r.Shields, (r, v) => r.Shields = v),
        Whole("stars", r => r.Stars, (r, v) => r.Stars = v),
        Whole("level", r => r.Level, (r, v) => r.Level = v),
        Whole("level_game", r => r.LevelGame, (r, v) => r.LevelGame = v),
        Whole("win_streak", r => r.WinStreak, (r, v) => r.WinStreak = v),
        Whole("bonus_build", r => r.BonusBuild, (r, v) => r.BonusBuild = v),
        Whole("village_id", r => r.VillageId, (r, v) => r.VillageId = v),
        Whole("gems_free", r => r.GemsFree, (r, v) => r.GemsFree = v),
        Whole("free_gems_at", r => r.FreeGemsAt, (r, v) => r.FreeGemsAt = v),
        Flag("attach_reward", r => r.AttachReward, (r, v) => r.AttachReward = v),
        Flag("in_attack", r => r.InAttack, (r, v) => r.InAttack = v),
        Flag("in_raid", r => r.InRaid, (r, v) => r.InRaid = v),
        Whole("unblock_at", r => r.UnblockAt, (r, v) => r.UnblockAt = v),
        Whole("starter_pack_until", r => r.StarterPackUntil, (r, v) => r.StarterPackUntil = v),
        Whole("attack_raid_pause_until", r => r.AttackRaidPauseUntil, (r, v) => r.AttackRaidPauseUntil = v),
        Whole("game_block_pause_until", r => r.GameBlockPauseUntil, (r, v) => r.GameBlockPauseUntil = v),
        Whole("daily_week_got", r => r.DailyWeekGot, (r, v) => r.DailyWeekGot = v),
        Whole("daily_last_claim_day", r => r.DailyLastClaimDay, (r, v) => r.DailyLastClaimDay = v),
        Whole("daily_month_day", r => r.DailyMonthDay, (r, v) => r.DailyMonthDay = v),
        Whole("daily_month_got", r => r.DailyMonthGot, (r, v) => r.DailyMonthGot = v),
        Flag("daily_due_now", r => r.DailyDueNow, (r, v) => r.DailyDueNow = v),
    ];

    /// <summary>"id, name, ..." with an optional table prefix, in the order <see cref="ReadRow"/> reads.</summary>
    public static string Select(string prefix = "") => prefix + "id, " + string.Join(", ", All.Select(column => prefix + column.Name));

    /// <summary>The row at the reader's position, read in the order of <see cref="Select"/>.</summary>
    public static AccountRow ReadRow(SqliteDataReader reader)
    {
        var row = new AccountRow { Id = reader.GetInt64(0) };
        for (var i = 0; i < All.Count; i++)
        {
            All[i].Read(row, reader, i + 1);
        }

        return row;
    }

    /// <summary>The columns whose values differ between two states of one row.</summary>
    public static IReadOnlyList<AccountColumn> Changed(AccountRow before, AccountRow after) =>
        [.. All.Where(column => !Equals(column.Get(before), column.Get(after)))];

    private static AccountColumn Text(string name, Func<AccountRow, string> get, Action<AccountRow, string> set) =>
        new(name, get, (row, reader, i) => set(row, reader.GetString(i)));

    private static AccountColumn Whole(string name, Func<AccountRow, long> get, Action<AccountRow, long> set) =>
        new(name, row => get(row), (row, reader, i) => set(row, reader.GetInt64(i)));

    private static AccountColumn Flag(string name, Func<AccountRow, bool> get, Action<AccountRow, bool> set) =>
        new(name, row => get(row) ? 1L : 0L, (row, reader, i) => set(row, reader.GetInt64(i) != 0));
}
