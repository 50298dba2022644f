namespace GameCore;

/// <summary>
/// The countdowns a player record resets, in the order it resets them: the lose timer, then the protection, the
/// game-block pause and the starter-pack offer (seconds from now). The battle and timer helpers plug in here.
/// </summary>
public interface IUserRecordTimers
{
    /// <summary>Seconds left on the lose timer.</summary>
    void SetTimeToUnblock(int seconds);

    /// <summary>Seconds left of the protection against attacks and raids.</summary>
    void SetAttackRaidPauseTime(int seconds);

    /// <summary>Seconds left of the game block.</summary>
    void SetGameBlockPauseTime(int seconds);

    /// <summary>Seconds left on the starter-pack offer.</summary>
    void SetStarterPackTime(int seconds);
}
