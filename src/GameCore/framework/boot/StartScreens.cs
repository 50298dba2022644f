using GameCore.Battle;
using GameCore.Shop;

namespace GameCore;

/// <summary>
/// The heavy screens made while the start cover still shows, so that none is built in the frame it first appears:
/// the main menu, the shop, the village shop, the battle lobby and the win or lose screen, and the daily gifts that a
/// player's first entry of the day opens right after the cover.
/// </summary>
public static class StartScreens
{
    /// <summary>Makes each screen from its template (inactive) unless it exists.</summary>
    public static void Precreate()
    {
        UIManager.GetElement<UIMainMenu>();
        UIManager.GetElement<UIShop>();
        UIManager.GetElement<UIVillageShop>();
        UIManager.GetElement<UIBattleLobby>();
        UIManager.GetElement<UIWinLose>();
        UIManager.GetElement<UIDailyReward>();
    }
}
