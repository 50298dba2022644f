namespace GameCore;

/// <summary>Begins the game again from the start state: a new start-up with the new time, account or address.</summary>
public static class AdminRestart
{
    /// <summary>Closes the panel's states, restarts the start-up and sets the start state.</summary>
    public static void Run()
    {
        ClosePanel();
        GameNet.Reinit();
        GameState.Set(new State_Start());
    }

    /// <summary>Closes the panel's states (its pages included) from the top of the stack.</summary>
    public static void ClosePanel()
    {
        while (UIManager.GetTopState(out var top) && IsPanelState(top!))
        {
            UIManager.CloseTopState();
        }
    }

    private static bool IsPanelState(UIState state) =>
        state.HasType(typeof(UIAdminMain)) || state.Types.Any(typeof(UIAdminPage).IsAssignableFrom);
}
