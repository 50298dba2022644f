/*
 * Plays whole battles against the local server and follows the player back into the village. One
 * test loses on purpose, then pays to get past the lose timer; the other wins an attack while a
 * raid is pending and taps through to the attack. Both compare the client's screens with the
 * server's account values and count requests by path, to show that the village is fetched just
 * once on the return.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Whole battles against the local server, played as a new player would, and what the village plays after.</summary>
public sealed class BattleReturnTests : BattleEndToEndFixture
{
    private int Sends(string path) => Sent.Count(p => p == path);

    [Fact]
    public void After_a_loss_the_play_button_shows_the_lose_timer_and_paying_starts_the_next_battle()
    {
        Boot(FastBots);
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        // Drops the requests of the boot, so that the counts below cover only the battle and what
        // follows it.
        Sent.Clear();
        PlayToFirstSearch();
        // No difference is tapped after the first search opens, so the opponents win and the
        // battle ends as a loss.
        Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after the lost battle");
        Assert.True(Assert.Single(Finished).IsLose);
        Assert.Equal(1, Sends("/diff/getVillage"));

        Run(() => UIGirl() is { Mood: GirlType.Lose, IsShown: true }, "the sad girl beside the lose screen");
        TapThroughResult();
        Assert.False(UIManager.GetElement<UIChestReward>()!.IsShown);
        Run(() => UIVillage_MainRight.Current is { BattleTimerShown.Length: > 0 }, "the lose timer's countdown on the side panel");
        // Still one fetch: the lose timer appears without asking the server for the village again.
        Assert.Equal(1, Sends("/diff/getVillage"));

        Tap(UIVillage_MainRight.Current!.PlayButtonRect!);
        PressDialog<Ok_DialogButton>();
        // The first battle's preparation is already in the log, so the second entry is the paid
        // one.
        Run(() => Switches("Game").Count(s => s == "GameCore.Battle.State_BattlePreparing") == 2, "the next battle's preparation");
        Assert.Equal(1, Sends("/diff/buyErrorLose"));
        Assert.Equal(gems - BattleRules.Standard.PriceErrorLose, ServerAccountValue("gems"));
        // Paying clears the block on the server as well as taking the gems.
        Assert.Equal(0, ServerAccountValue("unblock_at"));
        AssertNoExceptions();
    }

    [Fact]
    public void A_won_attack_with_a_raid_pending_plays_the_chest_and_hand_over_and_keeps_the_raid_on_the_server()
    {
        Boot(DuelOfOneRound with { WinAttackChance = 1 });
        SetOnServer(new { raid = true });

        Sent.Clear();
        PlayToFirstSearch();
        PlayToTheEnd();
        var won = Assert.Single(Finished);
        Assert.False(won.IsLose);
        Assert.True(won.GetItemPack().Contains(Item.ATTACK));
        Assert.Equal(1, Sends("/diff/getVillage"));

        var transitionShown = false;
        long? headerAtChest = null;
        Run(() =>
        {
            // The coins are read once, while the chest is still closed and before this pass queues
            // its tap, because opening it makes the header count up.
            if (headerAtChest == null && UIManager.GetElement<UIChestReward>() is { IsShown: true, IsOpened: false } && UIUserHeader.Shown is { } shown)
            {
                headerAtChest = shown.GetHeaderItem(Item.COINS)!.Value;
            }

            Host.QueueTap(new System.Numerics.Vector2(Host.Screen.Width / 2f, Host.Screen.Height * 0.1f));
            Host.RunFrames(15);
            transitionShown |= UIManager.GetElement<UIRewardItemTransition>()!.IsShown;
            return GameState.SM?.CurrentState is State_Attacking;
        }, "the result, the chest and the hand-over tapped through to the attack", 3000);

        // The header first shows the coins before the reward; the flights bring it to the record's total, once.
        Assert.Equal(ServerAccountValue("coins") - won.GetItemPack().Get(Item.COINS).Value, headerAtChest);
        Assert.True(transitionShown);
        Assert.IsType<UIAttackTransitionAnimation>(UIManager.GetElement<UIRewardItemTransition>()!.currentAnimation);

        // The won attack goes on to the attack on a village the server chooses; it stays pending until the meteor.
        Assert.Equal(0, ((State_Attacking)GameState.SM!.CurrentState!).UserId);
        // The inventory may reach the server's total a little later than the state change, so this
        // waits instead of asserting at once.
        Run(() => GameUser.Items.Get(Item.COINS).Value == ServerAccountValue("coins"), "the inventory on the server's coins");
        Assert.Equal(1, ServerAccountValue("in_attack"));
        Assert.Equal(1, ServerAccountValue("in_raid"));
        Assert.True(GameUser.Data!.InRaid);
        AssertNoExceptions();
    }

    private static UIGirl? UIGirl() => UIManager.GetElement<UIGirl>();
}
