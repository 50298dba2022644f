using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// Sends store receipts to the server's payment group and reports its verdicts through <see cref="OnProcessItem"/>.
/// A purchase is confirmed to the store only on a verdict (an answer with status 0); any other end keeps it pending,
/// so the store reports it again at the next start. Purchases completed before the first login wait in a queue.
/// </summary>
public static class PaymentProcess
{
    private static readonly Queue<StoreProduct> s_pending = new();
    private static IRestAPI? s_restApi;

    /// <summary>Raised with the report of every purchase the payment group judged, or could not judge.</summary>
    public static event Action<PurchaseReport>? OnProcessItem;

    /// <summary>True once a REST client is known.</summary>
    public static bool IsInitialized => s_restApi != null;

    /// <summary>Takes the REST client (after each completed login) and sends the purchases that waited for it.</summary>
    public static void Initialize(IRestAPI restApi)
    {
        ArgumentNullException.ThrowIfNull(restApi);
        s_restApi = restApi;
        while (s_pending.Count > 0)
        {
            OnPurchaseComplete(s_pending.Dequeue());
        }
    }

    /// <summary>The store completed a purchase: its receipt is sent for validation.</summary>
    public static void OnPurchaseComplete(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Log.Write("OnPurchaseComplete " + ProductToString(product));
        if (s_restApi is not { } api)
        {
            s_pending.Enqueue(product);
            Log.Write("PaymentProcess wasn't initialized yet. Product is added to the pending queue");
            return;
        }

        _ = ValidateAsync(api, product);
    }

    /// <summary>The store could not complete a purchase.</summary>
    public static void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        Log.Write("Product purchase failed, reason: " + reason);
        Log.Write("OnPurchaseFailed " + ProductToString(product));
        OnProcessItem?.Invoke(new PurchaseReport(ParseProduct(product).productId ?? product.Id, product.TransactionId, false, reason, true));
        if (s_restApi == null)
        {
            Log.Write("PaymentProcess wasn't initialized yet.");
        }
    }

    /// <summary>
    /// A test purchase (development servers): the store is skipped and a test payment names the product. The
    /// transaction id travels as the payload, so a payment the queue sends again is credited once.
    /// </summary>
    public static void OnTestPurchaseComplete(string productKey, string transactionId)
    {
        ArgumentNullException.ThrowIfNull(productKey);
        if (s_restApi is not { } api)
        {
            Log.Warning("PaymentProcess wasn't initialized yet: the test purchase of {0} is not sent", productKey);
            OnProcessItem?.Invoke(new PurchaseReport(productKey, transactionId, false, null, false));
            return;
        }

        var data = NewPayData();
        data.test = true;
        data.bill = string.Empty;
        data.currency = string.Empty;
        data.payload = transactionId;
        data.sig = string.Empty;
        data.price = 0;
        data.productId = productKey;
        _ = SendAsync(api, data, productKey, transactionId);
    }

    /// <summary>
    /// Reads a store receipt: "Payload", then its "json" (the purchase data) and "signature", then the purchase data's
    /// "developerPayload". A missing or unreadable layer leaves the fields that depend on it empty.
    /// </summary>
    public static PayData ParseProduct(StoreProduct? product)
    {
        var data = NewPayData();
        data.test = false;
        if (product == null)
        {
            return data;
        }

        data.productId = product.Id;
        data.currency = product.Metadata?.IsoCurrencyCode;
        data.price = product.Metadata is { } metadata ? (double)metadata.LocalizedPrice : 0d;
        var payload = JsonTree.ParseObject(product.Receipt)?.Get("Payload") is { } node ? JsonTree.ParseObject(node.AsString()) : null;
        if (payload != null)
        {
            data.bill = payload.Get("json")?.AsString();
            data.sig = payload.Get("signature")?.AsString();
            data.payload = JsonTree.ParseObject(data.bill)?.Get("developerPayload")?.AsString();
        }

        return data;
    }

    /// <summary>The log text of a product; the receipt itself is never written.</summary>
    public static string ProductToString(StoreProduct? product) => product == null
        ? "*product is null*"
        : "{ productId: " + product.Id + ", transactionId: " + product.TransactionId + ", hasReceipt: " +
          (product.HasReceipt ? "True" : "False") + "}";

    /// <summary>Forgets the client, the queue and the listeners (a new process in tests).</summary>
    internal static void Reset()
    {
        s_restApi = null;
        s_pending.Clear();
        OnProcessItem = null;
    }

    private static PayData NewPayData() => new()
    {
        advertisingId = AdvertisingIdHelper.AdvertisingId ?? string.Empty,
        apsflyerId = PlatformServices.Attribution.DeviceId,
    };

    private static async Task ValidateAsync(IRestAPI api, StoreProduct product)
    {
        var data = ParseProduct(product);
        var verdict = await SendAsync(api, data, data.productId ?? product.Id, product.TransactionId);
        if (verdict)
        {
            PlatformServices.Store?.ConfirmPendingPurchase(product);
        }
        else
        {
            Log.Warning("No verdict on purchase {0}: it stays pending and is validated again at the next start", product.TransactionId);
        }
    }

    /// <summary>Sends a payment and reports it; true when the server gave a verdict.</summary>
    private static async Task<bool> SendAsync(IRestAPI api, PayData data, string productId, string? transactionId)
    {
        var request = api.Payment(data);
        var answer = await request.GetResponseAsync();
        var verdict = request.Error.status == 0 && answer != null;
        var validated = verdict && answer!.success;
        if (verdict && !validated)
        {
            Log.Warning("The server refused purchase {0} of {1}: {2}", transactionId, productId, answer!.error);
        }

        OnProcessItem?.Invoke(new PurchaseReport(productId, transactionId, validated, null, verdict));
        return verdict;
    }
}
