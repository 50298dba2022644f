/*
 * Plays the lobby, the round result, the win or lose screen and the tournament bracket one after
 * another under the same UI root. It checks that each reaches its end without a logged exception,
 * leaving their details to the other tests. The order matters in that each screen starts from the
 * UI state the one before it left.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class ScreensSmokeTests : ResultsFixture
{
    [Fact]
    public void Every_screen_runs_to_its_end()
    {
        var lobbyGame = Game(1, 1, 3, [User(42, "Me", 1), User(7, "Ann", 1), User(8, "Bob", 1), User(9, "Cy", 1)]);
        UIManager.SetState(typeof(UIFade), typeof(UIBattleLobby));
        var lobby = UIManager.GetElement<UIBattleLobby>()!;
        lobby.Set(lobbyGame);
        var loader = new Loader();
        var ended = Start(lobby.LoadingProcess(loader));
        Host.RunFrames(30);
        loader.IsLoaded = true;
        Assert.True(RunUntil(ended));

        var round = Game(1, 2, 3, [User(42, "Me", 2)], [User(42, "Me", 2, false, 30), User(7, "Ann", 2, false, 50), User(8, "Bob", 1, true, 10), User(9, "Cy", 2, false, 20)]);
        UIManager.AddState(typeof(UIFade), typeof(UIBattleRoundResult));
        Assert.True(RunToEnd(UIManager.GetElement<UIBattleRoundResult>()!.SetAndAnimation(round)));

        // The screen gets its battle before its state is set, and the same round data serves both
        // result screens.
        var winLose = UIManager.GetElement<UIWinLose>()!;
        winLose.Set(round);
        UIManager.SetState(typeof(UIFade), typeof(UIWinLose));
        // Both conditions are needed: a screen that is not up yet must not pass for one that has
        // finished.
        Assert.True(RunUntil(() => !winLose.InProcess && winLose.IsShown, 600));

        var tour = Game(0, 2, 3, [User(42, "Me", 2)],
            [User(42, "Me", 2, false, 30), User(2, "B", 1, true, 10), User(3, "C", 2), User(4, "D", 1, true), User(5, "E", 2), User(6, "F", 1, true), User(7, "G", 2), User(8, "H", 1, true)]);
        UIManager.SetState(typeof(UIFade), typeof(UITournament));
        Assert.True(RunToEnd(UIManager.GetElement<UITournament>()!.SetAndAnimation(tour)));
        // An exception that was only logged fails the test too, even if each routine reported its
        // end.
        Assert.DoesNotContain(Logged, l => l.Type == Quillmere.Engine.Logging.LogType.Exception);
        Finish();
    }
}
