namespace GameCore;

/// <summary>The village shop's UI state.</summary>
public static partial class UIStateCollection
{
    /// <summary>The village shop over a fade, with the header's avatar and coins, the plus icons and the badge.</summary>
    public static UIState VillageShop => Make(true, static () => CustomizeHeader([UserHeaderItemType.UserAvatar, UserHeaderItemType.Coins], true, true),
        typeof(UIFade), typeof(UIVillageShop), typeof(UIUserHeader));
}
