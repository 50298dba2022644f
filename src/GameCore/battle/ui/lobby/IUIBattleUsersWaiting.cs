using System.Collections;

namespace GameCore.Battle;

/// <summary>The pre-battle screen: the knock-out lobby or the tournament bracket.</summary>
public interface IUIBattleUsersWaiting
{
    /// <summary>Reveals the opponents while the round loads; ends when the countdown may start.</summary>
    IEnumerator LoadingProcess(ILoadingProgressor loader);

    /// <summary>Shows the countdown's whole seconds (at or below 0: the loading text).</summary>
    void SetTimer(int seconds);
}
