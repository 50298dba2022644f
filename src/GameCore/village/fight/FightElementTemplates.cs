namespace GameCore;

/// <summary>The templates of the attack, the raid and the news.</summary>
public sealed class FightElementTemplates : IUIElementTemplates
{
    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIVillageAttacking), UIVillageAttacking.BuildTemplate),
        new(typeof(UICover_Attack), UICover_Attack.BuildTemplate),
        new(typeof(UIAttackMenu), UIAttackMenu.BuildTemplate),
        new(typeof(UIAttackUserList), UIAttackUserList.BuildTemplate),
        new(typeof(UIVillageRaid), UIVillageRaid.BuildTemplate),
        new(typeof(UIHeaderRaid), UIHeaderRaid.BuildTemplate),
        new(typeof(UIRaidMessage), UIRaidMessage.BuildTemplate),
        new(typeof(UICover_Raid), UICover_Raid.BuildTemplate),
        new(typeof(UINewsUserList), UINewsUserList.BuildTemplate),
    ];
}
