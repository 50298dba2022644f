using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Input;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The daily gifts and the starter pack banner a new player meets at the first village entry of a run.</summary>
public abstract partial class StartupFixture
{
    /// <summary>
    /// True once the first entry's offer is up or the entry went past it (no offer to show). The daily gifts that come
    /// before the offer are closed when they are the top screen, as a player may.
    /// </summary>
    protected static bool OfferShownOrPassed =>
        !CloseDailyGiftsOnTop() && GameState.SM?.CurrentState is State_Village village && (village.IsSetAndShown || UIManager.GetElement<UIBanner>() is { IsShown: true });

    /// <summary>True once a village entry has shown everything; the daily gifts are closed when they are the top screen.</summary>
    protected static bool VillageEntryEnded => !CloseDailyGiftsOnTop() && State_Village.Current is { IsSetAndShown: true };

    /// <summary>True while the daily gifts screen is shown.</summary>
    protected static bool DailyGiftsShown => UIManager.GetElement<UIDailyReward>() is { IsShown: true };

    /// <summary>Runs until the village entry shows its offer or went past it, and closes the offer as a player would.</summary>
    protected static void PassStarterOffer(HeadlessHost host, string what)
    {
        RunUntil(host, () => OfferShownOrPassed, what);
        CloseStarterOffer(host);
    }

    /// <summary>Closes the daily gifts when they are the top screen; true when it closed them.</summary>
    protected static bool CloseDailyGiftsOnTop()
    {
        if (!DailyGiftsShown || !UIManager.GetTopState(out var top) || top!.TopType != typeof(UIDailyReward))
        {
            return false;
        }

        UIManager.CloseTopState();
        return true;
    }

    /// <summary>Closes the starter pack banner with the back key, as a player would, when it is the top screen.</summary>
    protected static void CloseStarterOffer(HeadlessHost host)
    {
        if (!UIBanner.IsOnTop)
        {
            return;
        }

        host.QueueKey(Key.Escape);
        RunUntil(host, () => UIManager.GetElement<UIBanner>() is not { IsShown: true }, "the back key did not close the starter pack banner");
    }
}
