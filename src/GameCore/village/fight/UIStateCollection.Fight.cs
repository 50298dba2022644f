namespace GameCore;

public static partial class UIStateCollection
{
    /// <summary>The attack: the target markers, the owner's header and the attack menu.</summary>
    public static UIState VillageAttack => Make(false, null, typeof(UIVillageAttacking), typeof(UIUserHeaderOwner), typeof(UIAttackMenu));

    /// <summary>The raid: the dig spots and the raid header.</summary>
    public static UIState VillageRaid => Make(false, null, typeof(UIVillageRaid), typeof(UIHeaderRaid));
}
