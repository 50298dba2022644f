namespace GameCore;

/// <summary>The named UI states of the own village.</summary>
public static partial class UIStateCollection
{
    /// <summary>
    /// The own village: the header with all items, the plus icons and the protection badge, the side panel and the
    /// egg.
    /// </summary>
    public static UIState VillageMain => Make(false, static () => CustomizeHeader(AllHeaderItems, true, true), typeof(UIVillage_MainRight), typeof(UIUserHeader), typeof(UIEgg));
}
