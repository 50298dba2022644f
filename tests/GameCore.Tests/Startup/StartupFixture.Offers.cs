using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Input;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The starter pack banner a new player meets at the first village entry of a run.</summary>
public abstract partial class StartupFixture
{
    /// <summary>True once the first entry's offer is up or the entry went past it (no offer to show).</summary>
    protected static bool OfferShownOrPassed =>
        GameState.SM?.CurrentState is State_Village village && (village.IsSetAndShown || UIManager.GetElement<UIBanner>() is { IsShown: true });

    /// <summary>Runs until the village entry shows its offer or went past it, and closes the offer as a player would.</summary>
    protected static void PassStarterOffer(HeadlessHost host, string what)
    {
        RunUntil(host, () => OfferShownOrPassed, what);
        CloseStarterOffer(host);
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
