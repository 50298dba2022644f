namespace GameCore.Battle;

/// <summary>
/// A confirmation to leave the battle. No code shows it: leaving goes through the battle's leave-warning dialog.
/// </summary>
public sealed class UIBattleExitConfirm : UIElementAnimated
{
    /// <summary>Stays in the battle.</summary>
    public void OnBattleContinue() => UIManager.CloseTopState();

    /// <summary>Gives the battle up and goes home.</summary>
    public void OnExit()
    {
        GameNet.WS.Send(new Msg_Empty("lose"));
        GameState.Set(new State_Village());
    }
}
