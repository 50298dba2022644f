using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore.Shop;

/// <summary>
/// A shop card's purchase: free gems are claimed from the server and fly in at once; any other entry is bought through
/// the purchase controller (the store, or a test payment on the development servers) and celebrated first. The reward is added to the inventory, the header
/// counts it up as it flies in from the card, and the record is then reloaded.
/// </summary>
internal static class ShopPurchase
{
    public static IEnumerator Run(UIShop shop, ShopItem entry)
    {
        shop.SetBusy(true);
        var bought = new Bought();
        var gift = entry.IsGift();
        yield return gift ? Claim(bought) : Pay(entry, bought);
        shop.SetBusy(false);
        if (bought.Pack is not { } pack)
        {
            yield break;
        }

        GameUser.Items.Merge(pack);
        UIManager.GetElement<UIUserHeader>()?.SubtractItemPackFromView(pack);
        var source = shop.GetShopItemView(entry)?.SceneObject ?? shop.SceneObject;
        if (gift)
        {
            yield return shop.RefreshAfterPurchase(pack, source);
            yield break;
        }

        // The celebration first; its button starts the flight (a starter pack closes the shop after it).
        Action continuation = entry.IsStarterPack()
            ? () => shop.StartRoutine(UIShop.AnimateRewardAndClose(pack, source))
            : () => shop.StartRoutine(shop.RefreshAfterPurchase(pack, source));
        yield return UIShop.ShowSuccessfulPurchase(entry, continuation);
    }

    private static IEnumerator Claim(Bought bought)
    {
        var request = GameNet.AddRequest(new GetDailyGemsRequest());
        yield return request.WaitForResponse();
        if (!request.Error.Exists)
        {
            bought.Pack = new ItemPack(request.GetResponseObject());
        }
    }

    /// <summary>
    /// Pays for a non-gift entry through the purchase controller: a store purchase on the Production server or with
    /// the shop's real-purchase toggle on, else a test payment. A refused or impossible payment leaves the pack none.
    /// </summary>
    public static IEnumerator Pay(ShopItem entry, Bought bought)
    {
        if (PurchaseController.Instance is not { } controller)
        {
            EngineLog.Warning("UIShop: no purchase controller to buy " + entry.Key + " with");
            yield break;
        }

        var purchase = controller.BuyItemImplementation(entry, static () => UIShop.IsRealPurchase);
        yield return purchase.WaitForCompleteness();
        if (purchase.Result)
        {
            bought.Pack = entry.RewardPack();
        }
    }

    /// <summary>What a purchase gave (none: nothing was bought).</summary>
    internal sealed class Bought
    {
        public ItemPack? Pack { get; set; }
    }
}
