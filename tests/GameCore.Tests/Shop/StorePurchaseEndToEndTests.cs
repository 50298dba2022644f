/*
 * Runs purchases through the desktop store's sheet and the server's payment check, including
 * interrupted, delayed, repeated and forged ones. A device folder holds the store's pending
 * purchases, so booting twice on the same folder acts as a restart of the same device, while the
 * server keeps its own folder. Faults set on the server delay or fail chosen paths to force an
 * order of events. Tests compare the coins before and after, and count payment requests to tell a
 * single credit from a repeated one.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Input;
using Quillmere.Engine.Services;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>Real purchases with the development toggle on, tried as a player would, against the local server.</summary>
public sealed class StorePurchaseEndToEndTests : StorePurchaseFixture
{
    private const string PendingFile = "store-pending.json";

    /// <summary>
    /// Counts payment requests sent since Sent was last cleared, so a retry counts as another
    /// payment.
    /// </summary>
    private int Payments => Sent.Count(url => url.EndsWith("/pay/google", StringComparison.Ordinal));

    [Theory]
    [InlineData("Buy")]
    [InlineData("Cancel")]
    [InlineData("Decline")]
    [InlineData("Back")]
    public async Task A_real_purchase_ends_as_the_player_answers_the_store_sheet(string answer)
    {
        var device = NewFolder();
        await using var server = await ServerAsync(device, NewFolder());
        using var host = Boot(server, device);
        var before = Coins;
        var reports = new List<(string Key, int Status, bool Production)>();
        // Collects each report of the controller, so the comparison below also fails on a second
        // report for the same purchase.
        PurchaseController.OnPurchaseItem += (item, status, production) => reports.Add((item.Key, status, production));
        var shop = OpenShop(host, realPurchases: true);

        var sheet = Sheet(host, shop);
        Assert.Equal("$0.99", sheet.Request!.Product.LocalizedPriceString);
        Assert.True(sheet.declineButton!.ActiveInHierarchy);
        // Back goes through the Escape key and not through a button of the sheet. It must end the
        // purchase like a cancel and leave the shop open beneath.
        if (answer == "Back")
        {
            host.RunFrames(20);
            host.QueueKey(Key.Escape);
            host.RunFrames(3);
        }
        else
        {
            Tap(host, sheet, answer);
        }

        WaitPurchaseEnd(host, shop);
        host.RunFrames(30);
        Assert.False(sheet.IsShown);
        Assert.True(shop.IsShown, "the answer closed the shop under the sheet");

        // Buy alone reports status 1, sends one payment and adds coins. The other three answers
        // report status 2 and never reach the server.
        var bought = answer == "Buy";
        Assert.Equal([(CoinsPack, bought ? 1 : 2, false)], reports);
        Assert.Equal(bought ? 1 : 0, Payments);
        Assert.Equal(before + (bought ? CoinsPackAmount : 0), ServerCoins(host));
        Assert.Empty(Store.PendingPurchases);
        // A declined payment is explained in a dialog, while a purchase the player gave up ends
        // without one.
        if (answer == "Decline")
        {
            Assert.Equal(TextLocalizer.Get("Common.PurchaseFailed") + " | PaymentDeclined", DialogText(host));
        }
        else
        {
            Assert.Null(VisibleDialog(host));
        }
    }

    [Fact]
    public async Task A_purchase_cut_off_before_its_validation_is_credited_once_on_the_next_run_and_never_again()
    {
        var device = NewFolder();
        await using var server = await ServerAsync(device, NewFolder());
        var start = LeavePendingPurchase(server, device);
        // Unix file modes cannot be read on Windows. Elsewhere both the pending list and the key
        // file must be open to their owner alone.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { PendingFile, StandInKey.FileName })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(device, name)));
            }
        }

        // The next run reports the purchase again, the server credits it and the store confirms it.
        using (var host = Boot(server, device))
        {
            // A purchase leaves the pending list only after its validation has been answered, so
            // an empty list marks the moment to compare coins.
            RunUntil(host, () => Store.PendingPurchases.Count == 0, "the pending purchase was not validated");
            Assert.Equal(start + CoinsPackAmount, ServerCoins(host));
            Assert.Null(VisibleDialog(host));
        }

        // The third run needs fresh process state, and an empty Sent so that Payments counts this
        // run only. Zero payments then shows that the confirmed purchase is not reported again.
        ResetProcess();
        Sent.Clear();
        using (var host = Boot(server, device))
        {
            host.RunFrames(60);
            Assert.Equal(0, Payments);
            Assert.Equal(start + CoinsPackAmount, ServerCoins(host));
        }
    }

    [Fact]
    public async Task A_card_pressed_while_the_store_reads_its_products_opens_the_sheet_once_they_are_read()
    {
        var device = NewFolder();
        await using var server = await ServerAsync(device, NewFolder());
        // Holding the first product read for 2 seconds, and booting without waiting for the store,
        // lets the shop open before the store is ready.
        server.Faults.Set("/store/products", new FaultRule { DelayMilliseconds = 2000, Times = 1 });
        using var host = Boot(server, device, waitForStore: false);
        var before = Coins;
        var shop = OpenShop(host, realPurchases: true);
        // Guards the setup: with the store already open the test would pass without trying the
        // wait.
        Assert.False(Store.IsInitialized);

        var sheet = Sheet(host, shop);
        Assert.True(Store.IsInitialized);
        Tap(host, sheet, "Buy");
        WaitPurchaseEnd(host, shop);
        Assert.True(PurchaseController.Instance!.LastResult!.ValidationSuccess);
        Assert.Equal(before + CoinsPackAmount, ServerCoins(host));
    }

    [Fact]
    public async Task A_pending_purchase_sent_again_during_a_new_purchase_does_not_end_it()
    {
        var device = NewFolder();
        await using var server = await ServerAsync(device, NewFolder());
        var start = LeavePendingPurchase(server, device);

        // The store opens (and reports the old purchase again) only once the shop is open, and the old purchase's
        // validation is held back (within its 15 s) until the new purchase waits in the store's sheet.
        server.Faults.Set("/store/products", new FaultRule { DelayMilliseconds = 2000, Times = 1 });
        // 8 seconds keep the old validation open while staying under the 15 second time-out, so it
        // is not sent twice. With Times = 1 only the old payment is held, and the new one goes
        // straight through.
        server.Faults.Set("/pay/google", new FaultRule { DelayMilliseconds = 8000, Times = 1 });
        using var host = Boot(server, device, waitForStore: false);
        var shop = OpenShop(host, realPurchases: true);
        Assert.False(Store.IsInitialized);
        WaitForStore(host);
        var sheet = Sheet(host, shop);
        // The old purchase must still be pending while the new sheet is open, or the two would not
        // overlap.
        Assert.Single(Store.PendingPurchases);
        RunUntil(host, () => Store.PendingPurchases.Count == 0, "the old purchase was not validated");
        host.RunFrames(10);
        Assert.True(PurchaseController.Instance!.IsBuying, "the old purchase's report ended the new purchase");
        Assert.NotNull(sheet.Request);

        Tap(host, sheet, "Buy");
        WaitPurchaseEnd(host, shop);
        Assert.True(PurchaseController.Instance.LastResult!.ValidationSuccess);
        // Two packs in all: one from the interrupted run and one bought here.
        Assert.Equal(start + 2 * CoinsPackAmount, ServerCoins(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_payment_sent_again_after_its_time_out_is_credited_once(bool real)
    {
        var device = NewFolder();
        await using var server = await ServerAsync(device, NewFolder());
        using var host = Boot(server, device);
        var before = Coins;
        var shop = OpenShop(host, real);

        // The queue's clock runs five times faster, so the 15 s a payment may take pass in 3 s.
        var queue = StartUp.Instance!.Queue!;
        var clock = queue.RealTime;
        // The old delegate was saved in clock, so the new one calls that and not itself. The 5
        // second delay below counts as 25 seconds for the queue, past the limit of 15, and the
        // retry is answered at once because the fault applies one time.
        queue.RealTime = () => clock() * 5;
        server.Faults.Set("/pay/google", new FaultRule { DelayMilliseconds = 5000, Times = 1 });
        if (real)
        {
            Tap(host, Sheet(host, shop), "Buy");
        }
        else
        {
            PressCard(shop);
        }

        RunUntil(host, () => Logged.Any(l => l.Message.Contains("Request TimeOut [/pay/google]", StringComparison.Ordinal)), "the payment did not time out");
        WaitPurchaseEnd(host, shop);
        // Normal speed is restored before the later requests, which would otherwise time out five
        // times too early.
        queue.RealTime = clock;
        // Two payments were sent for one purchase, yet the coins rise by one pack.
        Assert.Equal(2, Payments);
        Assert.Equal(before + CoinsPackAmount, Coins);
        // This sleep is in real time and outlasts the 5 second delay, so the held first payment
        // can finish on the server. Only then does the coin count show whether it was credited as
        // well.
        Thread.Sleep(5500);
        Assert.Equal(before + CoinsPackAmount, ServerCoins(host));
    }

    [Theory]
    [InlineData("forged receipt")]
    [InlineData("test payment without development mode")]
    public async Task A_payment_the_server_must_not_take_credits_nothing(string attempt)
    {
        var device = NewFolder();
        var forged = attempt == "forged receipt";
        if (forged)
        {
            var data = "{\"orderId\":\"forged-1\",\"productId\":\"" + CoinsPack + "\",\"purchaseTime\":1,\"developerPayload\":\"\"}";
            // The receipt is well formed and names a real pack, but is signed with a different
            // key, so the signature alone is what the server can refuse. Writing it to the pending
            // file before the boot makes the store report it like a purchase left from an earlier
            // run.
            var receipt = DesktopStoreService.MakeReceipt("forged-1", data, DesktopStoreService.Sign(data, "not the store key"));
            var pending = new System.Text.Json.Nodes.JsonObject
            {
                ["purchases"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
                {
                    ["productId"] = CoinsPack,
                    ["transactionId"] = "forged-1",
                    ["receipt"] = receipt,
                }),
            };
            await File.WriteAllTextAsync(Path.Combine(device, PendingFile), pending.ToJsonString());
        }

        // The forged row keeps development mode on, so that mode cannot be the cause of its
        // refusal. The other row turns it off, which is what makes its test payment unacceptable.
        await using var server = await ServerAsync(device, NewFolder(), development: forged);
        using var host = Boot(server, device);
        var before = Coins;
        if (forged)
        {
            // A refused receipt also leaves the pending list, so it is not sent again on later
            // runs.
            RunUntil(host, () => Store.PendingPurchases.Count == 0, "the forged receipt was not judged");
        }
        else
        {
            var shop = OpenShop(host, realPurchases: false);
            PressCard(shop);
            WaitPurchaseEnd(host, shop);
            Assert.False(PurchaseController.Instance!.LastResult!.ValidationSuccess);
        }

        host.RunFrames(30);
        // Exactly one payment in both rows: the server did judge the attempt, and the refusal was
        // not retried.
        Assert.Equal(1, Payments);
        Assert.Equal(before, ServerCoins(host));
        Assert.Null(VisibleDialog(host));
    }

    /// <summary>
    /// A first run buys the coins pack while the server cannot answer, and the game closes behind the connection
    /// dialog; the purchase stays pending. Gives the coins before the purchase.
    /// </summary>
    private long LeavePendingPurchase(LocalGameServer server, string device)
    {
        long start;
        using (var host = Boot(server, device))
        {
            start = Coins;
            var shop = OpenShop(host, realPurchases: true);
            var sheet = Sheet(host, shop);
            // Set only once the sheet is open, so that the purchase reaches the store and fails at
            // the payment.
            server.Faults.Set("/pay/google", new FaultRule { Kind = FaultKind.HttpError });
            Tap(host, sheet, "Buy");
            RunUntil(host, () => VisibleDialog(host) != null, "the failing payment showed no dialog");
            Assert.Single(Store.PendingPurchases);
        }

        // The host is already disposed here, as the next boot uses the same device folder. The
        // fault is lifted so that the next run can validate, and Sent is emptied so that its
        // payments count from zero.
        server.Faults.Clear();
        ResetProcess();
        Sent.Clear();
        return start;
    }
}
