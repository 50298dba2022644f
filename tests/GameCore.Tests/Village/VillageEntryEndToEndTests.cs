/*
 * Boots into the player's own village, checks that its data, UI state and house positions agree,
 * then wins a battle and counts the village requests made on the way back. Sent is cleared only
 * once the first search is reached, so the boot's own requests stay out of the count.
 */
using global::GameCore;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The own village's entry through the real boot against the in-process local server.</summary>
public sealed class VillageEntryEndToEndTests : BattleEndToEndFixture
{
    [Fact]
    public void The_start_enters_the_loaded_village_on_its_main_state_and_a_won_battle_comes_back_without_fetching_it_again()
    {
        Boot(DuelOfOneRound);
        var state = State_Village.Current!;
        var village = state.CurrentVillageData!;
        Assert.True(village.IsLoaded && state.IsSetAndShown && state.IsEntered);
        // One skeleton asset for each level up to the top, whatever level the house is at.
        Assert.All(village.Houses, house => Assert.Equal(house.LevelMax, house.SkeletonDataAssets.Count));
        Assert.Equal(UIStateCollection.VillageMain.Types, UIManagerRoot.Instance!.BaseState!.Types);
        Assert.NotNull(UIVillage_MainRight.Current);
        Assert.Same(village, UIVillage.Instance!.Data);
        var scale = UIManager.UIScaleFactor;
        Assert.All(village.Houses, house =>
        {
            Assert.Equal(HouseData.ScaledPosition(house.RawPosition, scale), house.Position);
            Assert.Equal(house.Position, ((Quillmere.Engine.UI.RectTransform)UIVillage.Instance.GetHouse(house.Id)!.Transform).AnchoredPosition);
        });

        // The battle's finish fetches the village once and hands it over; the village does not ask again.
        PlayToFirstSearch();
        Sent.Clear();
        PlayToTheEnd();
        TapThroughResult();
        // Comparing with the first state matters: without it the old village could end the wait.
        Run(() => VillageEntryEnded && State_Village.Current is { } v && v != state, "the village after the battle");
        // Single fails on no request as well as on two, so a lost fetch is caught too.
        Assert.Single(Sent, path => path == "/diff/getVillage");
        Assert.Equal(village.Id, State_Village.Current!.CurrentVillageData!.Id);
        Assert.Equal(UIStateCollection.VillageMain.Types, UIManagerRoot.Instance.BaseState!.Types);
        AssertNoExceptions();
    }
}
