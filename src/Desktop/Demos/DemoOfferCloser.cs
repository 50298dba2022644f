using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// Closes the starter pack banner that a new player's first village entry opens, once, so a sample that looks at
/// something else finds the village free (a sample that shows the banner keeps it: <see cref="IDemo.KeepsStarterOffer"/>).
/// </summary>
internal sealed class DemoOfferCloser : IFrameSystem
{
    private bool _done;

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public int Order => 1000;

    public void Run(GameHost host)
    {
        if (!_done && State_Village.Current is { IsSetAndShown: false } && UIBanner.CloseIfOnTop())
        {
            // At once, without the closing fade, so the sample's first frames show the village alone.
            _done = true;
            UIManager.GetElement<UIBanner>()?.SetActive(false);
            if (!(UIManager.GetTopState(out var top) && top?.HasType(typeof(UIFade)) == true))
            {
                UIManager.GetElement<UIFade>()?.SetActive(false);
            }
        }
    }
}
