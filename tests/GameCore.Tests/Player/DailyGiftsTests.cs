using global::GameCore;
using Quillmere.Engine.Input;

namespace Quillmere.GameCore.Tests.Player;

/// <summary>The daily gifts as a new player meets them in the whole game: on entering the village, day after day.</summary>
public sealed class DailyGiftsTests : PlayerFixture
{
    public DailyGiftsTests() => EnterWithGift = true;

    private UIDailyReward Screen => UIManager.GetElement<UIDailyReward>()!;

    private UIDailyGift Today => Screen.dailyGifts.Single(card => card.CurrentState == UIDailyGift.GiftState.Today);

    private int Claims => Sent.Count(path => path.EndsWith("/diff/getDailyGift", StringComparison.Ordinal));

    /// <summary>The server's clock a day on, and the village entered again (the entry reloads the record).</summary>
    private void NextDay()
    {
        var skip = GameNet.AddRequest(new AdminSkipTimeRequest(24 * 60));
        RunUntil(Host, () => skip.IsComplete, "the clock did not move");
        GameState.Set(new State_Village());
        RunUntil(Host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the village was not entered again");
    }

    /// <summary>Claims the due week card straight from the server, as another device would.</summary>
    private void ClaimOnServer()
    {
        var claim = GameNet.AddRequest(new GetDailyGiftRequest(GameUser.DailyReward!.currentWeekDay));
        RunUntil(Host, () => claim.IsComplete, "the claim did not complete");
        Assert.False(claim.Error.Exists, claim.Error.ToString());
    }

    private UIDailyReward ScreenShown()
    {
        RunUntil(Host, () => Screen.IsShown && Screen.dailyGifts.Any(card => card.CurrentState == UIDailyGift.GiftState.Today), "the daily gifts did not open", maxFrames: 3000);
        Host.RunFrames(30);
        return Screen;
    }

    // The entry goes on past the gifts; the starter offer that may follow is closed as a player would.
    private void VillageGoesOn() =>
        RunUntil(Host, () =>
        {
            if (UIBanner.IsOnTop)
            {
                UIManager.CloseTopState();
            }

            return GameState.SM?.CurrentState is State_Village { IsSetAndShown: true } && !Screen.IsShown;
        }, "the village did not go on after the gifts", maxFrames: 3000);

    [Fact]
    public async Task The_first_entry_opens_the_gifts_and_card_1_flies_its_reward_ticks_flies_the_star_and_grows_the_bar()
    {
        await BootAsync();
        var screen = ScreenShown();
        Assert.False(GameState.SM?.CurrentState is State_Village { IsSetAndShown: true });
        var card = Today;
        Assert.Equal(1, card.Data!.day);
        Assert.Equal(0f, screen.ProgressValue);
        var header = UIUserHeader.Shown!;
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        var coins = GameUser.Items.Get(Item.COINS).Value;

        Tap(card);
        RunUntil(Host, () => GameUser.Items.Get(Item.GEMS).Value + GameUser.Items.Get(Item.COINS).Value > gems + coins, "the gift was not credited", maxFrames: 3000);
        var star = false;
        RunUntil(Host, () =>
        {
            star |= screen.trailStar!.SceneObject.ActiveSelf;
            return screen.ProgressValue >= UIDailyReward.ProgressMultiplyer;
        }, "the bar did not grow a day", maxFrames: 3000);
        Assert.True(star, "no star flew to the bar");
        Assert.Equal(UIDailyGift.GiftState.Taken, card.CurrentState);
        Assert.Equal((GameUser.Items.Get(Item.GEMS).Value, GameUser.Items.Get(Item.COINS).Value), (header.GetHeaderItem(Item.GEMS)!.Value, header.GetHeaderItem(Item.COINS)!.Value));
        VillageGoesOn();
        Assert.True(screen.IsComplete);
        Assert.Equal(1, Claims);

        // The next day brings card 2.
        NextDay();
        Assert.Equal(2, ScreenShown() is { } next ? Today.Data!.day : 0);
    }

    [Fact]
    public async Task Seven_claims_open_checkpoint_7_as_a_gift_1_chest_and_fifteen_a_gift_2()
    {
        await BootAsync();
        foreach (var (claims, chest) in new[] { (7, ChestType.Gift1), (15, ChestType.Gift2) })
        {
            while (GameUser.DailyReward!.currentMonthDay < claims - 1)
            {
                UIManager.CloseTopState();
                ClaimOnServer();
                NextDay();
            }

            Tap(ScreenShown() is { } _ ? Today : null!);
            var chestScreen = UIManager.GetElement<UIChestReward>()!;
            RunUntil(Host, () => chestScreen.IsShown, "the checkpoint chest did not open after claim " + claims, maxFrames: 5000);
            Assert.Equal(chest, chestScreen.chestData!.Type);
            Assert.False(GameState.SM?.CurrentState is State_Village { IsSetAndShown: true });
            while (chestScreen.IsShown)
            {
                Host.QueueInput(i => i.SetPrimary(true));
                Host.QueueInput(i => i.SetPrimary(false));
                Host.RunFrames(20);
            }

            VillageGoesOn();
            Assert.Equal(claims, GameUser.DailyReward!.currentMonthDay);
            Assert.Contains(GameUser.DailyReward.month, point => point.day == (claims == 7 ? 7 : 15) && point.got);
            NextDay();
        }
    }

    [Fact]
    public async Task A_claim_already_taken_elsewhere_goes_on_without_a_second_credit_and_a_closed_screen_never_holds_the_village()
    {
        await BootAsync();
        ScreenShown();
        ClaimOnServer();
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        var coins = GameUser.Items.Get(Item.COINS).Value;
        var reloads = Sent.Count(path => path.EndsWith("/diff/getGameUser", StringComparison.Ordinal));
        Tap(Today);
        VillageGoesOn();
        Assert.Equal((gems, coins), (GameUser.Items.Get(Item.GEMS).Value, GameUser.Items.Get(Item.COINS).Value));
        Assert.Equal(2, Claims);

        // The screen waits with its countdown; it sends no stream of record requests.
        NextDay();
        ScreenShown();
        var before = Sent.Count(path => path.EndsWith("/diff/getGameUser", StringComparison.Ordinal));
        Host.RunFor(3f);
        Assert.InRange(Sent.Count(path => path.EndsWith("/diff/getGameUser", StringComparison.Ordinal)) - before, 0, 1);
        Assert.True(before > reloads);

        // The back key closes it without a claim, and the village goes on.
        Host.QueueKey(Key.Escape);
        VillageGoesOn();
        Assert.Equal(2, Claims);
    }

    [Fact]
    public async Task A_countdown_of_0_keeps_the_due_card_claimable_flips_the_next_one_at_once_and_backs_off_its_reloads()
    {
        await BootAsync();
        Tap(ScreenShown().dailyGifts[0]);
        VillageGoesOn();

        // The server's development switch: every next card is due at once and the countdown reads 0.
        SetRecord("dailyGiftNow", true);
        Assert.Equal((true, 0L), (GameUser.DailyReward!.dailyGiftGet, GameUser.DailyReward.timeToGift));
        GameState.Set(new State_Village());
        var screen = ScreenShown();
        Assert.Equal(2, Today.Data!.day);
        Assert.False(string.IsNullOrEmpty(screen.timer!.text!.Text));

        // Card 2 is taken on another device: the screen's next refresh (at least 1 s on) flips card 3 to today.
        ClaimOnServer();
        RunUntil(Host, () => screen.dailyGifts[1].CurrentState == UIDailyGift.GiftState.Taken && Today.Data!.day == 3, "card 3 did not flip to today", maxFrames: 3000);

        // While the server keeps saying 0 the reloads back off (2 s, then 4 s, after each 1 s count) rather than stream:
        // a steady pace would send four in these 10 s.
        var before = Sent.Count(path => path.EndsWith("/diff/getGameUser", StringComparison.Ordinal));
        Host.RunFor(10f);
        Assert.InRange(Sent.Count(path => path.EndsWith("/diff/getGameUser", StringComparison.Ordinal)) - before, 1, 2);
        Assert.False(screen.IsComplete);

        // Card 3 is claimed as usual and the village goes on.
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        Tap(Today);
        VillageGoesOn();
        Assert.Equal(gems + 5, GameUser.Items.Get(Item.GEMS).Value);
    }
}
