namespace GameCore;

/// <summary>The named UI states of the user header's screens.</summary>
public static partial class UIStateCollection
{
    /// <summary>The own village: the header with all items, the plus icons and the protection badge, and the egg.</summary>
    public static UIState VillageMain => Make(false, static () => CustomizeHeader(AllHeaderItems, true, true), typeof(UIUserHeader), typeof(UIEgg));

    /// <summary>Sets which header items, plus icons and badge the registered header shows.</summary>
    public static void CustomizeHeader(UserHeaderItemType[] items, bool addIcons, bool protectionBadge)
    {
        if (UIManager.GetElement<UIUserHeader>() is not { } header)
        {
            return;
        }

        header.SetShownHeaderItems(items);
        header.SetAddResourcesIcons(addIcons);
        header.ShowAttackRaidPause(protectionBadge);
    }
}
