using GameCore;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The daily gifts a new player's first entry of the day opens over the village: samples that look at something else
/// close them as a player would, so their scripts find the village free.
/// </summary>
internal static class DemoDailyGifts
{
    /// <summary>The daily gifts are shown on top of the UI stack.</summary>
    public static bool IsOnTop() =>
        UIManager.GetElement<UIDailyReward>() is { IsShown: true } && UIManager.GetTopState(out var top) && top?.TopType == typeof(UIDailyReward);

    /// <summary>Closes the daily gifts when they are on top; whether they were.</summary>
    public static bool CloseIfOnTop()
    {
        if (!IsOnTop())
        {
            return false;
        }

        UIManager.CloseTopState();
        return true;
    }
}
