using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>The celebration of a purchase and the reward's flight into the header.</summary>
public sealed partial class UIShop
{
    /// <summary>The success screen: the guide girl approving over the confetti.</summary>
    public static UIState SuccessState => UIStateCollection.Make(false, null, typeof(UIFade), typeof(UICongratulations), typeof(UIGirl));

    /// <summary>The success screen's message bubble, over it.</summary>
    public static UIState SuccessBubbleState => UIStateCollection.Make(false, null, typeof(UIResultBubble));

    /// <summary>
    /// The purchase's sound, the girl approving over the confetti, and the thank-you bubble; its button closes the
    /// bubble and the celebration and then runs <paramref name="onClick"/>.
    /// </summary>
    public static IEnumerator ShowSuccessfulPurchase(ShopItem entry, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(onClick);
        if (PurchaseSound(entry) is { } sound)
        {
            AudioManager.Play(new PlaySettings(sound));
        }

        UIManager.AddState(SuccessState);
        if (UIManager.GetElement<UIGirl>() is { } girl)
        {
            yield return girl.PlayShow(GirlType.Approve, true);
        }

        UIManager.GetElement<UICongratulations>()?.PlayConfetti(true, false);
        if (UIManager.GetElement<UIResultBubble>() is not { } bubble)
        {
            UIManager.CloseTopState();
            onClick();
            yield break;
        }

        bubble.Set(TextLocalizer.Get("Common.Shop.Successfully"), () =>
        {
            UIManager.CloseTopState();
            UIManager.CloseTopState();
            onClick();
        });
        bubble.SetButtonText(TextLocalizer.Get("Common.Ok"));
        UIManager.AddState(SuccessBubbleState);
        bubble.ShowTitle(TextLocalizer.Get("Common.Shop.Thanks"));
    }

    /// <summary>
    /// Input off; the reward flies from the source into the header; the record reloads; the screen the source
    /// belongs to closes (the shop, or the banner) when its state is the top one; input on again.
    /// </summary>
    public static IEnumerator AnimateRewardAndClose(ItemPack reward, SceneObject from)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(from);
        var owner = from.GetComponentInParent<UIElement>(includeInactive: true)?.GetType();
        InputUtility.Enable(false);
        yield return new Sq_ItemsFly(reward, from);
        yield return GameUser.UpdateGameUserProcess();
        if (UIManager.GetTopState(out var top) && top != null && (owner == null || top.TopType == owner))
        {
            UIManager.CloseTopState();
        }
        else
        {
            EngineLog.Warning("UIShop: the screen of the purchase is no longer on top; it stays open");
        }

        InputUtility.Enable(true);
    }

    /// <summary>After a purchase in the shop: the reward flies from the source, the record reloads, the shop loads again.</summary>
    public IEnumerator RefreshAfterPurchase(ItemPack reward, SceneObject from)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(from);
        yield return new Sq_ItemsFly(reward, from);
        yield return GameUser.UpdateGameUserProcess();
        if (IsShown)
        {
            LoadShop();
        }
    }
}
