/*
 * Covers buying, repairing and completing houses in the player's own village, along with refused
 * builds and art that fails to download. A test boots, often seeds the local server through its
 * /diff/set requests and enters the village again so the device reads the new values, then taps a
 * house and its shop card. The device and the server hold separate coin balances, and a test that
 * depends on both must set both. House objects belong to one entry of the village, so after
 * EnterAgain they have to be fetched again by id.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Building in the own village through the real boot against the in-process local server, tapped like a player.</summary>
public sealed class VillageBuildingBootTests : BattleEndToEndFixture
{
    private static UIVillage View => UIVillage.Instance!;

    private static UIVillageBuilding Building => UIVillageBuilding.Instance!;

    /// <summary>
    /// Reads the current state at each use, so it follows a new entry, while a HouseData held from
    /// before does not.
    /// </summary>
    private static VillageData Village => State_Village.Current!.CurrentVillageData!;

    private static UIVillageShop Shop => UIManager.GetElement<UIVillageShop>()!;

    /// <summary>Boots to the village with the drawn art registered, as the desktop program has it.</summary>
    private void BootWithArt()
    {
        Boot(StillBots);
        Quillmere.Art.GameArt.BuildInto(Host.Resources, cacheFolder: Path.Combine(Path.GetTempPath(), "quillmere-battle-flow-art"));
    }

    /// <summary>
    /// Counts over the whole test, so a second purchase is checked against the running total and
    /// not against one.
    /// </summary>
    private int Builds => Sent.Count(path => path.Contains("/diff/build", StringComparison.Ordinal));

    [Fact]
    public void A_house_or_backdrop_tap_opens_the_shop_of_every_house_and_a_build_runs_to_its_star()
    {
        BootWithArt();
        Assert.True(Village.IsLoaded && State_Village.Current!.IsSetAndShown);
        Assert.All(Village.Houses, house => Assert.Equal(house.LevelMax, house.SkeletonDataAssets.Count));
        Assert.All(Village.Houses, house => Assert.Equal(UIVillageBuilding.CanBuild(house), Building.IsHighlighted(house.Id)));
        // The comparison above would also pass with no house highlighted; this makes sure at least
        // one is.
        Assert.Contains(Village.Houses, house => Building.IsHighlighted(house.Id));

        var first = Village.Houses.OrderBy(h => h.Price.Value).First();
        Tap(View.GetHouse(first.Id)!.HitRect!);
        Assert.True(Shop.IsShown);
        // Compares as sequences, so the cards must hold the same houses in the same order as the
        // village.
        Assert.Equal(Village.Houses, Shop.items.List.Select(card => card.Data));
        UIManager.CloseTopState();
        Host.RunFrames(30);
        Assert.False(Shop.IsShown);
        // A point near the left edge, meant for the backdrop and not a house: on a 1920 by 1080
        // screen it is about (77, 594).
        Tap(new Vector3(Host.Screen.Width * 0.04f, Host.Screen.Height * 0.55f, 0f));
        Assert.True(Shop.IsShown);

        var coins = GameUser.Items.Get(Item.COINS).Value;
        var price = first.Price.Value;
        var stars = GameUser.Items.Get(Item.STARS).Value;
        var header = UIManager.GetElement<UIUserHeader>()!;
        var landed = 0;
        void OnLanded() => landed++;
        // The event is static, so the handler has to come off in the finally block or it would go
        // on counting in later tests. A named local function gives the same handler for both.
        AfterBuildingStar.OnFlyingComplete += OnLanded;
        try
        {
            Tap(Shop.items.List.Single(card => card.Data == first).button!.image!.RectTransform);
            Assert.False(Shop.IsShown);
            Run(() => first.Level == 1, "the house built");
            // Read as soon as the level changes, while the header may still show more than the
            // player has; the later check needs this early value to prove a gradual count.
            var counting = header.GetHeaderItem(UserHeaderItemType.Coins)!.Value;
            Assert.True(Building.buildEffectPool.ContainsKey(first.Id), "the construction plays");
            Assert.False(Building.IsHighlighted(first.Id));
            Run(() => landed == 1, "the star landed");
            Host.RunFrames(30);

            Assert.Equal(1, Builds);
            // The statistics request is separate from the build, so it gets its own wait and may
            // arrive after the star has landed.
            Run(() => Sent.Any(path => path.Contains("/diff/trackMetaBuy", StringComparison.Ordinal)), "the purchase reported to the statistics");
            Assert.Equal(coins - price, GameUser.Items.Get(Item.COINS).Value);
            Assert.True(counting > GameUser.Items.Get(Item.COINS).Value, "the coins count down, not jump");
            Assert.Equal(GameUser.Items.Get(Item.COINS).Value, header.GetHeaderItem(UserHeaderItemType.Coins)!.Value);
            Assert.Equal(stars + 1, GameUser.Items.Get(Item.STARS).Value);
            Assert.Equal(stars + 1, header.GetHeaderItem(UserHeaderItemType.Stars)!.Value);
            Assert.Equal(1, landed);
            Assert.False(Building.buildEffectPool.ContainsKey(first.Id));
            // The highlight is off during construction and afterwards follows CanBuild again,
            // which depends on the coins left and the house's new state.
            Assert.Equal(UIVillageBuilding.CanBuild(first), Building.IsHighlighted(first.Id));
            Assert.True(View.GetHouse(first.Id)!.skeletonGraphic!.SceneObject.ActiveSelf);
        }
        finally
        {
            AfterBuildingStar.OnFlyingComplete -= OnLanded;
        }

        AssertNoExceptions();
    }

    [Fact]
    public void Two_houses_bought_one_right_after_the_other_are_both_built_once()
    {
        Boot(StillBots);
        var (first, second) = (Village.Houses[0], Village.Houses[1]);
        var landed = 0;
        void OnLanded() => landed++;
        AfterBuildingStar.OnFlyingComplete += OnLanded;
        try
        {
            // Two cards bought within one frame (a pending build's overlay keeps later taps off): both go out.
            VillageEvents.OnBuildRequest.Invoke(first);
            VillageEvents.OnBuildRequest.Invoke(second);
            Run(() => first.Level == 1 && second.Level == 1 && State_Village.Current!.Builder is { IsBuilding: false }, "both houses built");
            // Waits for at least two stars, not exactly two, so an extra one cannot stall the
            // wait; the exact count is checked afterwards.
            Run(() => landed >= 2 && !Building.buildEffectPool.ContainsKey(first.Id) && !Building.buildEffectPool.ContainsKey(second.Id), "two stars landed", 3000);
            // These further frames give a wrongly repeated third star time to land before the
            // count.
            Host.RunFrames(120);
            Assert.Equal(2, landed);
        }
        finally
        {
            AfterBuildingStar.OnFlyingComplete -= OnLanded;
        }

        Assert.Equal(2, Builds);
        AssertNoExceptions();
    }

    [Fact]
    public void A_damaged_house_is_repaired_at_its_level_from_its_orange_card()
    {
        Boot(StillBots);
        var house = Village.Houses[1];
        SetHouse(house.Id, 2, attacked: true);
        EnterAgain();
        // The entry built new village data, so the house is looked up again; the old object would
        // not show the damage.
        house = Village.GetHouse(house.Id)!;
        Assert.True(house.IsAttacked && View.GetHouse(house.Id)!.smoke!.SceneObject.ActiveSelf);

        Tap(View.GetHouse(house.Id)!.HitRect!);
        var card = Shop.items.List.Single(c => c.Data == house);
        Assert.Equal(ButtonViewPreset.orange, card.button!.View);
        // At level 2 the damage sits on the second star, index 1: broken but still filled, while
        // the first stays whole.
        Assert.True(card.stars[1].IsBroken && card.stars[1].IsFilled && !card.stars[0].IsBroken);
        // The device's balance lets the tap through and the server's lets the request succeed, so
        // both are raised.
        GameUser.Items.Get(Item.COINS).Value = 1_000_000;
        SetCoinsOnServer(1_000_000);
        Tap(card.button.image!.RectTransform);
        Run(() => !house.IsAttacked, "the house repaired");

        // A repair is sent as a build request too, but it clears the damage and leaves the level
        // at 2.
        Assert.Equal(2, house.Level);
        Assert.Equal(1, Builds);
        Run(() => !View.GetHouse(house.Id)!.smoke!.SceneObject.ActiveSelf, "the smoke gone with the new look");
        AssertNoExceptions();
    }

    [Fact]
    public void A_build_the_server_refuses_changes_nothing_and_one_too_dear_opens_the_coin_shop()
    {
        Boot(StillBots);
        var dear = Village.Houses.OrderByDescending(h => h.Price.Value).First();

        // The device believes it can pay; the server knows better.
        SetCoinsOnServer(dear.Price.Value - 1);
        GameUser.Items.Get(Item.COINS).Value = dear.Price.Value;
        Tap(View.GetHouse(dear.Id)!.HitRect!);
        Tap(Shop.items.List.Single(c => c.Data == dear).button!.image!.RectTransform);
        // Waiting for the request as well as the idle builder keeps this from ending before the
        // build has started.
        Run(() => Builds == 1 && State_Village.Current!.Builder is { IsBuilding: false }, "the refused build answered");
        Host.RunFrames(30);
        Assert.Equal(0, dear.Level);
        Assert.False(Building.buildEffectPool.ContainsKey(dear.Id));

        GameUser.Items.Get(Item.COINS).Value = dear.Price.Value - 1;
        Tap(View.GetHouse(dear.Id)!.HitRect!);
        Tap(Shop.items.List.Single(c => c.Data == dear).button!.image!.RectTransform);
        Host.RunFrames(10);
        Assert.True(UIManager.GetElement<UIShop>()!.IsShown);
        // Still the one request from the first half: being short on the device opens the coin shop
        // without asking the server.
        Assert.Equal(1, Builds);
        Assert.False(Building.IsHighlighted(dear.Id));
        AssertNoExceptions();
    }

    [Fact]
    public void A_house_whose_art_does_not_download_stays_empty_while_the_rest_show()
    {
        Boot(StillBots);
        var broken = Village.Houses[2];
        var whole = Village.Houses[3];
        SetHouse(broken.Id, 1, attacked: false);
        SetHouse(whole.Id, 1, attacked: false);
        // Set before the next entry so its downloads meet the fault. The pattern covers the files
        // whose names start with this house's id, and the high count keeps it failing when a file
        // is requested again.
        Server.Faults.Set($"/static/villages/{Village.Id}/anim/v2/{broken.Id}_*", new FaultRule { Kind = FaultKind.HttpError, Times = 1000 });
        EnterAgain();

        Assert.Empty(Village.GetHouse(broken.Id)!.SkeletonDataAssets);
        Assert.False(View.GetHouse(broken.Id)!.skeletonGraphic!.SceneObject.ActiveSelf);
        Assert.True(View.GetHouse(whole.Id)!.skeletonGraphic!.SceneObject.ActiveSelf);
        Assert.Contains(Logged, line => line.Message.Contains($"anim/v2/{broken.Id}_1", StringComparison.Ordinal));
        // A house without art must still react to a tap, since its hit rectangle does not depend
        // on the skeleton.
        Tap(View.GetHouse(broken.Id)!.HitRect!);
        Assert.True(Shop.IsShown);
    }

    [Theory]
    [InlineData(1, true, 30L)]
    [InlineData(3, false, 100L)]
    public void The_build_that_completes_a_village_hands_over_its_reward_while_the_village_is_shown(int villageId, bool isNew, long gems)
    {
        Boot(StillBots);
        var last = SeedAlmostComplete(villageId);
        var completed = 0;
        // Nullable values keep a missing entry apart from a stored false or 0, so a reward that
        // was never handed over fails the comparison.
        var stored = (New: (bool?)null, Gems: (long?)null);
        void OnComplete(VillageData v)
        {
            completed++;
            // Reading inside the handler proves that both values are already stored when the event
            // is raised.
            stored = (StaticData.TryGetSavedObject<bool>("isNewVillage", out var n) ? n : null, StaticData.TryGetSavedObject<long>("villageUpReward", out var g) ? g : null);
        }

        VillageEvents.OnVillageComplete += OnComplete;
        try
        {
            BuyFromShop(last);
            Run(() => completed > 0, "the village completed");
            // A few more frames let a second, unwanted completion show up in the count.
            Host.RunFrames(10);
        }
        finally
        {
            VillageEvents.OnVillageComplete -= OnComplete;
        }

        Assert.Equal(1, completed);
        Assert.Equal(isNew, stored.New);
        Assert.Equal(gems, stored.Gems);
    }

    [Fact]
    public void A_village_completed_after_the_player_left_keeps_its_reward_for_the_next_entry()
    {
        Boot(StillBots);
        var last = SeedAlmostComplete(1);
        var completed = 0;
        void OnComplete(VillageData v) => completed++;
        VillageEvents.OnVillageComplete += OnComplete;
        try
        {
            // The answer comes late (within one try); meanwhile the player has left for another visit, which waits
            // in the queue behind the build.
            Server.Faults.Set("/diff/build", new FaultRule { DelayMilliseconds = 1500, Times = 1 });
            BuyFromShop(last);
            // Kept to prove below that the build's answer was applied when another state had
            // already taken over.
            var left = State_Village.Current;
            GameState.Set(new State_Village());
            // This house belongs to the village that was left, so its data must still receive the
            // late answer.
            Run(() => last.Level == last.LevelMax, "the late answer applied");
            Assert.NotSame(left, State_Village.Current);
        }
        finally
        {
            VillageEvents.OnVillageComplete -= OnComplete;
        }

        // With the player gone the completion event stays silent, yet the two stored values remain
        // for the next entry to pick up.
        Assert.Equal(0, completed);
        Assert.True(StaticData.TryGetSavedObject<bool>("isNewVillage", out var isNew) && isNew);
        Assert.True(StaticData.TryGetSavedObject<long>("villageUpReward", out var gems) && gems == 30);
    }

    // Every house of the village at the top but the first, one level short; coins to spare. Answers that house.
    private HouseData SeedAlmostComplete(int villageId)
    {
        // Switches the village first and enters it, because the loop below needs that village's
        // own house ids. The second entry then loads the seeded levels. With a top level of 5, the
        // first house is set to 4 and the others to 5.
        Post("/diff/setGameUser", new { villageId, coins = 1_000_000 });
        EnterAgain();
        foreach (var house in Village.Houses)
        {
            SetHouse(house.Id, house == Village.Houses[0] ? house.LevelMax - 1 : house.LevelMax, attacked: false);
        }

        EnterAgain();
        Assert.Equal(villageId, Village.Id);
        // Taken from the data of the last entry, so it matches the shop's cards by object.
        return Village.Houses[0];
    }

    /// <summary>
    /// The house must come from the village now shown: its card is found by comparing the data
    /// object, and Single throws if there is no match.
    /// </summary>
    private void BuyFromShop(HouseData house)
    {
        Tap(View.GetHouse(house.Id)!.HitRect!);
        Tap(Shop.items.List.Single(c => c.Data == house).button!.image!.RectTransform);
    }

    [Fact]
    public void A_backdrop_that_does_not_download_leaves_the_drawn_one_at_scale_one_and_the_houses_show()
    {
        Boot(StillBots);
        var shown = Village;
        // Describes a village with one house at level 1 whose art address is the real one, while
        // its backdrop points to a file that does not exist. Just the backdrop can fail.
        var json = new System.Text.Json.Nodes.JsonObject
        {
            ["villageId"] = shown.Id,
            ["background"] = $"/static/villages/{shown.Id}/missing.jpg",
            ["baseUrlImages"] = shown.BaseHouseUrl,
            ["builds"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
            {
                ["buildId"] = shown.Houses[0].Id, ["level"] = 1, ["levelMax"] = shown.Houses[0].LevelMax, ["coin"] = 100,
                ["x"] = shown.Houses[0].RawPosition.X, ["y"] = shown.Houses[0].RawPosition.Y,
            }),
        };
        var broken = new VillageData(json);
        broken.StartLoading(CleanCode.MyVillage, HouseLevelsToLoad.All);
        // Loading has to finish despite the missing backdrop; if the failure held it back, this
        // wait would never be met.
        Run(() => broken.IsLoaded, "the village without its backdrop loaded");

        // Hands the data straight to the view, leaving out the village state and the server's own
        // village.
        View.Set(broken);
        Host.RunFrames(3);

        Assert.Equal(1f, View.ScaleFactor);
        Assert.True(View.GetHouse(shown.Houses[0].Id)!.skeletonGraphic!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, View.GetHouse(shown.Houses[0].Id)!.Transform.LocalScale);
    }

    private void SetHouse(int buildId, int level, bool attacked) =>
        Post("/diff/setHouse", new { buildId, level, attacked });

    private void SetCoinsOnServer(long coins) => Post("/diff/setGameUser", new { coins });

    private void EnterAgain()
    {
        // Remembered so the wait below can tell the new entry from the old one, which has already
        // ended and would satisfy it at once.
        var before = State_Village.Current;
        // Lets a running entry finish before it is replaced, so two entries do not overlap.
        Run(() => VillageEntryEnded, "the village entry ended");
        GameState.Set(new State_Village());
        // Besides a new, entered state, the cover must be gone, so that the taps that follow meet
        // the village.
        Run(() => VillageEntryEnded && State_Village.Current is { IsEntered: true } now && !ReferenceEquals(now, before) && UICover.Current == null, "the village entered again");
        Host.RunFrames(30);
    }
}
