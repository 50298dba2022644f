/*
 * Exercises the miss counting without a running search state: a test marks a battle as current,
 * creates a controller, feeds it the server's counts and raises tap events by hand. The counters,
 * the fine and its index are static on MissClickController, so they outlive a disposed controller,
 * and several tests depend on that. Results are read from those statics, from the open dialogs and
 * from the commands the loopback server received.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.Battle;
using Quillmere.GameCore.Tests.Net;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>Misses, warnings and the fine: the counters from the server's counts, the dialogs, paying and leaving.</summary>
public sealed class MissClickTests : BattleFlowFixture
{
    private const string BuyErrorPath = "/api/v1/diff/buyError";

    /// <summary>
    /// The smallest battle these tests need: "errors" sets the misses so far, "errorTries" the
    /// warnings so far, and a fine costs 5.
    /// </summary>
    private static BattleData Counts(int errors, int errorTries) => BattleFixture.BattleOf(
        "{\"errors\":" + errors + ",\"errorTries\":" + errorTries + ",\"prices\":{\"priceError\":5},\"round\":{}}");

    /// <summary>
    /// The controller has to exist before the event is raised, as that is how it gets its counts.
    /// The caller owns it and disposes it.
    /// </summary>
    private MissClickController Search(int errors, int errorTries)
    {
        var controller = new MissClickController(null);
        BattleEvents.OnBattleReady.Invoke(Counts(errors, errorTries));
        return controller;
    }

    /// <summary>
    /// Reads the string as a tap script, where 'm' is a miss and any other letter a find, and runs
    /// one frame after each tap.
    /// </summary>
    private void Taps(string taps)
    {
        foreach (var tap in taps)
        {
            if (tap == 'm')
            {
                UIPicturesController.OnMissClick.Invoke();
            }
            else
            {
                UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(Game().Round.Pictures[0].Areas[0]));
            }

            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// The third miss becomes a warning and sets the misses back to 0, so "mmm" gives 0 and 1. A
    /// find clears the misses, so "mmfmm" ends at 2 and not at a warning. Starting with one
    /// warning, six misses give the second with its dialog and the third with the fine. From 2 and
    /// 2, a single miss is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "mm", 2, 0, 0, false)]
    [InlineData(0, 0, "mmm", 0, 1, 1, false)]
    [InlineData(0, 0, "mmfmm", 2, 0, 0, false)]
    [InlineData(0, 1, "mmmmmm", 0, 3, 1, true)]
    [InlineData(2, 2, "m", 0, 3, 0, true)]
    public void Misses_count_to_warnings_and_the_third_warning_brings_the_fine(int errors, int tries, string taps, int misses, int warnings, int warningDialogs, bool fine)
    {
        new State_Battle(Game()).MarkCurrent();
        using var controller = Search(errors, tries);

        Taps(taps);

        Assert.Equal(misses, MissClickController.MissClicks);
        Assert.Equal(warnings, MissClickController.Warnings);
        Assert.Equal(fine, MissClickController.IsFineRunning);
        // The fine's dialog comes on top of the warning dialogs: the fourth case has one of each,
        // so two are open.
        Assert.Equal(warningDialogs + (fine ? 1 : 0), OpenDialogs().Count);
        Assert.True(RunUntilReal(() => Commands.Count(c => c == "error") == taps.Count(t => t == 'm')), "each miss tells the server");
    }

    [Theory]
    [InlineData("paid")]
    [InlineData("refused")]
    [InlineData("error")]
    public void The_fine_is_paid_only_when_the_server_says_so_and_refusing_it_leaves(string way)
    {
        new State_Battle(Game()).MarkCurrent();
        GameUser.Items.Set(new Item(Item.GEMS, 20));
        var purchases = new List<(int Index, int Result, int Price)>();
        MissClickController.OnPenaltyPurchase += (i, r, p) => purchases.Add((i, r, p));
        // The answer's price of 9 differs from the 5 being paid, so the checks can tell the next
        // fine's price from this one's.
        Server.Script(BuyErrorPath, way == "error" ? Reply.Code(500, "no") : Reply.Json("{\"priceError\":9,\"code\":{\"status\":0,\"message\":\"\"}}"));
        using var controller = Search(2, 2);
        Taps("m");
        var fine = Assert.Single(OpenDialogs());

        if (way == "refused")
        {
            Press<No_DialogButton>(fine);
            Assert.True(RunUntilReal(() => Commands.Contains("lose")), "\"lose\" was not sent");
            // The values are index, result and price; a refusal is reported with result 2, a
            // payment with 1.
            Assert.Equal([(1, 2, 5)], purchases);
            Assert.IsType<State_Village>(GameState.SM?.NextState ?? GameState.SM?.CurrentState);
            Assert.Equal(20, GameUser.Items[Item.GEMS].Value);
            return;
        }

        Press<Yes_DialogButton>(fine);
        Host.RunFrames(2);
        // The gems are already gone two frames after Yes, in the failing case too; there the 5
        // come back once the error arrives, as the later check for 20 shows.
        Assert.Equal(15, GameUser.Items[Item.GEMS].Value);
        Assert.True(RunUntilReal(() => !MissClickController.IsFineRunning || OpenDialogs().Count != 0), "the fine was not bought");
        Assert.Equal(1, Server.Count(BuyErrorPath));
        if (way == "paid")
        {
            Assert.Equal([(1, 1, 5)], purchases);
            Assert.Equal(0, MissClickController.Warnings);
            Assert.Equal(9, MissClickController.PenaltyPrice.Value);
            Assert.Equal(2, MissClickController.PenaltyIndex);
            Assert.Empty(OpenDialogs());
            return;
        }

        var problem = Assert.Single(OpenDialogs());
        Assert.Equal(20, GameUser.Items[Item.GEMS].Value);
        Assert.Empty(purchases);
        // A failed payment leaves the three warnings standing, so the fine is still due and
        // returns under the same index once the message is closed.
        Assert.Equal(3, MissClickController.Warnings);
        Press<Ok_DialogButton>(problem);
        Assert.True(RunUntilReal(() => OpenDialogs().Count == 1 && OpenDialogs()[0] != problem), "the fine was not offered again");
        Assert.True(MissClickController.IsFineRunning);
        Assert.Equal(1, MissClickController.PenaltyIndex);
    }

    [Fact]
    public void The_next_rounds_search_does_not_open_a_second_fine_while_one_is_open()
    {
        new State_Battle(Game()).MarkCurrent();
        var first = Search(2, 2);
        Taps("m");
        // Disposing the controller, as at a round's end, leaves the fine and its dialog open.
        first.Dispose();
        // With three warnings already counted, these three misses would bring a fine if none were
        // open.
        using var next = Search(0, 3);
        Taps("mmm");

        Assert.Single(OpenDialogs());
    }

    [Fact]
    public void A_fine_still_offered_when_the_battle_ends_goes_away_with_its_dialog()
    {
        new State_Battle(Game()).MarkCurrent();
        using (Search(2, 2))
        {
            Taps("m");
        }

        Assert.Single(OpenDialogs());
        MissClickController.EndBattle();
        Host.RunFrames(20);

        Assert.Empty(OpenDialogs());
        Assert.False(MissClickController.IsFineRunning);
        // Waiting for the miss's report first proves that messages do get through, so the missing
        // "lose" is not merely one still under way.
        Assert.True(RunUntilReal(() => Commands.Contains("error")));
        Assert.DoesNotContain("lose", Commands);
    }

    [Fact]
    public void Indexes_run_one_to_five_through_a_battle_and_not_per_round()
    {
        new State_Battle(Game()).MarkCurrent();
        GameUser.Items.Set(new Item(Item.GEMS, 100));
        var indexes = new List<int>();
        MissClickController.OnPenaltyPurchase += (i, _, _) => indexes.Add(i);
        // Six fines are one more than the indexes, so the last shows the step from 5 back to 1.
        // Each has a new controller, which shows that the index is not kept per search.
        for (var fine = 0; fine < 6; fine++)
        {
            using var controller = Search(2, 2);
            Taps("m");
            Press<Yes_DialogButton>(Assert.Single(OpenDialogs()));
            Assert.True(RunUntilReal(() => !MissClickController.IsFineRunning), "the fine was not paid");
        }

        Assert.Equal([1, 2, 3, 4, 5, 1], indexes);
        // The sixth payment had index 1 and moved it on to 2, so reading 1 here proves the reset.
        MissClickController.StartBattle();
        Assert.Equal(1, MissClickController.PenaltyIndex);
    }
}
