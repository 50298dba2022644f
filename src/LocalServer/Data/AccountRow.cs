namespace Quillmere.LocalServer;

/// <summary>One player: the account and its record. Deadlines are server-clock Unix seconds.</summary>
internal sealed class AccountRow
{
    public long Id { get; set; }
    public string Name { get; set; } = "";
    public int AvatarId { get; set; }
    public string Language { get; set; } = "";
    public string Version { get; set; } = "";
    public string Build { get; set; } = "";
    public long CreatedAt { get; set; }
    public long LastVisit { get; set; }
    public string FacebookId { get; set; } = "";
    public string AppleId { get; set; } = "";
    public string GoogleId { get; set; } = "";
    public long Coins { get; set; }
    public long Gems { get; set; }
    public long Shields { get; set; }
    public long Stars { get; set; }
    public long Level { get; set; }
    public long LevelGame { get; set; }
    public long WinStreak { get; set; }
    public long BonusBuild { get; set; }
    public long VillageId { get; set; }
    public long GemsFree { get; set; }
    public long FreeGemsAt { get; set; }
    public bool AttachReward { get; set; }
    public bool InAttack { get; set; }
    public bool InRaid { get; set; }
    public long UnblockAt { get; set; }
    public long StarterPackUntil { get; set; }
    public long AttackRaidPauseUntil { get; set; }
    public long GameBlockPauseUntil { get; set; }

    // The daily gifts calendar (see DailyCalendar).
    public long DailyWeekGot { get; set; }
    public long DailyLastClaimDay { get; set; } = DailyCalendar.NeverClaimed;
    public long DailyMonthDay { get; set; }
    public long DailyMonthGot { get; set; }

    // Development only: the next week card is due at once after every claim, and the countdown to it reads 0.
    public bool DailyDueNow { get; set; }

    /// <summary>A copy of the row.</summary>
    public AccountRow Copy() => (AccountRow)MemberwiseClone();
}
