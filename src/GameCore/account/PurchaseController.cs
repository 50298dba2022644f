using System.Collections;
using GameCore.Shop;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// Runs one purchase at a time for the shop and the starter pack: a real purchase through the store, or on the
/// development servers a test payment; then waits for the payment validation's report of exactly that product and
/// store transaction (reports of other purchases, such as one of an earlier run sent again, are credited on the
/// server and show at the next record reload). After every attempt <see cref="OnPurchaseItem"/> tells the listeners.
/// </summary>
public sealed class PurchaseController : SceneSingleton<PurchaseController>
{
    /// <summary>The term of the purchase-failed dialog's header.</summary>
    public const string FailedHeaderTerm = "Common.PurchaseFailed";

    /// <summary>The term shown when the server could not judge a purchase.</summary>
    public const string NotCheckedTerm = "Common.PurchaseNotChecked";

    private bool isPurchaseComplete;
    private PurchaseResult? purchaseResult;
    private Awaited? _awaited;

    /// <summary>Raised after every purchase: the entry, status 1 (success) or 2 (failure), and whether the server is Production.</summary>
    public static event Action<ShopItem, int, bool>? OnPurchaseItem;

    /// <summary>True while a purchase waits for its report.</summary>
    public bool IsBuying => _awaited != null;

    /// <summary>The last report of the purchase that waited.</summary>
    public PurchaseResult? LastResult => purchaseResult;

    /// <summary>
    /// Buys an entry; the task's result is true when the purchase was validated. <paramref name="isRealPurchase"/> is
    /// asked once when the purchase starts.
    /// </summary>
    public Tasks.Task<bool> BuyItemImplementation(ShopItem data, Func<bool> isRealPurchase)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(isRealPurchase);
        return new(context => Buy(context, data, isRealPurchase));
    }

    /// <summary>The store completed a purchase: a new one of the awaited product is the transaction to wait for.</summary>
    internal void OnStoreCompletion(StoreProduct product)
    {
        if (_awaited is { Real: true, TransactionId: null } awaited && !product.IsRestored && product.Id == awaited.ProductId)
        {
            awaited.TransactionId = product.TransactionId;
        }
    }

    /// <summary>Forgets the listeners of <see cref="OnPurchaseItem"/> (a new process in tests).</summary>
    internal static void ResetListeners() => OnPurchaseItem = null;

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        PaymentProcess.OnProcessItem += OnPurchaseValidationFinished;
        OnPurchaseItem += PurchaseStatistics.Report;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this || Instance == null)
        {
            PaymentProcess.OnProcessItem -= OnPurchaseValidationFinished;
            OnPurchaseItem -= PurchaseStatistics.Report;
        }
    }

    private static bool IsProduction => PluginsConfig.Get().Server.GetEnvironment() == ServerConfig.Environment.Production;

    private IEnumerator Buy(Tasks.TaskContext<bool> context, ShopItem data, Func<bool> isRealPurchase)
    {
        if (_awaited != null)
        {
            Log.Warning("A purchase of {0} is already under way: {1} is not bought", _awaited.ProductId, data.Key);
            context.SetResult(false);
            yield break;
        }

        var overlay = new ShellWaitingOverlay();
        overlay.Show();
        isPurchaseComplete = false;
        var real = isRealPurchase();
        _awaited = new Awaited(data.Key, real);
        if (real)
        {
            // A card pressed while the store is still reading its products waits for them (the request's own
            // time-outs bound the wait).
            while (PaymentBehaviour.IsLoadingProducts)
            {
                yield return null;
            }

            StartStorePurchase(data.Key);
        }
        else
        {
            _awaited.TransactionId = "test-" + Guid.NewGuid().ToString("N");
            PaymentProcess.OnTestPurchaseComplete(data.Key, _awaited.TransactionId);
        }

        while (!isPurchaseComplete)
        {
            yield return null;
        }

        isPurchaseComplete = false;
        _awaited = null;
        overlay.Hide();
        var result = purchaseResult!;
        OnPurchaseItem?.Invoke(data, result.ValidationSuccess ? 1 : 2, IsProduction);
        if (!result.ValidationSuccess)
        {
            ShowFailure(result);
        }

        context.SetResult(result.ValidationSuccess);
    }

    private static void StartStorePurchase(string productId)
    {
        if (PlatformServices.Store is { IsInitialized: true } store)
        {
            store.Purchase(productId);
            return;
        }

        Log.Warning("The store is not ready: {0} cannot be bought", productId);
        PaymentProcess.OnPurchaseFailed(new StoreProduct { Id = productId }, StoreFailureReason.ProductUnavailable);
    }

    private static void ShowFailure(PurchaseResult result)
    {
        string text;
        if (result.FailureReason is { } reason)
        {
            if (reason == StoreFailureReason.UserCancelled)
            {
                return;
            }

            text = reason.ToString();
        }
        else if (!result.HasVerdict)
        {
            text = TextLocalizer.Get(NotCheckedTerm);
        }
        else
        {
            // The server judged the receipt and refused it: the purchase fails without a message.
            return;
        }

        UISounds.Play("UI/Alert");
        Dialog.ShowDialog(dialog => DialogPresets.InitAsSimpleDialog(dialog, TextLocalizer.Get(FailedHeaderTerm), text, true, TextLocalizer.Get("Common.Ok")), static _ => { });
    }

    private void OnPurchaseValidationFinished(PurchaseReport report)
    {
        if (_awaited is not { } awaited || report.ProductId != awaited.ProductId)
        {
            return;
        }

        // The store's failure has no transaction; every other report must name the transaction being bought.
        var ours = report.FailureReason != null ? awaited.TransactionId == null : report.TransactionId == awaited.TransactionId;
        if (!ours)
        {
            Log.Write("A validation report of another purchase of {0} ({1}) does not end this one", report.ProductId, report.TransactionId);
            return;
        }

        purchaseResult = new PurchaseResult(report.ProductId, report.ValidationSuccess, report.FailureReason, report.HasVerdict);
        isPurchaseComplete = true;
    }

    /// <summary>The report a purchase ended with.</summary>
    public sealed record PurchaseResult(string PproductId, bool ValidationSuccess, StoreFailureReason? FailureReason, bool HasVerdict);

    private sealed class Awaited(string productId, bool real)
    {
        public string ProductId { get; } = productId;

        public bool Real { get; } = real;

        public string? TransactionId { get; set; }
    }
}
