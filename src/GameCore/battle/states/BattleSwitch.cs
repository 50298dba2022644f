namespace GameCore.Battle;

/// <summary>
/// The nested "Battle" machine's switches. The server's ("nextRound", "finishGame") always go through; a state's
/// own closing switch (to the search or to picture complete) yields when a switch is already pending or the machine
/// is stopping. The yielding state is then not even made, since a search subscribes its miss counting when made.
/// </summary>
public static class BattleSwitch
{
    /// <summary>Records the server's switch, replacing whatever is pending.</summary>
    public static void Server(StateMachine? machine, SMState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        machine?.SetState(state);
    }

    /// <summary>Records a state's own switch unless another is pending; true when it was recorded.</summary>
    public static bool Local(StateMachine? machine, Func<SMState> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (machine is not { IsRun: true } || machine.NextState != null)
        {
            if (machine?.NextState is { } pending)
            {
                Log.Write("Battle: {0} is pending, the local switch yields to it", pending.GetType().Name);
            }

            return false;
        }

        machine.SetState(make());
        return true;
    }
}
