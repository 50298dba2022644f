using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore.Shop;

/// <summary>
/// A shop card's purchase: free gems are claimed from the server; any other entry is bought through the purchase
/// controller (a store purchase, or a test payment on the development servers while real purchases are off). The reward is added to the inventory, the header counts it up as it flies in from the
/// card, and the record is then reloaded.
/// </summary>
internal static class ShopPurchase
{
    public static IEnumerator Run(UIShop shop, ShopItem entry)
    {
        shop.SetBusy(true);
        var bought = new Bought();
        yield return entry.IsGift() ? Claim(bought) : Pay(shop, entry, bought);
        shop.SetBusy(false);
        if (bought.Pack is not { } pack)
        {
            yield break;
        }

        PlaySound(entry);
        GameUser.Items.Merge(pack);
        UIManager.GetElement<UIUserHeader>()?.SubtractItemPackFromView(pack);
        var source = shop.GetShopItemView(entry)?.SceneObject ?? shop.SceneObject;
        yield return new Sq_ItemsFly(pack, source);
        yield return GameUser.UpdateGameUserProcess();
        if (shop.IsShown)
        {
            shop.LoadShop();
        }
    }

    private static void PlaySound(ShopItem entry)
    {
        if (UIShop.PurchaseSound(entry) is { } sound)
        {
            AudioManager.Play(new PlaySettings(sound));
        }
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

    private static IEnumerator Pay(UIShop shop, ShopItem entry, Bought bought)
    {
        if (PurchaseController.Instance is not { } controller)
        {
            EngineLog.Warning("UIShop: no purchase controller to buy " + entry.Key + " with");
            yield break;
        }

        var purchase = controller.BuyItemImplementation(entry, () => shop.IsRealPurchase);
        yield return purchase.WaitForCompleteness();
        if (purchase.Result)
        {
            bought.Pack = entry.RewardPack();
        }
    }

    /// <summary>What a purchase gave (none: nothing was bought).</summary>
    private sealed class Bought
    {
        public ItemPack? Pack { get; set; }
    }
}
