/*
 * Checks building from the village view after a full boot, on both sides of the price limit. The
 * tests read the village from the current state, tap a house's hit rectangle and compare the
 * coins, the levels and the requests recorded in Sent.
 */
using global::GameCore;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The own village through the real boot against the in-process local server, tapped like a new player.</summary>
public sealed class VillageBootTests : BattleEndToEndFixture
{
    [Fact]
    public void The_start_shows_the_village_with_its_art_and_a_tap_builds_an_affordable_house_once()
    {
        Boot(StillBots);
        var state = Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        var village = state.CurrentVillageData!;
        Assert.True(village.IsLoaded && state.IsSetAndShown);
        Assert.Same(village, UIVillage.Instance!.Data);
        Assert.Equal(5, UIVillage.Instance.GetHouses().Count());
        Assert.All(village.Houses, house => Assert.Equal(house.LevelMax, house.SkeletonDataAssets.Count));
        Assert.NotNull(UIManagerRoot.Instance!.BaseState);

        var coins = GameUser.Items.Get(Item.COINS).Value;
        var stars = GameUser.Items.Get(Item.STARS).Value;
        // Fixed before the tap, while the coins are untouched, so the highlights are compared with
        // what the player could afford at the start.
        var affordable = village.Houses.Where(h => h.Price.Value <= coins).ToList();
        Assert.All(village.Houses, house => Assert.Equal(affordable.Contains(house), UIVillage.Instance.GetHouse(house.Id)!.IsHighlighted));
        var first = affordable.OrderBy(h => h.Price.Value).First();
        // Kept now because the spending check needs the price that was paid, while the highlight
        // check at the end reads the house's price afresh.
        var price = first.Price.Value;

        Tap(UIVillage.Instance.GetHouse(first.Id)!.HitRect!);
        Run(() => first.Level == 1 && state.Builder is { IsBuilding: false }, "the house built");

        Assert.Equal(coins - price, GameUser.Items.Get(Item.COINS).Value);
        Assert.Equal(stars + 1, GameUser.Items.Get(Item.STARS).Value);
        Assert.Single(Sent, path => path.Contains("/diff/build", StringComparison.Ordinal));
        Assert.True(UIVillage.Instance.GetHouse(first.Id)!.skeletonGraphic!.SceneObject.ActiveSelf);
        Assert.Equal(first.Price.Value <= GameUser.Items.Get(Item.COINS).Value, UIVillage.Instance.GetHouse(first.Id)!.IsHighlighted);
        AssertNoExceptions();
    }

    [Fact]
    public void A_house_too_dear_sends_nothing_and_changes_nothing()
    {
        Boot(StillBots);
        var village = State_Village.Current!.CurrentVillageData!;
        var dear = village.Houses.OrderByDescending(h => h.Price.Value).First();
        // One coin short is the tightest refusal: a price of 100 leaves the player 99.
        GameUser.Items.Get(Item.COINS).Value = dear.Price.Value - 1;

        Tap(UIVillage.Instance!.GetHouse(dear.Id)!.HitRect!);
        // A refusal gives no event to wait for, so a fixed run of frames gives a wrongly sent
        // request time to appear.
        Host.RunFrames(30);

        Assert.Equal(0, dear.Level);
        Assert.DoesNotContain(Sent, path => path.Contains("/diff/build", StringComparison.Ordinal));
    }
}
