namespace Quillmere.LocalServer;

/// <summary>
/// Every number the battle plays by, in one place: kinds and sizes of battles, opponents' speed, scores, items,
/// miss-click fines, prices, holds and timers. <see cref="Standard"/> is what the server plays; tests may vary it.
/// </summary>
internal sealed record BattleRules
{
    public static BattleRules Standard { get; } = new();

    /// <summary>The last level that has a battle; "/diff/getGame" answers 607 above it.</summary>
    public int LastLevel { get; init; } = 100;

    /// <summary>Every level divisible by this is a tournament; the others are knock-out battles.</summary>
    public int TournamentEvery { get; init; } = 5;

    /// <summary>The bracket: 8 starting places, quarter-final, semi-final and final.</summary>
    public int TournamentPlayers { get; init; } = 8;

    /// <summary>Knock-out battles of levels up to <see cref="SmallKnockOutUpToLevel"/> have 3 players, later ones 4.</summary>
    public int SmallKnockOutUpToLevel { get; init; } = 3;

    public int SmallKnockOutPlayers { get; init; } = 3;

    public int KnockOutPlayers { get; init; } = 4;

    /// <summary>The shapes a round may take: pictures per round and differences in each of its pictures.</summary>
    public IReadOnlyList<RoundShape> RoundShapes { get; init; } = [new(2, 3), new(2, 4), new(2, 5), new(3, 3)];

    /// <summary>Difficulty rises by one every this many levels, from 1 up to <see cref="MaxDifficulty"/>.</summary>
    public int LevelsPerDifficulty { get; init; } = 10;

    public int MaxDifficulty { get; init; } = 3;

    /// <summary>An opponent's time between two finds, per difficulty (index 0 is difficulty 1), in milliseconds.</summary>
    public IReadOnlyList<FindPace> BotPaces { get; init; } = [new(6000, 10000), new(4000, 7000), new(3000, 5000)];

    /// <summary>The pause an opponent takes after completing a picture.</summary>
    public int BotPicturePauseMs { get; init; } = 4000;

    public int FindScore { get; init; } = 10;

    /// <summary>A find right after the previous one earns this much more; the bonus falls to 0 over the window.</summary>
    public int MaxSpeedBonus { get; init; } = 10;

    public int SpeedBonusWindowMs { get; init; } = 20000;

    public int FindCoinsMin { get; init; } = 5;

    public int FindCoinsMax { get; init; } = 20;

    /// <summary>The chance of a shield with an own find, and the most shields one battle gives.</summary>
    public double FindShieldChance { get; init; } = 0.04;

    public int MaxShieldsPerBattle { get; init; } = 1;

    public int MissesPerWarning { get; init; } = 3;

    public int WarningsPerFine { get; init; } = 3;

    public int PriceHint { get; init; } = 10;

    /// <summary>The first fine of a battle; every paid fine multiplies the next one by <see cref="FineGrowth"/>.</summary>
    public int FirstFine { get; init; } = 5;

    public int FineGrowth { get; init; } = 2;

    public int PriceErrorLose { get; init; } = 20;

    /// <summary>No round switch is sent sooner than this after the player completed a picture.</summary>
    public int SwitchHoldMs { get; init; } = 4000;

    /// <summary>How long a running battle waits for its player's socket before it counts as lost.</summary>
    public int ReconnectGraceMs { get; init; } = 120_000;

    public int LoseTimerMinSeconds { get; init; } = 300;

    public int LoseTimerMaxSeconds { get; init; } = 900;

    /// <summary>After a won battle: the chance of an attack, else of a raid.</summary>
    public double WinAttackChance { get; init; } = 0.3;

    public double WinRaidChance { get; init; } = 0.2;

    public int Difficulty(int level) => Math.Clamp(1 + ((level - 1) / LevelsPerDifficulty), 1, MaxDifficulty);

    public bool IsTournament(int level) => level % TournamentEvery == 0;

    public int PlayerCount(int level) =>
        IsTournament(level) ? TournamentPlayers : level <= SmallKnockOutUpToLevel ? SmallKnockOutPlayers : KnockOutPlayers;

    /// <summary>Knock-out: one player drops out per round. Tournament: one round per stage of the bracket.</summary>
    public int RoundCount(int level) =>
        IsTournament(level) ? (int)Math.Log2(TournamentPlayers) : PlayerCount(level) - 1;

    public FindPace BotPace(int difficulty) => BotPaces[Math.Clamp(difficulty, 1, BotPaces.Count) - 1];
}

/// <summary>A round's size: its number of pictures and the differences in each.</summary>
internal sealed record RoundShape(int Pictures, int Differences);

/// <summary>The time between two finds of an opponent, drawn evenly from this range (milliseconds).</summary>
internal sealed record FindPace(int MinMs, int MaxMs);
