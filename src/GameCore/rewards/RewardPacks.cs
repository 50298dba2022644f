namespace GameCore;

/// <summary>Helpers to put rewards together.</summary>
public static class RewardPacks
{
    /// <summary>Sets a pack's shields: those that fit, those beyond the maximum and what the latter give instead.</summary>
    public static ItemShields SetShields(this ItemPack pack, long value, int extra = 0, Item? extraReward = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.Get(Item.SHIELDS) is not ItemShields shields)
        {
            throw new InvalidOperationException("The pack's shields are not a shields item.");
        }

        shields.Value = value;
        shields.shieldsExtra = extra;
        shields.shieldsExtraReward = extraReward;
        return shields;
    }
}
