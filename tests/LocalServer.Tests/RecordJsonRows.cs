/*
 * Builds three account rows for the JSON tests, with every time set relative to the given now, so
 * a fixed clock gives fixed countdowns. The expected texts in RecordJsonTests are matched by
 * index, so the order and values here must change together with them.
 */
namespace Quillmere.LocalServer.Tests;

/// <summary>Player records that reach every branch of the record's JSON: fresh, mid-week, a finished week and month.</summary>
internal static class RecordJsonRows
{
    public static AccountRow[] All(long now)
    {
        var fresh = StartingRecord.Create("RU", "1", "1", now - 100);
        fresh.Id = 12;
        fresh.Name = StartingRecord.NameFor(12);
        fresh.AvatarId = StartingRecord.AvatarFor(12);

        // Claimed today with three days of the week got, so no gift is due. The month bits 0b11
        // mark the first two month gifts, days 7 and 15.
        var busy = new AccountRow
        {
            Id = 7,
            Name = "Ёж \"Quote\" \\ <b>&'🦊\t",
            AvatarId = 10,
            Language = "EN",
            CreatedAt = now - (86400 * 40),
            LastVisit = now - 5,
            Coins = 123456789012,
            Shields = 3,
            Stars = 42,
            Level = 17,
            LevelGame = 18,
            WinStreak = 4,
            BonusBuild = 2,
            VillageId = 3,
            FreeGemsAt = now + 3600,
            AttachReward = true,
            InAttack = true,
            UnblockAt = now + 59,
            StarterPackUntil = now - 1,
            AttackRaidPauseUntil = now + 7200,
            GameBlockPauseUntil = now + 1,
            DailyWeekGot = 3,
            DailyLastClaimDay = DailyCalendar.Today(now),
            DailyMonthDay = 16,
            DailyMonthGot = 0b11,
        };

        // Seven days got and the last claim two days ago: the week starts over at day 1. CreatedAt
        // lies ahead of now, and the expected time since registration is 0, not -50.
        var finished = new AccountRow
        {
            Id = 900,
            CreatedAt = now + 50,
            InRaid = true,
            Gems = 9,
            DailyWeekGot = 7,
            DailyLastClaimDay = DailyCalendar.Today(now) - 2,
            DailyMonthDay = 30,
            DailyMonthGot = 0b1111,
        };

        return [fresh, busy, finished];
    }
}
