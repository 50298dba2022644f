using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>The celebration of a purchase and the reward's flight into the header.</summary>
public sealed partial class UIShop
{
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
}
