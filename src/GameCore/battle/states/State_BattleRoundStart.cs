using System.Collections;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Routines;

namespace GameCore.Battle;

/// <summary>
/// Sets up a round: after the round result (knock-out) or the bracket (tournament) when the server sent the next
/// round, it binds the battle screen to the round, plays the strip's arrival (not for a rejoined running round),
/// selects the player's first unfinished picture and hands over to the search.
/// </summary>
public sealed class State_BattleRoundStart : SMState
{
    /// <summary>The sound of the three-second countdown.</summary>
    public const string CountdownSound = "BattleLobbyTimer";

    /// <summary>Seconds of the countdown before the next round.</summary>
    public const float CountdownSeconds = 3f;

    private readonly BattleData battleData;
    private readonly bool isNext;

    /// <summary>A round start: the battle's first round (or a rejoined one), or the server's next round.</summary>
    public State_BattleRoundStart(BattleData battleData, bool isNext)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        this.battleData = battleData;
        this.isNext = isNext;
    }

    /// <summary>The battle the round belongs to.</summary>
    public BattleData BattleData => battleData;

    /// <summary>True for the server's next round.</summary>
    public bool IsNext => isNext;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        if (isNext)
        {
            yield return NextRoundPreparation();
        }

        var round = battleData.Round;
        var me = round.MyUser;
        if (me == null)
        {
            Log.Error("Battle: round {0} has no player with the own id {1}: the battle cannot go on", battleData.RoundCurrent, SettingsStorage.UserId);
            State_Battle.Current?.EndWithConnectionProblem("no own player in the round");
            yield break;
        }

        BattleViews.BindRound(battleData, isNext);
        var n = me.PicturesComplete;
        if (!round.IsStarted || isNext)
        {
            yield return BattleViews.ArrivalAnimation(n);
        }

        BattleViews.PicturesController?.Select(n);
        BattleSwitch.Local(Machine, () => new State_BattleSearch(round));
        BattleEvents.OnBattleReady.Invoke(battleData);
    }

    private IEnumerator NextRoundPreparation()
    {
        var round = battleData.Round;
        round.StartLoading();
        yield return new WaitForSeconds(1f);
        var knockOut = battleData.Type == BattleType.KnockOut;
        yield return knockOut ? BattleViews.ShowRoundResult(battleData) : BattleViews.ShowTournament(battleData);
        while (!round.IsLoaded)
        {
            yield return null;
        }

        // As at the battle's first countdown: the next round's pictures are up, what their loading freed goes back.
        GameHost.Current?.ReturnFreeMemory();

        var timer = new Timer().Set(CountdownSeconds);
        UISounds.Play(CountdownSound);
        var shown = -1;
        while (!timer.IsComplete)
        {
            var left = timer.LeftInt;
            if (left != shown)
            {
                shown = left;
                if (knockOut)
                {
                    BattleViews.SetRoundTitle(TextLocalizer.Get("Common.Battle.NextRoundStart", ("round", battleData.RoundCurrent), ("sec", left)));
                }
                else
                {
                    BattleViews.SetTournamentTimer(left);
                }
            }

            yield return null;
        }

        UIManager.CloseTopState();
    }
}
