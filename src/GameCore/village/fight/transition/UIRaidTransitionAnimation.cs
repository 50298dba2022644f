namespace GameCore;

/// <summary>The hand-over of a won raid: the attack's flight with the raid's treasure particles and its own sound after.</summary>
public sealed class UIRaidTransitionAnimation : UIAttackTransitionAnimation
{
    /// <inheritdoc />
    public override string Key => Item.RAID;

    /// <inheritdoc />
    public override void PlayAnimation()
    {
        base.PlayAnimation();
        UISounds.Play("Raid/StartRaid");
    }
}
