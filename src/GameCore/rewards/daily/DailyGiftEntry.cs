using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The village entry's daily gift step: when a gift is due, the daily gifts screen over a fade, waited for until it
/// reports it has ended, or until it is no longer shown with no month chest still opening (a screen taken away by
/// another state never holds the village).
/// </summary>
public static class DailyGiftEntry
{
    /// <summary>True when the record says a daily gift can be taken (the entry then holds the chests' art).</summary>
    public static bool IsDue => GameUser.DailyReward is { dailyGiftGet: true };

    /// <summary>Shows the daily gifts when the record says one can be taken, and waits until the screen has ended.</summary>
    public static IEnumerator ShowWhenDue()
    {
        if (GameUser.DailyReward is not { dailyGiftGet: true } data)
        {
            yield break;
        }

        if (UIManager.GetElement<UIDailyReward>() is not { } screen)
        {
            EngineLog.Warning("Daily gifts: the screen is missing; the gift waits for the next entry.");
            yield break;
        }

        screen.Set(data);
        UIManager.AddState(UIDailyReward.State());
        while (!screen.IsComplete && (screen.IsShown || screen.IsMonthClaimRunning))
        {
            yield return null;
        }
    }
}
