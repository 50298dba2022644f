using GameCore.Battle;

namespace GameCore;

public static partial class UIStateCollection
{
    /// <summary>The battle's side views over the battle screen: the live ranking and the right panel.</summary>
    public static UIState Battle => Make(false, null, typeof(UIBattle_UserList), typeof(UIBattle_RightPanel));
}
