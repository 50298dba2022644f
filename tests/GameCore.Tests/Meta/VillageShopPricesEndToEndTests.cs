/*
 * Opens the village shop in Russian and compares the price text on each unfinished card with the
 * grouping the header uses. The house level is posted to the server first, and the restart then
 * lets the game load it.
 */
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>The village shop's prices through the real boot, written as the header writes amounts.</summary>
public sealed class VillageShopPricesEndToEndTests : BattleEndToEndFixture
{
    [Fact]
    public void In_russian_a_price_of_thousands_is_grouped_with_a_space_like_the_header()
    {
        Boot(StillBots);
        Post("/diff/setHouse", new { buildId = 5, level = 3, attacked = false });
        Restart();
        var switched = UIUserHeader.Shown!.StartRoutine(GameSettings.ChangeLanguage("RU"));
        Run(() => TextLocalizer.GetCurrentLanguage() == "RU", "the switch to Russian");

        State_Village.Current!.Builder!.OnBuildingClick_Handler(null);
        Run(() => UIManager.GetElement<UIVillageShop>() is { IsShown: true }, "the village shop");
        var cards = Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIVillageShopItem>())
            .Where(c => c.SceneObject.ActiveInHierarchy && c.Data is { IsComplete: false }).ToList();
        // Assert.All passes on an empty list, and a price under 1000 shows no grouping, so at
        // least one price of thousands has to be present for the next check to mean anything.
        Assert.Contains(cards, c => c.Data!.Price.Value >= 1000);
        Assert.All(cards, c => Assert.Equal(StringTools.GroupedNumber(c.Data!.Price.Value), c.price!.Text));
        Assert.Equal("1 600", StringTools.GroupedNumber(1600));
    }
}
