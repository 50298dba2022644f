namespace GameCore.Battle;

/// <summary>What the spend rule answers for the miss-click fine.</summary>
public enum FineSpendResult
{
    /// <summary>The player held the fine at once.</summary>
    EnoughResources = 0,

    /// <summary>The shop was opened and the player held the fine when it closed.</summary>
    PurchasedEnoughResources = 1,

    /// <summary>The player still lacks the fine.</summary>
    NotEnoughResources = 2,
}
