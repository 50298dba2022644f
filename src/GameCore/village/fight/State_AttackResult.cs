using System.Collections;

namespace GameCore;

/// <summary>The attack's result: a hit with its coins and the map girl, or a blocked meteor with the shield girl; then home.</summary>
public sealed class State_AttackResult : SMState
{
    private readonly VillageData villageData;
    private readonly AttackResultData attackResultData;

    public State_AttackResult(VillageData villageData, AttackResultData attackResultData)
    {
        this.villageData = villageData ?? throw new ArgumentNullException(nameof(villageData));
        this.attackResultData = attackResultData ?? throw new ArgumentNullException(nameof(attackResultData));
    }

    /// <summary>The message shown.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        var blocked = attackResultData.shield;
        var coins = blocked
            ? BBCodes.GetCoins(attackResultData.coins, 1)
            : BBCodes.GetCoins("<color=#e800ad>" + StringTools.GroupedNumber(attackResultData.coins) + "</color>", 1);
        Message = FightResult.Message(blocked ? "Common.Attack.Blocked" : "Common.Attack.Win", villageData.Owner, coins);
        yield return FightResult.Show(this, Message, blocked ? GirlType.Shield : GirlType.Map, blocked ? null : "Common.Attack.Success");
    }
}
