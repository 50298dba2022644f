/*
 * Runs the whole game without a window against a local server and follows one new player from the
 * start to the village, through a gift and to the end of a protection time. Set changes the record
 * through requests, and RunUntil steps the host until a condition holds or fails with the given
 * message. The order matters: the inventory must already hold the gift when the chest sequence
 * starts, because the sequence takes the gift out of the header's numbers and counts it back in.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The header and the chest screen in the whole game, as a new player meets them, against the local server.</summary>
public sealed class RewardsEndToEndTests : StartupFixture
{
    /// <summary>
    /// The value is the new total and not a difference, so callers add to the old amount first.
    /// Waiting for the request here means that the next step starts from a completed change.
    /// </summary>
    private static void Set(HeadlessHost host, string key, long value)
    {
        var request = GameNet.AddRequest(new SetGameUserRequest(key, value));
        RunUntil(host, () => request.IsComplete, "the record change " + key + " did not complete");
        Assert.False(request.Error.Exists, request.Error.ToString());
    }

    /// <summary>
    /// Press and release are queued as two inputs, so the game gets one after the other. They take
    /// effect only when the caller runs frames afterwards.
    /// </summary>
    private static void Tap(HeadlessHost host)
    {
        host.QueueInput(i => i.SetPrimary(true));
        host.QueueInput(i => i.SetPrimary(false));
    }

    [Fact]
    public async Task A_new_player_sees_the_header_on_the_village_gets_a_gift_counted_into_it_and_sees_the_protection_badge_run_out()
    {
        // Port 0 asks for a free port, which is why the game is started with the server's own
        // address. The new data folder holds no earlier player.
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        using var host = NewHost(NewFolder());
        GameBoot.Start(host, server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        RunUntil(host, () => UIUserHeader.Shown != null, "the village shows no header");

        var header = UIUserHeader.Shown!;
        Assert.Same(header, RewardHeader.Current());
        Assert.Equal(GameUser.Items.Get(Item.COINS).Value, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(GameUser.Items.Get(Item.GEMS).Value, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(GameUser.Items.Get(Item.SHIELDS).Value, header.userShields!.Count);
        Assert.Equal(UserDisplay.AvatarPathOf(GameUser.Data!), header.AvatarPath);

        // The server has given a gift: the inventory holds it, and the chest hands it out into the header.
        var coins = GameUser.Items.Get(Item.COINS).Value + 700;
        // 60 gems come from the pack itself and 40 from the one shield that does not fit.
        var gems = GameUser.Items.Get(Item.GEMS).Value + 60 + 40;
        Set(host, "coins", coins);
        Set(host, "gems", gems);
        Set(host, "shields", 3);
        var pack = new ItemPack();
        pack.Add(new Item(Item.COINS, 700), new Item(Item.GEMS, 60));
        pack.SetShields(3, 1, new Item(Item.GEMS, 40));

        var runner = host.Scene.CreateRoot("gift").AddComponent<GiftRunner>();
        var gift = runner.StartRoutine(new Sq_GiftReward(new ChestData(pack, ChestType.Gift2)));
        var screen = UIManager.GetElement<UIChestReward>()!;
        RunUntil(host, () => screen.IsShown, "the chest screen did not show");
        // The inventory already has the gift, but the header has to show the amounts from before
        // it, so that the flights can count up to the real ones: 60 and 40 gems are both taken
        // out.
        Assert.Equal(coins - 700, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(gems - 100, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(0, header.userShields.Count);

        host.RunFrames(5);
        Tap(host);
        RunUntil(host, () => screen.IsFilled, "the chest did not fill its cells");
        // Coins, gems and shields fill one cell each; the 40 gems of the extra shield get no cell
        // of their own.
        Assert.Equal(3, screen.cellsPool.Count);
        Tap(host);
        RunUntil(host, () => gift.IsDone, "the gift did not end");
        // The gems may still be counting when the routine ends, so the test waits for the final
        // number instead of checking it at once.
        RunUntil(host, () => header.GetHeaderItem(Item.GEMS)!.Value == gems, "the gems did not end on the inventory");

        Assert.Equal(coins, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(3, header.userShields.Count);
        Assert.False(screen.IsShown);

        // Protection for 5 s: the badge counts down and hides.
        var badge = header.AttackRaidPause!;
        Set(host, "timeAttackRaidPause", 5);
        RunUntil(host, () => badge.IsShown, "the badge did not show");
        Assert.True(badge.IsActive);
        // The text is compared with its own first value, not with a fixed one, because part of the
        // 5 s may have passed before the badge shows.
        var first = badge.timer!.text!.Text;
        RunUntil(host, () => badge.timer.text.Text != first, "the badge did not count down");
        RunUntil(host, () => !badge.IsShown, "the badge did not hide", maxFrames: 400_000);
        Assert.False(badge.IsActive);
    }

    /// <summary>
    /// Gives the test a component of its own to start the gift routine on.
    /// </summary>
    private sealed class GiftRunner : Component
    {
    }
}
