/*
 * Plays the battle gate from a tap on Play to the decision reported to the server, with waits that
 * run the game until a condition holds. A test boots the game, shapes the account through
 * SetRecord, clears the list of sent requests and then taps its way through the dialog or the
 * shop. The outcome is read from three places: the server's tracking rows, the request paths in
 * Sent and the state switches of the game. Clearing Sent must come after the setup, or the counts
 * would include its requests.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using global::GameCore;
using global::GameCore.Battle;
using global::GameCore.Shop;
using Microsoft.Data.Sqlite;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// The battle gate in the whole game against the local server: the player taps Play in the village, and the start
/// decisions are read where they land, in the server's tracking table.
/// </summary>
public sealed class BattleGateTests : BattleEndToEndFixture
{
    /// <summary>
    /// The gems one skipped wait costs; a paid start is reported with this amount as a negative
    /// number.
    /// </summary>
    private const int Price = 20;

    /// <summary>
    /// The ways through the gate. Free and DoubleTap have no countdown running; the others meet the
    /// lose-timer dialog.
    /// </summary>
    public enum Case
    {
        Free,
        DoubleTap,
        Decline,
        CountdownEnds,
        PayWithEnoughGems,
        PayWithoutGemsAndLeaveTheShop,
        BuyGemsThenPay,
        RefusedPayment,
    }

    /// <summary>
    /// Changes one account value through a real request. A changed record can start a battle fetch,
    /// so this also waits until fetching is over; otherwise a late request could slip into the
    /// counts.
    /// </summary>
    private void SetRecord(string key, long value)
    {
        var request = GameNet.AddRequest(new SetGameUserRequest(key, value));
        Run(() => request.IsComplete, "the record change " + key);
        Run(() => !BattleHelper.IsFetching, "the next battle fetched");
    }

    private void PressPlay() => Tap(UIVillage_MainRight.Current!.PlayButtonRect!);

    // The battle starts the server recorded (kind, price): tracked id 2, with the gems spent (negative) as the price.
    private List<(int Kind, int Gems)> Starts()
    {
        // Opens a separate read-only connection to the database of the running server. Pooling is
        // off so that disposing it really closes the file.
        using var connection = new SqliteConnection($"Data Source={Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT record FROM tracking WHERE kind = 'trackGetApp' ORDER BY id";
        var starts = new List<(int, int)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var record = JsonNode.Parse(reader.GetString(0))!;
            // The table also holds other tracked ids under the same kind, so only the battle
            // starts are kept.
            if ((int)record["trackedId"]! == Statistic.BattleStartTrackedId)
            {
                // The success field carries the kind of decision: 0 for a free start, 1 for a paid
                // one, 2 for a decline.
                starts.Add(((int)record["success"]!, (int)record["gems"]!));
            }
        }

        return starts;
    }

    // The dialog waiting for an answer: one already answered may still be hiding (it counts as open until hidden),
    // and a tap meant for the next one would land on the village under it.
    private UIDialog LoseTimerDialog()
    {
        UIDialog? open = null;
        // Waits until one dialog is counted, its wait text is visible and a dialog without a
        // result is found. The found dialog is assigned inside the condition, so it is set once
        // the wait ends.
        Run(() => Dialog.OpenCount == 1 && LoseTimerText() != null
            && (open = Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialog>())
                .SingleOrDefault(d => d.SceneObject.ActiveInHierarchy && d.Result == null)) != null, "the lose-timer dialog");
        return open!;
    }

    /// <summary>
    /// Finds the visible dialog text that contains the localized word for waiting, or gives null.
    /// The text includes the time left, so it changes while the countdown runs.
    /// </summary>
    private string? LoseTimerText() => Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialogText>())
        .Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Text).FirstOrDefault(t => t.Contains(TextLocalizer.Get("Common.Wait"), StringComparison.Ordinal));

    /// <summary>
    /// Declines by tapping near a corner of the window, outside the dialog. The 30 frames before
    /// the tap give the dialog time to settle.
    /// </summary>
    private void TapDialogBackground()
    {
        LoseTimerDialog();
        Host.RunFrames(30);
        Tap(new Vector3(12f, Host.Screen.Height - 12f, 0f));
        Run(() => Dialog.OpenCount == 0, "the dialog closed");
    }

    private UIShop ShopOpened()
    {
        var shop = UIManager.GetElement<UIShop>()!;
        // Being shown is not enough: the shop must also have its data and be idle before its cards
        // can be used.
        Run(() => shop.IsShown && !shop.IsBusy && shop.Data != null, "the shop open on gems");
        Host.RunFrames(30);
        return shop;
    }

    /// <summary>
    /// Looks in the recorded state switches and not at the current state, so a preparation that is
    /// already over still counts.
    /// </summary>
    private void WaitForPreparation() => Run(() => Switches("Game").Contains("GameCore.Battle.State_BattlePreparing"), "the battle preparation");

    /// <summary>
    /// Counts exact path matches since Sent was last cleared.
    /// </summary>
    private int Sends(string path) => Sent.Count(p => p == path);

    [Theory]
    [InlineData(Case.Free)]
    [InlineData(Case.DoubleTap)]
    [InlineData(Case.Decline)]
    [InlineData(Case.CountdownEnds)]
    [InlineData(Case.PayWithEnoughGems)]
    [InlineData(Case.PayWithoutGemsAndLeaveTheShop)]
    [InlineData(Case.BuyGemsThenPay)]
    [InlineData(Case.RefusedPayment)]
    public void Each_start_reports_one_decision_and_only_a_free_wait_or_a_payment_starts_the_battle(Case @case)
    {
        Boot(StillBots);
        // Only these two cases begin with enough gems; BuyGemsThenPay starts from 0 and has to
        // fill up in the shop.
        var gems = @case is Case.PayWithEnoughGems or Case.RefusedPayment ? 100 : 0;
        SetRecord("gems", gems);
        if (@case is not (Case.Free or Case.DoubleTap))
        {
            // Three seconds can be waited out, while 600 keep the countdown from ending during the
            // other cases.
            SetRecord("timeToUnblock", @case == Case.CountdownEnds ? 3 : 600);
        }

        Sent.Clear();
        (int, int)? expected = null;
        // Stays true for the cases that must reach the battle; those that end in a decline switch
        // it off.
        var starts = true;
        switch (@case)
        {
            case Case.Free:
                PressPlay();
                expected = (0, 0);
                break;
            case Case.DoubleTap:
                // Both taps are queued before a frame runs, so the second arrives while the first
                // start is under way. One report is still expected.
                Host.QueueTap(Screen(UIVillage_MainRight.Current!.PlayButtonRect!));
                Host.QueueTap(Screen(UIVillage_MainRight.Current!.PlayButtonRect!));
                expected = (0, 0);
                break;
            case Case.Decline:
                PressPlay();
                TapDialogBackground();
                expected = (2, 0);
                starts = false;
                break;
            case Case.CountdownEnds:
                PressPlay();
                LoseTimerDialog();
                // Nobody answers the dialog; it closes when the countdown ends, and the start then
                // counts as free, with no gems spent.
                Run(() => Dialog.OpenCount == 0, "the countdown's end", 60_000);
                expected = (0, 0);
                break;
            case Case.PayWithEnoughGems:
                PressPlay();
                PressDialog<Ok_DialogButton>();
                expected = (1, -Price);
                break;
            case Case.PayWithoutGemsAndLeaveTheShop:
            {
                PressPlay();
                // Kept to show that the dialog which returns after the shop has a countdown that
                // went on.
                var before = LoseTimerText();
                PressDialog<Ok_DialogButton>();
                ShopOpened();
                // Real time has to pass here, and a little over a second is enough to change the
                // seconds shown.
                Thread.Sleep(1100);
                UIManager.CloseTopState();
                LoseTimerDialog();
                Assert.NotEqual(before, LoseTimerText());
                TapDialogBackground();
                expected = (2, 0);
                starts = false;
                break;
            }

            case Case.BuyGemsThenPay:
            {
                PressPlay();
                PressDialog<Ok_DialogButton>();
                var shop = ShopOpened();
                var card = shop.Sections[ShopSectionType.Gems].Views.First(v => v.Key.Key == "com.harrowind.quillmere.gems1").Value;
                // Calls the card's handler directly, so the card need not be scrolled into view.
                card.OnPressHandler();
                Run(() => GameUser.Items.Get(Item.GEMS).Value >= Price && !shop.IsBusy, "the gems bought");
                // Each round closes the top state and runs ten frames, until the shop itself is
                // gone.
                Run(() =>
                {
                    // The purchase's success bubble first, then the shop.
                    UIManager.CloseTopState();
                    Host.RunFrames(10);
                    return !shop.IsShown;
                }, "the shop closed");
                expected = (1, -Price);
                break;
            }

            case Case.RefusedPayment:
                // Empties the account on the server only. The device still believes in its 100
                // gems, so it offers the payment and the server refuses it.
                SetOnServer(new { gems = 0 });
                PressPlay();

                // A slow reload: the answered dialog hides before the next one comes.
                Server.Faults.Set("/diff/getGameUser", new FaultRule { DelayMilliseconds = 1500, Times = 1 });
                PressDialog<Ok_DialogButton>();
                // The refusal's record is reloaded: the device's gems are the server's again, and the dialog is back.
                Run(() => Sends("/diff/buyErrorLose") == 1 && GameUser.Items.Get(Item.GEMS).Value == 0, "the payment refused and the record reloaded");
                // The refused payment starts nothing; the player is asked again, and declining
                // then gives the one reported decision.
                LoseTimerDialog();
                TapDialogBackground();
                expected = (2, 0);
                starts = false;
                break;
        }

        if (starts)
        {
            WaitForPreparation();
        }

        Run(() => Starts().Count > 0, "the start reported");
        // Runs on after the first report, so that a second one would show up in the exact
        // comparison below.
        Host.RunFrames(120);
        Assert.Equal([expected!.Value], Starts());
        Assert.Equal(starts, Switches("Game").Contains("GameCore.Battle.State_BattlePreparing"));
        // This path carries the payment itself: it is sent once when gems are offered, also when
        // the server refuses, and not at all otherwise.
        Assert.Equal(@case is Case.PayWithEnoughGems or Case.BuyGemsThenPay or Case.RefusedPayment ? 1 : 0, Sends("/diff/buyErrorLose"));
        if (@case == Case.PayWithEnoughGems)
        {
            // The server's own balance must be 100 less 20, which is 80.
            Assert.Equal(100 - Price, ServerAccountValue("gems"));
        }

        if (!starts)
        {
            Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        }

        AssertNoExceptions();
    }

    [Fact]
    public void A_level_change_fetches_the_next_battle_at_once_and_every_level_done_shows_the_message_without_a_start()
    {
        Boot(StillBots);
        Sent.Clear();
        SetRecord("levelGame", 3);
        // SetRecord has already waited for the fetch, so the one request and the new battle can be
        // checked at once.
        Assert.Equal(1, Sends("/diff/getGame"));
        Assert.Equal(3, BattleHelper.NextBattle!.GameLevel);

        // One level past the last has no battle; the fetch ends with a status that is kept as
        // NextBattleError.
        SetRecord("levelGame", BattleRules.Standard.LastLevel + 1);
        Assert.Equal(GetGameRequest.AllLevelsDoneStatus, BattleHelper.NextBattleError);
        PressPlay();
        var popup = UIManager.GetElement<UIDialogue>()!;
        Run(() => popup.IsShown, "the message");
        Assert.Equal(BattleStarter.AllLevelsDoneText, popup.text!.Text);
        // Gives a wrongly started battle time to appear before its absence is asserted.
        Host.RunFrames(120);
        Assert.Empty(Starts());
        Assert.DoesNotContain("GameCore.Battle.State_BattlePreparing", Switches("Game"));

        // The popup closes with a tap on the fade, and Play works again.
        Tap(new Vector3(12f, Host.Screen.Height - 12f, 0f));
        Run(() => !popup.IsShown, "the message closed");
        PressPlay();
        Run(() => popup.IsShown, "the message again");
        AssertNoExceptions();
    }

    [Fact]
    public void A_lose_timer_without_a_held_battle_fetches_again_and_else_stays_with_a_working_play_button()
    {
        Boot(StillBots);
        SetRecord("timeToUnblock", 600);
        // Two bad answers are prepared: the level change below uses up the first and the first tap
        // on Play the second, so the third fetch succeeds.
        Server.Faults.Set("/diff/getGame", new FaultRule { Kind = FaultKind.NotJson, Times = 2 });
        SetRecord("levelGame", 2);
        Assert.Null(BattleHelper.NextBattle);
        // Cleared after the first failed fetch, so the counts below begin with the tap on Play.
        Sent.Clear();

        PressPlay();
        Run(() => Logged.Any(l => l.Message.Contains("no next battle could be fetched", StringComparison.Ordinal)), "the log line");
        Assert.Equal(1, Sends("/diff/getGame"));
        // With no battle held there is nothing to pay for: no dialog opens and the player stays in
        // the village.
        Assert.Equal(0, Dialog.OpenCount);
        Assert.IsType<State_Village>(GameState.SM!.CurrentState);

        // The second tap fetches once more, which makes two requests, and now leads to the dialog.
        PressPlay();
        LoseTimerDialog();
        Assert.Equal(2, Sends("/diff/getGame"));
        TapDialogBackground();
        Run(() => Starts().Count > 0, "the decline reported");
        // The failed first tap left no report; only the decline did.
        Assert.Equal([(2, 0)], Starts());
        AssertNoExceptions();
    }

    /// <summary>
    /// Turns the centre of a rectangle into a window point by flipping y: in a window 1000 high, a
    /// world y of 100 becomes 900.
    /// </summary>
    private Vector2 Screen(Quillmere.Engine.UI.RectTransform rect)
    {
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        return new Vector2(world.X, Host.Screen.Height - world.Y);
    }
}
