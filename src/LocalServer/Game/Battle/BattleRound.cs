namespace Quillmere.LocalServer;

/// <summary>
/// Who plays the current round and how a round ends. Knock-out: everyone still in searches the same pictures and
/// the last one to finish them drops out. Tournament: the player's duel is searched; the bracket's other duels of
/// the stage are decided when it ends.
/// </summary>
internal static class BattleRound
{
    /// <summary>The players searching now; the player first when still in.</summary>
    public static List<BattleFighter> Searchers(BattleState state)
    {
        if (state.Kind == BattleKind.Tournament)
        {
            return state.Player.Loser || state.Player.Round != state.RoundCurrent || DuelOpponent(state) is not { } opponent
                ? []
                : [state.Player, opponent];
        }

        return [.. state.Fighters.Where(fighter => !fighter.Loser && fighter.Round == state.RoundCurrent)];
    }

    /// <summary>The round users of the game object: the player first, then the others of the current round.</summary>
    public static IEnumerable<BattleFighter> Users(BattleState state)
    {
        yield return state.Player;
        if (state.Kind == BattleKind.Tournament)
        {
            if (DuelOpponent(state) is { } opponent)
            {
                yield return opponent;
            }

            yield break;
        }

        foreach (var fighter in state.Fighters.Skip(1).Where(fighter => !fighter.Loser && fighter.Round == state.RoundCurrent))
        {
            yield return fighter;
        }
    }

    public static bool IsDone(BattleState state, BattleFighter fighter) => fighter.PictureCurrent > state.CurrentPictures.Count;

    /// <summary>
    /// Ends the round when its result is known: true when it did. Knock-out: all but one have completed every
    /// picture. Tournament: one of the duel has.
    /// </summary>
    public static bool TryEnd(BattleState state, BattleRandom random)
    {
        var searchers = Searchers(state);
        var done = searchers.Where(fighter => IsDone(state, fighter)).ToList();
        if (searchers.Count < 2 || done.Count < (state.Kind == BattleKind.Tournament ? 1 : searchers.Count - 1))
        {
            return false;
        }

        foreach (var fighter in searchers)
        {
            if (done.Contains(fighter))
            {
                fighter.Round++;
            }
            else
            {
                fighter.Loser = true;
            }
        }

        if (state.Kind == BattleKind.Tournament)
        {
            DecideOtherDuels(state, random, searchers);
        }

        foreach (var fighter in state.Fighters.Where(fighter => !fighter.Loser))
        {
            fighter.PictureCurrent = 1;
            fighter.FindDiff.Clear();
            fighter.NextFindMs = long.MaxValue;
        }

        return true;
    }

    /// <summary>
    /// The player's opponent in a tournament round: the one still in from the other half of the player's block
    /// (places 1 in the quarter-final, 2-3 in the semi-final, 4-7 in the final).
    /// </summary>
    public static BattleFighter? DuelOpponent(BattleState state)
    {
        var round = Math.Min(state.RoundCurrent, state.MaxRound);
        var from = 1 << (round - 1);
        var to = Math.Min(1 << round, state.Fighters.Count);
        for (var i = from; i < to; i++)
        {
            var fighter = state.Fighters[i];
            if (fighter.Round == round && !fighter.Loser)
            {
                return fighter;
            }
        }

        return null;
    }

    /// <summary>Every other duel of the stage gets a winner and plausible scores at once.</summary>
    private static void DecideOtherDuels(BattleState state, BattleRandom random, List<BattleFighter> played)
    {
        var round = state.RoundCurrent;
        var block = 1 << round;
        var differences = state.CurrentPictures.Sum(id => PictureAreas.Of(id).Length);
        for (var start = 0; start < state.Fighters.Count; start += block)
        {
            var pair = state.Fighters.Skip(start).Take(block).Where(fighter => !fighter.Loser && fighter.Round == round).ToList();
            if (pair.Count != 2 || pair.Any(played.Contains))
            {
                continue;
            }

            var winner = random.Pick(pair);
            var loser = pair[0] == winner ? pair[1] : pair[0];
            winner.ScoreRound[round - 1] = differences * random.Between(13, 18);
            loser.ScoreRound[round - 1] = Math.Min(winner.ScoreRound[round - 1] - 1, differences * random.Between(8, 14));
            winner.Round++;
            loser.Loser = true;
        }
    }
}
