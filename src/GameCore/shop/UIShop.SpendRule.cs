using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore.Shop;

/// <summary>The spend rule: before coins or gems are spent, a lacking price opens the shop on what is missing.</summary>
public sealed partial class UIShop
{
    /// <summary>What the waiting form of the spend rule answers.</summary>
    public enum LackBuyResult
    {
        /// <summary>The player held the price at once.</summary>
        EnoughResources = 0,

        /// <summary>The shop was opened and, when it closed, the player held the price.</summary>
        PurchasedEnoughResources = 1,

        /// <summary>The shop was opened and, when it closed, the player still lacked the price.</summary>
        NotEnoughResources = 2,
    }

    /// <summary>
    /// False when the player holds the price (nothing happens). Otherwise opens the shop on the price's section with
    /// a bubble at its header counter saying how much is missing (the message's text, or the standard one) and
    /// answers true. Nothing is subtracted: paying is the caller's business. Only coins and gems prices.
    /// </summary>
    public static bool ShowBuyIfNotEnough(Item price, Func<long, string?>? message = null)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (GameUser.Items.CheckPrice(price, out var lack))
        {
            return false;
        }

        var text = message?.Invoke(lack);
        if (string.IsNullOrEmpty(text))
        {
            text = LackText(price.Key, lack);
        }

        var section = ItemsHelper.GetShopSection(price);
        var headerItem = ItemsHelper.GetHeaderItem(price);
        if (UIManager.GetElement<UIShop>() is not { } shop)
        {
            EngineLog.Warning("UIShop: the shop is not in the game; " + price.Key + " lacking " + lack);
            return true;
        }

        shop.ShowBubbleWithText = text;
        shop.BubbleTargetHeaderItem = headerItem;
        shop.OpenOnShortcut = section;
        UIManager.AddStateClean(UIStateCollection.Shop);
        return true;
    }

    /// <summary>
    /// The waiting form: <see cref="LackBuyResult.EnoughResources"/> at once when the price is held; otherwise the
    /// shop opens and, once it is closed, the price is tested again.
    /// </summary>
    public static Tasks.Task<LackBuyResult> ShowBuyIfNotEnoughAndWaitShopClosed(Item price, Func<long, string?>? message = null) =>
        new(context => WaitShopClosed(context, price, message));

    /// <summary>The standard lack text: "Not enough", the price's sprite and the lacking amount.</summary>
    public static string LackText(string key, long lack) =>
        TextLocalizer.Get("Common.NotEnough") + " " + BBCodes.Get(key) + " " + StringTools.GroupedNumber(lack) + "</size>";

    private static IEnumerator WaitShopClosed(Tasks.TaskContext<LackBuyResult> context, Item price, Func<long, string?>? message)
    {
        if (!ShowBuyIfNotEnough(price, message))
        {
            context.SetResult(LackBuyResult.EnoughResources);
            yield break;
        }

        while (UIManager.GetElement<UIShop>() is { IsShown: true })
        {
            yield return null;
        }

        context.SetResult(GameUser.Items.CheckPrice(price) ? LackBuyResult.PurchasedEnoughResources : LackBuyResult.NotEnoughResources);
    }
}
