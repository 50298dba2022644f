using Quillmere.Engine.Json;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;
using GameCore.Shop;

namespace GameCore;

/// <summary>
/// The store's side of the purchases: it loads the products the store sells, opens the store with them (which
/// reports unconfirmed purchases of earlier runs again), lets the shop read their prices, takes the currency of the
/// first product, plugs in the game's purchase sheet, and hands the store's callbacks to <see cref="PaymentProcess"/>.
/// </summary>
public sealed class PaymentBehaviour : Component, IStoreListener
{
    /// <summary>The products the store was opened with (empty until they loaded).</summary>
    public IReadOnlyList<StoreProductInfo> Products => PlatformServices.Store?.Products ?? [];

    /// <summary>True while the store's products are being read: the store opens once they are (or have failed).</summary>
    public static bool IsLoadingProducts => s_loading is { IsAlive: true };

    private static PaymentBehaviour? s_loading;

    /// <inheritdoc />
    public void OnPurchaseComplete(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        PurchaseController.Instance?.OnStoreCompletion(product);
        PaymentProcess.OnPurchaseComplete(product);
    }

    /// <inheritdoc />
    public void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        PaymentProcess.OnPurchaseFailed(product, reason);
    }

    /// <summary>Reads the product list of a "/store/products" answer; entries without an id are left out.</summary>
    public static List<StoreProductInfo> ReadProducts(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var list = new List<StoreProductInfo>();
        if (request.Error.Exists || request.GetResponseObject()?.GetArray("products") is not { } products)
        {
            Log.Warning("The store's products could not be loaded ({0}): nothing can be bought in this run", request.Error);
            return list;
        }

        foreach (var entry in products.Objects())
        {
            var id = entry.GetString("id");
            if (id.Length == 0)
            {
                Log.Warning("A store product without an id is left out");
                continue;
            }

            list.Add(new StoreProductInfo(id, entry.GetString("priceText"), entry.GetString("isoCode"), (decimal)entry.GetDouble("price")));
        }

        return list;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlatformServices.Store is not { } store)
        {
            Log.Warning("No store in this build: real purchases fail");
            return;
        }

        store.ConfirmSheet = UIStoreSheet.Open;
        ShopItem.ProductLookup = static id => PlatformServices.Store?.Find(id) is { } p
            ? new ProductMetadata(p.LocalizedPriceString, p.IsoCurrencyCode, p.LocalizedPrice)
            : null;
        var request = GameNet.SingleRequest(new StoreProductsRequest());
        s_loading = this;
        StartRoutine(OpenStore(store, request));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_loading == this)
        {
            s_loading = null;
        }
    }

    private System.Collections.IEnumerator OpenStore(IStoreService store, StoreProductsRequest request)
    {
        yield return request.WaitForResponse();
        var products = ReadProducts(request);
        if (products.Count > 0)
        {
            SettingsStorage.Currency = products[0].IsoCurrencyCode;
        }

        if (!store.IsInitialized)
        {
            store.Initialize(products, this);
        }

        if (s_loading == this)
        {
            s_loading = null;
        }
    }
}
