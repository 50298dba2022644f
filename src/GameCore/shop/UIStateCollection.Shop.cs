using GameCore.Shop;

namespace GameCore;

/// <summary>The shop's UI state.</summary>
public static partial class UIStateCollection
{
    /// <summary>The shop over a fade, with only the coins and gems of the header, no plus icons and no badge.</summary>
    public static UIState Shop => Make(true, static () => CustomizeHeader([UserHeaderItemType.Coins, UserHeaderItemType.Gems], false, false),
        typeof(UIFade), typeof(UIUserHeader), typeof(UIShop));
}
