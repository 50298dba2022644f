/*
 * Follows the starter pack offer through a booted game: bought from its icon, shown once per run,
 * expiring while open or during its purchase, and refused by the server. Tests boot through the
 * fixture, which already closes the banner of the first village entry, and then reopen it with
 * OpenBanner. Set shortens or ends the offer on the server's record, and must run before the
 * banner opens so that the entry carries the new time. RunUntilExpired speeds up the game clock to
 * reach the end of the countdown.
 */
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>The starter pack offer in the whole game, as a new player meets it, against the local server.</summary>
public sealed class StarterPackEndToEndTests : ShopFixture
{
    /// <summary>
    /// Looked up again at each use, so a test reads the icon of the current village view and holds
    /// no stale reference. It needs the village to be on screen.
    /// </summary>
    private static UIStarterPackOffer Icon => (UIStarterPackOffer)UIVillage_MainRight.Current!.starterPack!;

    /// <summary>
    /// UIBanner hosts banners of different types, so being shown is not enough: the current one
    /// must also be the starter pack before the cast.
    /// </summary>
    private static StarterPackBanner OpenBanner(HeadlessHost host)
    {
        Icon.OnClick();
        var banner = UIManager.GetElement<UIBanner>()!;
        RunUntil(host, () => banner.IsShown && banner.currentBanner is StarterPackBanner, "the banner did not open");
        return (StarterPackBanner)banner.currentBanner!;
    }

    // The game clock runs fast until the banner's countdown ends.
    private static void RunUntilExpired(HeadlessHost host, StarterPackBanner view)
    {
        Time.TimeScale = 60f;
        try
        {
            RunUntil(host, () => view.IsExpired, "the countdown did not end");
        }
        finally
        {
            // The time scale is static and outlives the test, so it is restored even when the wait
            // fails.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public async Task Bought_from_the_icon_it_credits_all_four_and_the_icon_and_the_strip_leave()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        Assert.True(Icon.IsShown);
        // This keeps a reference, not a copy. The pause difference below relies on the reload
        // putting a new object into GameUser.Data, since one changed in place would give zero.
        var before = GameUser.Data!;
        var (coins, gems) = (GameUser.Items.Get(Item.COINS).Value, GameUser.Items.Get(Item.GEMS).Value);

        var view = OpenBanner(host);
        Assert.Equal(UIStarterPackOffer.StarterID, view.Item!.Key);
        Assert.Equal("x5", view.propertyFlagText!.Text);
        Assert.True(view.availabilityTimer!.IsActive);
        Assert.Equal([2, 2, 1, 1], view.Item.Consumables.Select(static c => c.SkinId));

        view.OnButtonPressed();
        ContinueAfterSuccess(host);
        // The success screen lay over the banner, so closing it uncovers the banner again, which
        // then closes by itself.
        Assert.True(UIBanner.IsOnTop);
        RunUntil(host, () => !UIManager.GetElement<UIBanner>()!.IsShown && !view.IsPurchasing, "the banner did not close after the purchase", maxFrames: 30_000);
        RunUntil(host, () => !Icon.IsShown, "the icon did not leave");
        var after = GameUser.Data!;
        Assert.Equal(coins + 5000, GameUser.Items.Get(Item.COINS).Value);
        Assert.Equal(gems + 300, GameUser.Items.Get(Item.GEMS).Value);
        // 24 hours are 86,400 seconds and 12 hours 43,200; the lower bounds allow 100 seconds to
        // run off before the reading. The raid pause is compared as a difference because the
        // record may already hold some, the game block pause as a total.
        Assert.InRange(after.TimeAttackRaidPause - before.TimeAttackRaidPause, 86_300, 86_400);
        Assert.InRange(after.TimeGameBlockPause, 43_100, 43_200);
        Assert.Equal(0, after.TimeStarterPack);

        // With the pack bought, a newly loaded catalogue must no longer hold it, and the strip in
        // the gems section must be hidden.
        HeaderShortcuts.OpenShop!(ShopSectionType.Gems);
        var shop = OpenedShop(host);
        Assert.DoesNotContain(shop.Data!.Items, static i => i.IsStarterPack());
        Assert.False(shop.Sections[ShopSectionType.Gems].strip!.ActiveSelf);
    }

    [Fact]
    public async Task Only_the_first_village_entry_of_a_run_opens_the_banner()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        // Sent still holds the requests of the boot, so the one entry found here is the fetch for
        // the first banner.
        Assert.Single(Sent, static s => s.EndsWith("/diff/shopItem", StringComparison.Ordinal));
        Assert.False(State_Village.Current!.ShowOffers);

        GameState.Set(new State_Village());
        RunUntil(host, () => VillageEntryEnded, "the village was not entered again");
        Assert.False(UIManager.GetElement<UIBanner>()!.IsShown);
        // The count is still one, so the second entry did not even ask the server for the offer.
        Assert.Single(Sent, static s => s.EndsWith("/diff/shopItem", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_banner_closes_itself_when_its_countdown_ends()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        Set(host, "timeStarterPack", 30);
        var view = OpenBanner(host);
        // A few seconds may pass between the record change and the fetch, hence a range up to 30
        // rather than an exact value.
        Assert.InRange(view.Item!.Find<AvailableUntilTimeout>()!.TimeSec, 1, 30);

        RunUntilExpired(host, view);

        Assert.False(UIManager.GetElement<UIBanner>()!.IsShown);
        Assert.Contains(UIStateCollection.VillageMain.Types, t => UIManager.GetElement(t)?.IsShown == true);
    }

    [Fact]
    public async Task An_offer_that_runs_out_during_its_purchase_leaves_the_success_screen_and_closes_the_banner_after()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        // 30 seconds outlast the opening of the banner and leave little to run off once the
        // success screen is up.
        Set(host, "timeStarterPack", 30);
        var view = OpenBanner(host);
        var coins = GameUser.Items.Get(Item.COINS).Value;
        var bubble = UIManager.GetElement<UIResultBubble>()!;

        view.OnButtonPressed();
        RunUntil(host, () => bubble.IsShown, "the success screen did not show", maxFrames: 30_000);
        RunUntilExpired(host, view);

        // Five frames give the expiry a chance to close something. Both the bubble and the banner
        // beneath it must survive.
        host.RunFrames(5);
        Assert.True(bubble.IsShown);
        Assert.True(UIManager.GetElement<UIBanner>()!.IsShown);

        ContinueAfterSuccess(host);
        var events = UISystem.For(host).Events;
        RunUntil(host, () => !UIManager.GetElement<UIBanner>()!.IsShown, "the banner did not close after the purchase", maxFrames: 30_000);
        // The delayed close must also leave input switched on and take the banner off the state
        // stack, not just hide it.
        Assert.True(events.Enabled);
        Assert.Equal(coins + 5000, GameUser.Items.Get(Item.COINS).Value);
        Assert.False(UIManager.GetTopState(out var top) && top?.TopType == typeof(UIBanner));
    }

    [Fact]
    public async Task An_error_answer_is_logged_and_opens_no_banner()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        Set(host, "timeStarterPack", 0);

        // With no time left the icon is hidden and cannot be clicked, so the test starts the
        // opening routine directly.
        Assert.False(Icon.IsShown);

        // The village's own opening at entry asks the same way, with a record that may be older than the server's.
        host.Scene.CreateRoot("entry").AddComponent<Runner>().StartRoutine(UIStarterPackOffer.OpenBanner());
        // The log entry marks that the refusal has arrived. Checking for the banner earlier would
        // pass without proving anything.
        RunUntil(host, () => Logged.Any(static l => l.Message.Contains("The starter pack could not be fetched", StringComparison.Ordinal)), "the refusal was not logged");
        host.RunFrames(10);
        Assert.False(UIManager.GetElement<UIBanner>()!.IsShown);
    }
}
