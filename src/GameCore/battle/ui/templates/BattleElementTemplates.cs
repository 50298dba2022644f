namespace GameCore.Battle;

/// <summary>The templates of the battle screen and its side views.</summary>
public sealed class BattleElementTemplates : IUIElementTemplates
{
    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIBattle), BattleViewTemplate.Build),
        new(typeof(UIBattle_UserList), BattleSideTemplates.BuildUserList),
        new(typeof(UIBattle_RightPanel), BattleSideTemplates.BuildRightPanel),
        new(typeof(UITestScene), UITestScene.BuildTemplate),
    ];
}
