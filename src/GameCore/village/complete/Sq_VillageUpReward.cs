namespace GameCore;

/// <summary>
/// The village-up reward: a Common chest of the gems over the header, after which the village's main UI state is
/// the base state and shown again.
/// </summary>
public sealed class Sq_VillageUpReward(ItemPack reward) : Sq_ChestRewardBase
{
    /// <summary>The reward (the village-up gems).</summary>
    public ItemPack reward { get; } = reward ?? throw new ArgumentNullException(nameof(reward));

    /// <inheritdoc />
    protected override ChestData Chest => new(reward, ChestType.Common);

    /// <inheritdoc />
    protected override void OnComplete()
    {
        var main = UIStateCollection.VillageMain;
        UIManager.SetBaseState(main);
        UIManager.SetState(main);
    }
}
