namespace GameCore;

/// <summary>"/store/products": the products the store sells ("products": id, price text, ISO code, price); no login needed.</summary>
public sealed class StoreProductsRequest() : BaseRequest("/products", "storeProducts")
{
    /// <inheritdoc />
    public override string RequestGroup => "/store";
}
