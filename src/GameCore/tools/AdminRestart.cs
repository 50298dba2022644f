namespace GameCore;

/// <summary>Begins the game again from the start state: a new start-up with the new time, account or address.</summary>
public static class AdminRestart
{
    /// <summary>Closes the panel's states, restarts the start-up and sets the start state.</summary>
    public static void Run()
    {
        while (UIManager.GetTopState(out var top) && top!.HasType(typeof(UIAdminMain)))
        {
            UIManager.CloseTopState();
        }

        GameNet.Reinit();
        GameState.Set(new State_Start());
    }
}
