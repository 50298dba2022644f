namespace GameCore.Battle;

/// <summary>
/// The countdowns a player record resets, wired to their holders: the lose timer to <see cref="BattleHelper"/>,
/// the other three to <see cref="TimerHelper"/>. The start-up sets it as <see cref="GameUser.Timers"/>.
/// </summary>
public sealed class PlayerRecordTimers : IUserRecordTimers
{
    /// <inheritdoc />
    public void SetTimeToUnblock(int seconds) => BattleHelper.SetTimeToUnblock(seconds);

    /// <inheritdoc />
    public void SetAttackRaidPauseTime(int seconds) => TimerHelper.SetAttackRaidPauseTime(seconds);

    /// <inheritdoc />
    public void SetGameBlockPauseTime(int seconds) => TimerHelper.SetGameBlockPauseTime(seconds);

    /// <inheritdoc />
    public void SetStarterPackTime(int seconds) => TimerHelper.SetStarterPackTime(seconds);
}
