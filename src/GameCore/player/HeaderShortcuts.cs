using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// Where the header's buttons lead: the profile (avatar) and the shop opened on a section (coins and gems). The
/// profile and shop screens install themselves here; until then a tap only logs that the screen is missing.
/// </summary>
public static class HeaderShortcuts
{
    /// <summary>Opens the profile, or none while the profile screen is not in the game.</summary>
    public static Action? OpenProfile { get; set; }

    /// <summary>Opens the shop on a section, or none while the shop is not in the game.</summary>
    public static Action<ShopSectionType>? OpenShop { get; set; }

    /// <summary>Whether the shop is shown now.</summary>
    public static Func<bool> IsShopShown { get; set; } = static () => false;

    internal static void Profile()
    {
        if (OpenProfile == null)
        {
            EngineLog.Info("UIUserHeader: the profile screen is not in the game yet");
            return;
        }

        OpenProfile();
    }

    internal static void Shop(ShopSectionType section)
    {
        if (OpenShop == null)
        {
            EngineLog.Info("UIUserHeader: the shop screen is not in the game yet (asked for " + section + ")");
            return;
        }

        OpenShop(section);
    }
}
