namespace GameCore;

/// <summary>The named UI states of the user header's screens.</summary>
public static partial class UIStateCollection
{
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
