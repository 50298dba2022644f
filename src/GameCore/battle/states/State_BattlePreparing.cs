using System.Collections;
using Quillmere.Engine.Hosting;

namespace GameCore.Battle;

/// <summary>
/// The way into a battle from the village: fetches the game once more, shows the lobby (knock-out) or the bracket
/// (tournament) while the opponents are revealed and the pictures load, counts down three seconds and starts the
/// battle. A fetch that gives no game returns to the village with a message.
/// </summary>
public sealed class State_BattlePreparing : SMState
{
    /// <summary>Seconds of the countdown.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>The term of the message when every level is done.</summary>
    public const string AllLevelsDoneTerm = "Common.Battle.AllLevelsDone";

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        ScreenArt.Prepare(ScreenArt.Battle);

        // The village is hidden until the battle ends: its pictures wait encoded, decoded again on the way back.
        TextureLoaderCache.LetGo(CleanCode.MyVillage);
        yield return BattleHelper.FindNextBattleAsync().AsIEnumerator();
        if (BattleHelper.NextBattle is not { } game)
        {
            NoGame(BattleHelper.NextBattleError);
            yield break;
        }

        BattleViews.ShowWaiting(game);
        game.Round.StartLoading();
        yield return BattleViews.WaitingLoading(game.Round);

        // The battle's pictures are up and the village's loading is done: what it all freed goes back now, while
        // the countdown shows, rather than staying committed through the battle.
        GameHost.Current?.ReturnFreeMemory();

        var timer = new Timer().Set(CountdownSeconds);
        UISounds.Play(State_BattleRoundStart.CountdownSound);
        var shown = -1;
        while (true)
        {
            yield return null;
            if (timer.IsComplete)
            {
                GameState.Set(new State_Battle(game));
                yield break;
            }

            if (timer.LeftInt != shown)
            {
                shown = timer.LeftInt;
                BattleViews.SetWaitingTimer(shown);
            }
        }
    }

    /// <summary>No game to play: the message for every level done, the connection dialog for any other error.</summary>
    private static void NoGame(int error)
    {
        Log.Warning("Battle: no game to start (error {0}); back to the village", error);
        if (error == GetGameRequest.AllLevelsDoneStatus)
        {
            Dialog.ShowSimpleMessage(string.Empty, TextLocalizer.Get(AllLevelsDoneTerm), TextLocalizer.Get("Common.Ok"), true);
        }
        else
        {
            Dialog.ShowDialog(DialogPresets.InitAsConnectionProblem, static _ => { });
        }

        GameState.Set(new State_Village());
    }
}
