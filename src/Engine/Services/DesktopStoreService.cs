using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Services;

/// <summary>
/// The desktop store: it sells the products it is given, asks the player through the game's sheet, and signs each
/// receipt's purchase data with the data folder's key (HMAC-SHA256, base64), as a store signs its receipts. A
/// completed purchase is written to the pending file before it is reported, and stays there until confirmed;
/// unconfirmed purchases are reported again when the store is initialised at the next start.
/// </summary>
public sealed class DesktopStoreService : IStoreService
{
    private readonly string _key;
    private readonly StorePendingFile _file;
    private readonly List<StoreProduct> _pending;
    private readonly Func<DateTimeOffset> _now;
    private List<StoreProductInfo> _products = [];
    private IStoreListener? _listener;
    private StoreSheetRequest? _open;

    /// <summary>A store over a data folder (its key and its pending purchases).</summary>
    public DesktopStoreService(string dataFolder, Func<DateTimeOffset>? now = null)
    {
        _key = StandInKey.ForDataFolder(dataFolder);
        _file = new StorePendingFile(dataFolder);
        _pending = _file.Read();
        _now = now ?? (static () => DateTimeOffset.UtcNow);
    }

    /// <inheritdoc />
    public bool IsInitialized => _listener != null;

    /// <inheritdoc />
    public IReadOnlyList<StoreProductInfo> Products => _products;

    /// <inheritdoc />
    public IReadOnlyList<StoreProduct> PendingPurchases => _pending;

    /// <inheritdoc />
    public Action<StoreSheetRequest>? ConfirmSheet { get; set; }

    /// <summary>Builds a receipt the way this store does: a "Payload" text holding "json" and its "signature".</summary>
    public static string MakeReceipt(string transactionId, string purchaseData, string signature) => new JsonObject
    {
        ["Store"] = "DesktopStore",
        ["TransactionID"] = transactionId,
        ["Payload"] = new JsonObject { ["json"] = purchaseData, ["signature"] = signature }.ToJsonString(),
    }.ToJsonString();

    /// <summary>The signature of a purchase data text under a key.</summary>
    public static string Sign(string purchaseData, string key) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(purchaseData)));

    /// <inheritdoc />
    public void Initialize(IReadOnlyList<StoreProductInfo> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(listener);
        _products = [.. products];
        _listener = listener;
        EngineLog.Info("Store: " + _products.Count + " products; " + _pending.Count + " unconfirmed purchases reported again");
        foreach (var product in _pending.ToList())
        {
            listener.OnPurchaseComplete(WithMetadata(product, restored: true));
        }
    }

    /// <inheritdoc />
    public StoreProductInfo? Find(string productId) => _products.FirstOrDefault(p => p.Id == productId);

    /// <inheritdoc />
    public void Purchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var listener = _listener;
        if (listener == null)
        {
            EngineLog.Warning("Store: a purchase of " + productId + " before the store was initialised");
            return;
        }

        var info = Find(productId);
        var failed = new StoreProduct { Id = productId, Metadata = info };
        if (info == null || ConfirmSheet is not { } sheet || _open is { IsAnswered: false })
        {
            EngineLog.Warning("Store: " + productId + " cannot be bought now (" +
                (info == null ? "unknown product" : _open is { IsAnswered: false } ? "another purchase is open" : "no sheet") + ")");
            listener.OnPurchaseFailed(failed, StoreFailureReason.ProductUnavailable);
            return;
        }

        _open = new StoreSheetRequest(info, choice => Answer(info, failed, choice));
        sheet(_open);
    }

    /// <inheritdoc />
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_pending.RemoveAll(p => p.TransactionId == product.TransactionId) > 0)
        {
            _file.Write(_pending);
            EngineLog.Info("Store: purchase " + product.TransactionId + " confirmed");
        }
    }

    private void Answer(StoreProductInfo info, StoreProduct failed, StoreSheetChoice choice)
    {
        if (_listener is not { } listener)
        {
            return;
        }

        if (choice != StoreSheetChoice.Buy)
        {
            listener.OnPurchaseFailed(failed, choice == StoreSheetChoice.Decline ? StoreFailureReason.PaymentDeclined : StoreFailureReason.UserCancelled);
            return;
        }

        var transaction = "DS." + Guid.NewGuid().ToString("N");
        var data = new JsonObject
        {
            ["orderId"] = transaction,
            ["productId"] = info.Id,
            ["purchaseTime"] = _now().ToUnixTimeMilliseconds(),
            ["developerPayload"] = "",
        }.ToJsonString();
        var product = new StoreProduct
        {
            Id = info.Id,
            Metadata = info,
            TransactionId = transaction,
            Receipt = MakeReceipt(transaction, data, Sign(data, _key)),
        };

        // Written before it is reported: a game closed from here on reports it again at its next start.
        _pending.Add(product);
        _file.Write(_pending);
        EngineLog.Info("Store: purchase " + transaction + " of " + info.Id + " completed at " +
            _now().ToString("u", CultureInfo.InvariantCulture));
        listener.OnPurchaseComplete(product);
    }

    private StoreProduct WithMetadata(StoreProduct product, bool restored) => new()
    {
        Id = product.Id,
        Metadata = Find(product.Id),
        TransactionId = product.TransactionId,
        Receipt = product.Receipt,
        IsRestored = restored,
    };
}
