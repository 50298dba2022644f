/*
 * Pay reaches a product and an order id by one of two ways: a development test names the product
 * in the body, while a real payment takes both from a verified receipt. The ways meet in Credit,
 * which lets server.Payments decide whether the order is new and translates the outcome. Refusals
 * and successes alike are returned through Verdict with the same fields, so the game has to read
 * "success", "processed" and "error" to tell them apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Payment validation "/pay/google": a receipt counts only through its signature, its product and price come from
/// the signed bill, and an order is credited once. Test payments are taken only in development mode.
/// </summary>
internal static class PayEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/pay/google", ApiAccess.Player, call => Pay(call, server));
        routes.MapApi(server, "/pay/apple", ApiAccess.Player, _ => ApiJson.Error(ApiStatus.NotFound, "this store is not served"));
    }

    private static JsonObject Pay(ApiCall call, ServerContext server)
    {
        var now = server.Clock.Now;
        // Only a JSON true selects the test way; a missing flag or the text "true" goes on to the
        // signature check.
        if (call.Body["test"] is JsonValue test && test.TryGetValue(out bool isTest) && isTest)
        {
            if (!server.Options.DevelopmentMode)
            {
                return Verdict(false, false, false, 0, "", now, "test payments need development mode");
            }

            if (ShopCatalog.Find(call.Text("productId")) is not { } named)
            {
                return Verdict(false, false, false, 0, "", now, "unknown product");
            }

            // The game's transaction id travels as the payload: a test payment sent again is credited once.
            var payload = call.Text("payload") ?? "";
            // A payload of 1 to 200 characters fixes the order id, so "abc" gives "test-abc" each
            // time it is sent. An empty or longer one gets a random id, which makes every sending
            // a separate order.
            var testOrder = "test-" + (payload.Length is > 0 and <= 200 ? payload : Guid.NewGuid().ToString("N"));
            return Credit(call.Player, server, testOrder, named, true, now);
        }

        var (receipt, problem) = StoreReceipt.Verify(call.Text("bill"), call.Text("sig"), server.Options.StoreKey);
        if (receipt is null)
        {
            server.Log.LogWarning("Payment of account {Account} refused: {Problem}", call.Player.Id, problem);
            return Verdict(false, false, false, 0, "", now, problem);
        }

        // The receipt is verified by now, so this refusal can name its order id; the earlier ones
        // send an empty one.
        if (ShopCatalog.Find(receipt.ProductId) is not { } product)
        {
            return Verdict(false, false, false, 0, receipt.OrderId, now, "unknown product");
        }

        return Credit(call.Player, server, receipt.OrderId, product, false, now);
    }

    private static JsonObject Credit(AccountRow player, ServerContext server, string orderId, ShopProduct product, bool test, long now)
    {
        // The invariant culture keeps the price text the same whatever the machine's regional
        // settings, with a point and not a comma before any decimals.
        var price = product.Price.ToString(CultureInfo.InvariantCulture);
        var result = server.Payments.Credit(player.Id, orderId, product, price, ShopCatalog.Currency, test, now);
        switch (result.Outcome)
        {
            case PaymentOutcome.Credited:
                server.Log.LogInformation("Payment {PaymentId} credited {Product} to account {Account}", result.PaymentId, product.Key, player.Id);
                return Verdict(true, true, result.FirstBuy, result.PaymentId, orderId, result.PurchasedAt, "");
            // A repeated order still reports success, but "processed" is false, which sets it
            // apart from a fresh credit. The payment id and date come from the result rather than
            // from this request's time.
            case PaymentOutcome.AlreadyCredited:
                return Verdict(true, false, false, result.PaymentId, orderId, result.PurchasedAt, "");
            default:
                server.Log.LogWarning("Payment refused: order of another account sent by account {Account}", player.Id);
                return Verdict(false, false, false, 0, orderId, now, "this order belongs to another account");
        }
    }

    // No "gameUser": the game adds the bought items itself and then reloads the record.
    private static JsonObject Verdict(bool success, bool processed, bool firstBuy, long paymentId, string orderId, long date, string error) => new()
    {
        ["success"] = success,
        ["processed"] = processed,
        ["firstBuy"] = firstBuy,
        ["paymentId"] = paymentId,
        ["originalPaymentId"] = orderId,
        ["purchaseDate"] = date,
        ["error"] = error,
    };
}
