using System.Net.Http.Json;
using global::GameCore;
using global::GameCore.Battle;
using Microsoft.Data.Sqlite;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Whole battles against the local server, played as a new player would, and what the village plays after.</summary>
public sealed class BattleReturnTests : BattleEndToEndFixture
{
    private long ServerValue(string column)
    {
        using var connection = new SqliteConnection($"Data Source={Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {column} FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", GameUser.Id);
        return Convert.ToInt64(command.ExecuteScalar()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    // Beside the game, as a raid won earlier and not played yet.
    private void SetRaidPendingOnServer()
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
        var answer = Task.Run(() => http.PostAsJsonAsync(Server.BaseAddress + "/api/v1/diff/setGameUser", new { raid = true })).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode);
    }

    private int Sends(string path) => Sent.Count(p => p == path);

    [Fact]
    public void After_a_loss_the_play_button_shows_the_lose_timer_and_paying_starts_the_next_battle()
    {
        Boot(FastBots);
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        Sent.Clear();
        PlayToFirstSearch();
        Run(() => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village after the lost battle");
        Assert.True(Assert.Single(Finished).IsLose);
        Assert.Equal(1, Sends("/diff/getVillage"));

        Run(() => UIGirl() is { Mood: GirlType.Lose, IsShown: true }, "the sad girl beside the lose screen");
        TapThroughResult();
        Assert.False(UIManager.GetElement<UIChestReward>()!.IsShown);
        Run(() => UIVillage_MainRight.Current is { BattleTimerShown.Length: > 0 }, "the lose timer's countdown on the side panel");
        Assert.Equal(1, Sends("/diff/getVillage"));

        Tap(UIVillage_MainRight.Current!.PlayButtonRect!);
        PressDialog<Ok_DialogButton>();
        Run(() => Switches("Game").Count(s => s == "GameCore.Battle.State_BattlePreparing") == 2, "the next battle's preparation");
        Assert.Equal(1, Sends("/diff/buyErrorLose"));
        Assert.Equal(gems - BattleRules.Standard.PriceErrorLose, ServerValue("gems"));
        Assert.Equal(0, ServerValue("unblock_at"));
        AssertNoExceptions();
    }

    [Fact]
    public void A_won_attack_with_a_raid_pending_plays_the_chest_and_hand_over_and_keeps_the_raid_on_the_server()
    {
        Boot(DuelOfOneRound with { WinAttackChance = 1 });
        SetRaidPendingOnServer();

        Sent.Clear();
        PlayToFirstSearch();
        PlayToTheEnd();
        var won = Assert.Single(Finished);
        Assert.False(won.IsLose);
        Assert.True(won.GetItemPack().Contains(Item.ATTACK));
        Assert.Equal(1, Sends("/diff/getVillage"));

        var transitionShown = false;
        Run(() =>
        {
            Host.QueueTap(new System.Numerics.Vector2(Host.Screen.Width / 2f, Host.Screen.Height * 0.1f));
            Host.RunFrames(15);
            transitionShown |= UIManager.GetElement<UIRewardItemTransition>()!.IsShown;
            return GameState.SM?.CurrentState is State_Village { IsSetAndShown: true };
        }, "the result, the chest and the hand-over tapped through", 3000);

        Assert.True(transitionShown);
        Assert.Contains(Logged, l => l.Message.Contains("the attack state (the won attack stays pending)", StringComparison.Ordinal));
        var header = UIUserHeader.Shown!;
        Run(() => header.GetHeaderItem(Item.COINS)!.Value == ServerValue("coins"), "the header on the server's coins");
        Assert.Equal(ServerValue("gems"), header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(1, ServerValue("in_attack"));
        Assert.Equal(1, ServerValue("in_raid"));
        Assert.True(GameUser.Data!.InRaid);
        AssertNoExceptions();
    }

    private static UIGirl? UIGirl() => UIManager.GetElement<UIGirl>();
}
