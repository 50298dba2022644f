/*
 * Plays complete battles through the booted game and then checks the traces they leave. Each test
 * boots with one of the base fixture's server setups, taps or waits its way through the battle,
 * and runs frames until an expected state shows. Three records carry most of the proof: the state
 * switches of the "Game" and "Battle" machines, the request paths in Sent, and the messages on the
 * socket in both directions. Since the battle machine is nested in the game's, a test usually
 * checks the inner flow and the outer return to the village separately.
 */
using System.Text.RegularExpressions;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>Whole battles from the village's play button back to the village, against the local server.</summary>
public sealed class BattleEndToEndTests : BattleEndToEndFixture
{
    /// <summary>
    /// Expected names in the "Game" machine need this prefix only for battle states; the village
    /// and the start lie directly in GameCore and are written out in full.
    /// </summary>
    private const string Ns = "GameCore.Battle.";

    /// <summary>The nested machine's states as one line of short names.</summary>
    private string BattleFlow() => string.Join(" ", Switches("Battle").Select(s => s.Replace(Ns + "State_Battle", string.Empty, StringComparison.Ordinal)));

    [Fact]
    public void A_knock_out_battle_won_runs_from_the_play_button_back_to_the_village()
    {
        Boot(DuelOfOneRound);
        // Booting makes requests of its own, so the record is emptied here; otherwise the order
        // checks below would start with those.
        Sent.Clear();

        // The start cover gave back what the loading freed as it lifted; the battle's countdown does so once more.
        var freedAtVillage = Host.FreeMemoryReturns;
        Assert.True(freedAtVillage >= 1);
        PlayToFirstSearch();
        // One more return stands for one countdown, because this battle has a single round; the
        // tournament test expects three.
        Assert.Equal(freedAtVillage + 1, Host.FreeMemoryReturns);

        // The round's outlines were made before its first search, so no tap pays for one.
        var round = UIManager.GetElement<UIBattle>()!.picturesController!.pictures;
        Assert.All(round.SelectMany(p => p.Areas), a => Assert.True(a.HasOutline));
        PlayToTheEnd();

        var finished = Assert.Single(Finished);
        Assert.False(finished.IsLose);
        Assert.Equal(BattleType.KnockOut, finished.Type);
        Assert.Equal([Ns + "State_BattlePreparing", Ns + "State_Battle", "GameCore.State_Village"], Switches("Game")[^3..]);
        Assert.Equal(2, GameUser.Data!.GameLevel);
        // Each PictureComplete but the last leads to another Search. A round of three pictures
        // reads "RoundStart Search PictureComplete Search PictureComplete Search PictureComplete
        // Finish", and the starred group matches twice.
        Assert.Matches(new Regex("^RoundStart Search (PictureComplete Search )*PictureComplete Finish$"), BattleFlow());

        // The battle's requests in order: the gate's one start report, the refetch, the find times, the home village,
        // and the next battle ahead.
        Assert.Single(Sent, p => p == "/diff/trackGetApp");
        // Distinct keeps the first occurrence of each path, so the many find reports shrink to one
        // entry and the first four show the order in which the kinds of request began. The single
        // start report is counted on the full list above, since a repeat would vanish here.
        var requests = Sent.Where(p => p.StartsWith("/diff/", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(["/diff/trackGetApp", "/diff/getGame", "/diff/trackDiff", "/diff/getVillage"], requests.Take(4));
        // The user request is left out of the comparison because it may come last without saying
        // anything about the next battle.
        Assert.Equal("/diff/getGame", Sent.Last(p => p != "/diff/getGameUser"));

        // The socket: "init" first; "start" at each search, then a "find" per tap, each answered by the server's own.
        var received = SocketReceived();
        Assert.Equal("init", received[0]);
        Assert.Equal("finishGame", received.Last(c => c != "find"));
        var sent = SocketSent();
        Assert.Equal("{\"command\":\"start\"}", sent[0]);
        // The number of starts is compared with the number of Search states entered, so the check
        // holds for any number of pictures.
        Assert.Equal(Switches("Battle").Count(s => s.EndsWith("Search", StringComparison.Ordinal)), sent.Count(m => m == "{\"command\":\"start\"}"));
        // The pattern fixes the field order and the zeros for score, coins and time as well as the
        // ids; pictureCurrent counts from 1, so a zero there fails.
        Assert.All(sent.Where(m => m.Contains("find", StringComparison.Ordinal)), m => Assert.Matches("^\\{\"command\":\"find\",\"findDiff\":\\{\"userId\":\\d+,\"diffId\":\\d+,\"pictureCurrent\":[1-9],\"score\":0,\"coins\":0,\"time\":0\\}\\}$", m));
        Assert.DoesNotContain(sent, m => m.Contains("lose", StringComparison.Ordinal));

        // The village plays the battle's result over itself until the player taps on.
        TapThroughResult();
        AssertNoExceptions();
    }

    [Fact]
    public void A_knock_out_battle_lost_ends_in_the_village_with_the_lose_timer_on_the_play_button()
    {
        Boot(FastBots);
        PlayToFirstSearch();
        // No difference is tapped after the search begins: the bots alone bring the battle to its
        // end, and the wait is over only once the village is fully entered.
        Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after the lost battle");

        var finished = Assert.Single(Finished);
        Assert.True(finished.IsLose);
        Assert.EndsWith("Finish", BattleFlow(), StringComparison.Ordinal);
        TapThroughResult();
        // Waits for the flag and the panel's text together, because the flag by itself would not
        // show that the player sees a countdown.
        Run(() => BattleHelper.IsLooseTimer && UIVillage_MainRight.Current is { BattleTimerShown.Length: > 0 }, "the lose timer's countdown on the side panel");
        var panel = UIVillage_MainRight.Current!;
        Assert.False(panel.IsGold);
        Assert.False(panel.IsProtectionTimerShown);
        AssertNoExceptions();
    }

    [Fact]
    public void A_tournament_is_played_duel_by_duel_to_the_final()
    {
        Boot(StillBots);
        // This level makes the next battle a tournament, which the type check after the first
        // search confirms.
        SetGameLevel(5);

        var freedBefore = Host.FreeMemoryReturns;
        PlayToFirstSearch();
        Assert.Equal(BattleType.Tournament, State_Battle.Current!.BattleData.Type);
        PlayToTheEnd();

        // Freed memory goes back at each round's countdown, once its pictures are up.
        Assert.Equal(freedBefore + 3, Host.FreeMemoryReturns);

        var finished = Assert.Single(Finished);
        Assert.Equal(BattleType.Tournament, finished.Type);
        Assert.False(finished.IsLose);
        Assert.Equal(3, Switches("Battle").Count(s => s.EndsWith("RoundStart", StringComparison.Ordinal)));
        // The repeated group covers a whole round with its trailing space, so the third round's
        // last PictureComplete must be followed directly by Finish, with no fourth RoundStart.
        Assert.Matches(new Regex("^(RoundStart Search (PictureComplete Search )*PictureComplete ){3}Finish$"), BattleFlow());
        // Three rounds need only two "nextRound" messages: "init" opens the first round and
        // "finishGame" closes the third.
        Assert.Equal(["init", "nextRound", "nextRound", "finishGame"], SocketReceived().Where(c => c != "find"));
        AssertNoExceptions();
    }

    [Fact]
    public void Leaving_through_the_warning_sends_lose_once_and_returns_to_the_village()
    {
        Boot(StillBots);
        PlayToFirstSearch();

        // The first request is cancelled and the battle given 30 frames to go wrong; only a search
        // that is still running makes the second request a fair test of leaving.
        BattleEvents.OnExitRequest.Invoke();
        PressDialog<Cancel_DialogButton>();
        Host.RunFrames(30);
        Assert.IsType<State_BattleSearch>(BattleState);
        BattleEvents.OnExitRequest.Invoke();
        PressDialog<Yes_DialogButton>();
        Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after leaving");
        // These extra frames give a second "lose" time to appear, as the check for exactly one
        // would otherwise pass too early.
        Host.RunFrames(60);

        Assert.Single(SocketSent(), m => m == "{\"command\":\"lose\"}");
        Assert.Equal("GameCore.State_Village", Switches("Game")[^1]);
        Assert.Equal(0, Dialog.OpenCount);
        AssertNoExceptions();
    }

    [Fact]
    public void The_back_key_closes_the_open_battle_settings_and_answers_the_leave_warning_as_stay()
    {
        Boot(StillBots);
        PlayToFirstSearch();
        // Only the active settings object counts, and Single fails if there is more than one, so
        // the key press below has one clear target.
        var settings = Host.Scene.FindAll<UIBattleSettings>().Single(s => s.SceneObject.ActiveInHierarchy);
        settings.OnSettings();
        Host.RunFrames(30);
        Assert.True(settings.IsShown);

        // One key press must do one thing: close the settings. The dialog count of zero afterwards
        // shows that the same press did not also raise the leave warning.
        Host.QueueKey(Quillmere.Engine.Input.Key.Escape);
        Host.RunFrames(30);
        Assert.False(settings.IsShown);
        Assert.IsType<State_BattleSearch>(BattleState);
        Assert.Equal(0, Dialog.OpenCount);

        // The leave warning answers the back key as a tap beside it: stay. Leaving afterwards still works.
        BattleEvents.OnExitRequest.Invoke();
        // The dialog has to be open before the key is queued, otherwise the press would not test
        // the warning's own answer.
        Run(() => Dialog.OpenCount == 1, "the leave warning");
        Host.RunFrames(30);
        Host.QueueKey(Quillmere.Engine.Input.Key.Escape);
        Run(() => Dialog.OpenCount == 0, "the leave warning closed by the back key");
        Host.RunFrames(30);
        Assert.IsType<State_BattleSearch>(BattleState);
        Assert.DoesNotContain(SocketSent(), m => m.Contains("lose", StringComparison.Ordinal));
        BattleEvents.OnExitRequest.Invoke();
        PressDialog<Yes_DialogButton>();
        Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after leaving");
        AssertNoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nine_misses_bring_the_fine_which_is_paid_or_refused(bool pay)
    {
        Boot(StillBots);
        PlayToFirstSearch();
        var gems = GameUser.Items[Item.GEMS].Value;
        // Three misses make a warning and the third warning brings the fine, so a fresh battle
        // needs 3 x 3 = 9 misses.
        for (var miss = 0; miss < 9; miss++)
        {
            TapMiss();
        }

        Assert.Equal(9, SocketSent().Count(m => m == "{\"command\":\"error\"}"));
        Assert.True(MissClickController.IsFineRunning);
        if (pay)
        {
            PressDialog<Yes_DialogButton>();
            Run(() => !MissClickController.IsFineRunning, "the fine paid");
            Assert.Contains("/diff/buyError", Sent);
            Assert.Equal(0, MissClickController.Warnings);
            // Compared with the balance read before the misses, so the check does not depend on
            // how many gems the player starts with.
            Assert.Equal(gems - 5, GameUser.Items[Item.GEMS].Value);
            Assert.IsType<State_BattleSearch>(BattleState);
        }
        else
        {
            PressDialog<No_DialogButton>();
            Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after refusing the fine");
            // Refusing the fine gives up the battle, with the same single "lose" as leaving
            // through the warning.
            Assert.Single(SocketSent(), m => m == "{\"command\":\"lose\"}");
            Assert.DoesNotContain("/diff/buyError", Sent);
        }

        AssertNoExceptions();
    }

    [Fact]
    public void A_hint_marks_a_difference_and_its_find_is_reported_as_helped()
    {
        Boot(StillBots);
        PlayToFirstSearch();
        var hint = UIManager.GetElement<UIBattle_RightPanel>()!.hintButton!;
        Run(() => hint.IsAvailable, "the hint button");
        Tap(hint.SceneObject.Rect());
        var picture = UIManager.GetElement<UIBattle>()!.picturesController!.CurrentPicture!;
        Run(() => picture.Areas.Any(a => a.IsHelped), "the hinted difference");
        var helped = picture.Areas.First(a => a.IsHelped);
        Assert.Contains("/diff/buyHint", Sent);

        // The hinted difference need not be the next one tapped, so differences are found one by
        // one until its turn comes.
        while (!helped.IsFound)
        {
            TapNextDifference();
        }

        // Sent holds paths without bodies, so the "help" value is looked up in the log, where the
        // request's text appears.
        Run(() => Logged.Any(l => l.Message.Contains("/diff/trackDiff", StringComparison.Ordinal) && l.Message.Contains("\"help\":true", StringComparison.Ordinal)), "the helped find's report");
        AssertNoExceptions();
    }

    [Fact]
    public void A_dropped_socket_shows_the_connection_dialog_and_the_start_rejoins_with_the_found_areas_marked()
    {
        Boot(StillBots);
        // Two messages let the search start and a difference be tapped before the socket closes.
        // Times = 1 spends the fault on the first connection, so the rejoined battle keeps its
        // socket.
        Server.Faults.Set("/ws", new FaultRule { Kind = FaultKind.CloseSocket, CloseAfterMessages = 2, Times = 1 });
        PlayToFirstSearch();
        var found = TapNextDifference();
        // Depending on the frame, the drop shows first as a missing current battle, a pending
        // state switch or an open dialog; any of them ends the wait.
        Run(() => State_Battle.Current == null || GameState.SM?.NextState != null || Dialog.OpenCount > 0, "the dropped connection");
        PressDialog<Ok_DialogButton>();
        // The first battle's search would satisfy the state checks too, so the count of two
        // State_Battle switches is what proves that this is the rejoined one.
        Run(() => BattleState is State_BattleSearch && Switches("Game")[^1] == Ns + "State_Battle" && Switches("Game").Count(s => s == Ns + "State_Battle") == 2, "the rejoined search");

        var game = Switches("Game");
        Assert.Equal(["GameCore.State_Start", Ns + "State_Battle"], game[^2..]);
        var round = State_Battle.Current!.BattleData.Round;
        Assert.True(round.IsStarted);
        // Order counts from 1 and the list from 0, so a picture of order 2 is Pictures[1]. The
        // area is looked up by id in the current battle's round, so the mark is not just read off
        // the object tapped before the drop.
        var area = round.Pictures[found.Picture.Order - 1].GetArea(found.Id)!;
        Assert.True(area.IsFound);
        Assert.Equal(2, SocketReceived().Count(c => c == "init"));
        Assert.Equal(2, SocketSent().Count(m => m == "{\"command\":\"start\"}"));
        TapNextDifference();
        AssertNoExceptions();
    }

    [Fact]
    public void A_refetch_without_a_game_returns_to_the_village_with_the_message_for_every_level_done()
    {
        Boot(StillBots);
        // One level past the last has no game to fetch. No search will follow either, so the play
        // button is tapped directly instead of calling PlayToFirstSearch.
        SetGameLevel(BattleRules.Standard.LastLevel + 1);
        Tap(UIVillage_MainRight.Current!.PlayButtonRect!);
        // The village was already the last switch before the tap, so the wait also asks for
        // State_BattlePreparing, which shows that the attempt was really made.
        Run(() => Switches("Game")[^1] == "GameCore.State_Village" && Switches("Game").Contains(Ns + "State_BattlePreparing") && Dialog.OpenCount == 1, "the village with the message");

        Assert.DoesNotContain(Ns + "State_Battle", Switches("Game"));
        Assert.Equal(GetGameRequest.AllLevelsDoneStatus, BattleHelper.NextBattleError);
        var message = Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialogText>()).Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Text);
        Assert.Contains(TextLocalizer.Get(State_BattlePreparing.AllLevelsDoneTerm), message);
        PressDialog<Ok_DialogButton>();
        Run(() => UIVillage_MainRight.Current is { IsLoading: false } panel && panel.GameLevelText == (BattleRules.Standard.LastLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "the level shown on the play button");
        AssertNoExceptions();
    }
}
