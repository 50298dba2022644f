using System.Collections;

namespace GameCore;

/// <summary>The raid's result: the coins stolen with the happy girl, the full congratulation for a perfect raid; then home.</summary>
public sealed class State_RaidResult : SMState
{
    private readonly VillageData villageData;
    private readonly AttackResultData resultData;

    /// <summary>The raided village and the last good answer of the raid (its "coinsReward" is the whole raid's).</summary>
    public State_RaidResult(VillageData villageData, AttackResultData resultData)
    {
        this.villageData = villageData ?? throw new ArgumentNullException(nameof(villageData));
        this.resultData = resultData ?? throw new ArgumentNullException(nameof(resultData));
    }

    /// <summary>The message shown.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        Message = FightResult.Message("Common.Raid.Steal", villageData.Owner, BBCodes.GetCoins(resultData.coinsReward, 1));
        yield return FightResult.Show(this, Message, GirlType.Happy, resultData.ideal ? "Common.Raid.Ideal" : null);
    }
}
