namespace Quillmere.LocalServer;

/// <summary>What an ended battle does to the player's record; settled in one transaction with the battle's state.</summary>
internal sealed record BattleOutcome(bool Won, long Coins, int Shields, bool Attack, bool Raid, int LoseTimerSeconds);

/// <summary>What a step of a battle changed, so its keeper knows what to store.</summary>
internal enum BattleChange
{
    /// <summary>Nothing worth storing.</summary>
    None,

    /// <summary>Finds or misses: stored on the next periodic save.</summary>
    Minor,

    /// <summary>A start, a round switch, a detach: stored at once.</summary>
    Major,

    /// <summary>The battle ended: <see cref="BattleSession.Outcome"/> is settled with the state in one transaction.</summary>
    Ended,
}
