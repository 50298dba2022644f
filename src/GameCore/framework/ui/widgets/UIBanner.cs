using System.Numerics;
using GameCore.Shop;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The popup that shows one shop entry's banner view (the starter pack's, for one), taken from the shop templates'
/// banner pool under the popup and given the entry's data.
/// </summary>
public sealed class UIBanner : UIElementAnimated
{
    /// <summary>Where the banner views go.</summary>
    public SceneObject? bannerHolder;

    /// <summary>The banner view shown.</summary>
    [NonCloned] public UIShopItem? currentBanner;

    /// <summary>The banner's UI state: over a fade, easy to close.</summary>
    public static UIState State => UIStateCollection.Make(true, null, typeof(UIFade), typeof(UIBanner));

    /// <summary>True while the banner's state is the top one.</summary>
    public static bool IsOnTop => UIManager.GetTopState(out var top) && top?.TopType == typeof(UIBanner);

    /// <summary>Deactivates the banner view shown before and shows a pooled view of the entry.</summary>
    public void Set(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        currentBanner.Live()?.SceneObject.SetActive(false);
        currentBanner = Art.ShopTemplates.InstantiateBannerViewFromPool(shopItem, bannerHolder ?? SceneObject);
        currentBanner.SetData(shopItem);
    }

    /// <summary>Closes the banner's state when it is the top one; true when it did.</summary>
    public static bool CloseIfOnTop()
    {
        if (!IsOnTop)
        {
            return false;
        }

        UIManager.CloseTopState();
        return true;
    }

    /// <summary>The template: a centred holder the banner views are placed in.</summary>
    public static UIBanner BuildTemplate()
    {
        var banner = UIKit.ElementRoot<UIBanner>();
        banner.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        banner.animatedSettings.PresetName = UITweenPresets.DefaultName;
        banner.animatedSettings.useShowForBoth = true;
        var holder = UIObjects.Create("Holder", banner.SceneObject);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, StarterPackBannerTemplates.Size);
        banner.bannerHolder = holder;
        return banner;
    }
}
