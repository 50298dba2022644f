namespace Quillmere.Engine.Services;

/// <summary>Why the store could not complete a purchase.</summary>
public enum StoreFailureReason
{
    /// <summary>The player closed the store's sheet.</summary>
    UserCancelled,

    /// <summary>The payment was declined.</summary>
    PaymentDeclined,

    /// <summary>The store does not sell the product (unknown id, or the products are not loaded).</summary>
    ProductUnavailable,
}

/// <summary>What the store tells about a product: its id, its localized price text, ISO currency code and price.</summary>
public sealed record StoreProductInfo(string Id, string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>
/// A product as a purchase callback hands it over: its store data, the store's transaction id and the receipt
/// text. <see cref="IsRestored"/> marks a purchase of an earlier run reported again at start-up.
/// </summary>
public sealed class StoreProduct
{
    /// <summary>The store-specific product id.</summary>
    public string Id { get; init; } = "";

    /// <summary>The store's data for the product; none when the store does not know it.</summary>
    public StoreProductInfo? Metadata { get; init; }

    /// <summary>The store's transaction id; none for a failed purchase.</summary>
    public string? TransactionId { get; init; }

    /// <summary>The receipt text; none for a failed purchase.</summary>
    public string? Receipt { get; init; }

    /// <summary>A purchase of an earlier run, not yet confirmed, reported again.</summary>
    public bool IsRestored { get; init; }

    /// <summary>True when the product carries a receipt.</summary>
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>The player's answer in the store's purchase sheet.</summary>
public enum StoreSheetChoice
{
    /// <summary>Pay.</summary>
    Buy,

    /// <summary>Close the sheet.</summary>
    Cancel,

    /// <summary>Let the payment be declined (development servers only).</summary>
    Decline,
}

/// <summary>A purchase waiting for the player in the sheet; <see cref="Choose"/> answers it once.</summary>
public sealed class StoreSheetRequest(StoreProductInfo product, Action<StoreSheetChoice> answer)
{
    private Action<StoreSheetChoice>? _answer = answer;

    /// <summary>The product being bought.</summary>
    public StoreProductInfo Product { get; } = product;

    /// <summary>True once answered.</summary>
    public bool IsAnswered => _answer == null;

    /// <summary>Answers the sheet; later answers are ignored.</summary>
    public void Choose(StoreSheetChoice choice)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(choice);
    }
}

/// <summary>Hears the store's purchase callbacks (on the main thread).</summary>
public interface IStoreListener
{
    /// <summary>A purchase completed: the product carries its receipt. It stays pending until confirmed.</summary>
    void OnPurchaseComplete(StoreProduct product);

    /// <summary>A purchase failed.</summary>
    void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason);
}

/// <summary>The store purchasing service: products, purchases by id, callbacks with receipts, confirmation.</summary>
public interface IStoreService
{
    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    bool IsInitialized { get; }

    /// <summary>The products the store sells, in the order given.</summary>
    IReadOnlyList<StoreProductInfo> Products { get; }

    /// <summary>Purchases completed but not yet confirmed.</summary>
    IReadOnlyList<StoreProduct> PendingPurchases { get; }

    /// <summary>
    /// Shows the purchase sheet: a store without a sheet of its own asks the game to draw one. None: purchases fail
    /// with <see cref="StoreFailureReason.ProductUnavailable"/>.
    /// </summary>
    Action<StoreSheetRequest>? ConfirmSheet { get; set; }

    /// <summary>Takes the products and the listener, then reports every unconfirmed purchase again.</summary>
    void Initialize(IReadOnlyList<StoreProductInfo> products, IStoreListener listener);

    /// <summary>The product of an id, or none.</summary>
    StoreProductInfo? Find(string productId);

    /// <summary>Starts the purchase of a product; the listener hears how it ended.</summary>
    void Purchase(string productId);

    /// <summary>Confirms a completed purchase: it is no longer pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}
