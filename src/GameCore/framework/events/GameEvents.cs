namespace GameCore;

/// <summary>Game-wide events. The fields are assigned only by the += and -= of their subscribers, which keep the same object.</summary>
public static class GameEvents
{
    /// <summary>The game was entered again: resumed while connected, or another user was loaded.</summary>
    public static GlobalEvent OnGameEnter = new();
}
