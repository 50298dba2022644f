using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>The village entry's daily gift step: when a gift is due, the daily gifts screen over a fade, waited for.</summary>
public static class DailyGiftEntry
{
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
        while (!screen.IsComplete)
        {
            yield return null;
        }
    }
}
