/*
 * Checks three pieces of the village's drawing logic: what a shop card shows for a house, which
 * houses count as buildable, and the order houses are drawn in. The card and lighting tests get
 * their house from parsed village JSON, so only level, maximum level, attacked flag and price vary
 * between rows. The card and order tests place real scene objects under the fixture's Owner, while
 * the lighting test depends on the player's coin balance, which it sets before asking.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The village shop's card looks, which houses light up, and the drawing order of the houses.</summary>
public sealed class VillageShopViewTests : FrameworkFixture
{
    /// <summary>
    /// Goes through VillageData's own parsing rather than building a HouseData directly, so the
    /// values reach the tests as they would from a village record; the price travels in the "coin"
    /// field.
    /// </summary>
    private static HouseData House(int level, int levelMax, bool attacked, long price = 300) =>
        new VillageData(new JsonObject
        {
            ["villageId"] = 1,
            ["builds"] = new JsonArray(new JsonObject
            {
                ["buildId"] = 1, ["level"] = level, ["levelMax"] = levelMax, ["attacked"] = attacked, ["coin"] = price, ["x"] = 0, ["y"] = 0,
            }),
        }).Houses[0];

    // Stars: "1" filled, "0" empty, "x" filled and cracked, "-" hidden.
    [Theory]
    [InlineData(2, 3, false, true, "110--", "Common.Buy", ButtonViewPreset.green, false)]
    [InlineData(2, 3, true, false, "1x0--", "Common.Repair", ButtonViewPreset.orange, false)]
    [InlineData(3, 3, false, false, "111--", null, null, true)]
    [InlineData(0, 4, false, false, "0000-", "Common.Buy", ButtonViewPreset.green, false)]
    [InlineData(5, 5, true, false, "1111x", "Common.Repair", ButtonViewPreset.orange, false)]
    public void A_card_shows_the_next_look_its_stars_and_its_button_or_the_complete_mark(
        int level, int levelMax, bool attacked, bool upgrade, string stars, string? term, ButtonViewPreset? view, bool complete)
    {
        var card = SceneObject.Instantiate(VillageBuildTemplates.Card(), Owner.SceneObject);
        card.SceneObject.SetActive(true);
        card.Set(House(level, levelMax, attacked, 12_345));

        Assert.Equal(upgrade, card.housePrevious!.SceneObject.ActiveSelf);
        Assert.Equal(upgrade, card.arrow!.ActiveSelf);
        Assert.Equal(upgrade ? card.houseFitSize : card.houseMaxSize, card.houseRect!.SizeDelta);
        // The order of the checks matters: hidden wins over cracked, and cracked over filled. An
        // attacked house at level 2 of 3 gives "1x0--": the star of the current level is cracked,
        // the third is still empty, and the two beyond the maximum are hidden.
        Assert.Equal(stars, string.Concat(card.stars.Select(s => !s.SceneObject.ActiveSelf ? '-' : s.IsBroken ? 'x' : s.IsFilled ? '1' : '0')));
        Assert.Equal(!complete, card.button!.SceneObject.ActiveSelf);
        Assert.Equal(!complete, card.priceLayout!.ActiveSelf);
        Assert.Equal(complete, card.completeObject!.ActiveSelf);
        // A complete house passes a null term, because its button and price are hidden and their
        // contents do not matter.
        if (term != null)
        {
            Assert.Equal(TextLocalizer.Get(term), card.button.text!.Text);
            Assert.Equal(view, card.button.View);
            Assert.Equal(StringTools.GroupedNumber(12_345L), card.price!.Text);
        }
    }

    [Theory]
    [InlineData(0, 3, false, 300, 300, true)]
    [InlineData(0, 3, false, 300, 299, false)]
    [InlineData(3, 3, false, 0, 1000, false)]
    [InlineData(3, 3, true, 200, 1000, true)]
    [InlineData(1, 3, true, 200, 100, false)]
    public void Only_an_unfinished_house_the_player_can_pay_for_lights_up(int level, int levelMax, bool attacked, long price, long coins, bool lit)
    {
        // CanBuild takes only the house, so the balance must be in place first. At a price of 300,
        // 300 coins are enough and 299 are not; a full-level house stays dark even at price 0,
        // unless it was attacked and needs repair.
        GameUser.Items.Get(Item.COINS).Value = coins;
        Assert.Equal(lit, UIVillageBuilding.CanBuild(House(level, levelMax, attacked, price)));
    }

    [Fact]
    public void Houses_are_drawn_from_the_highest_to_the_lowest_keeping_the_list_order_at_one_height()
    {
        // Two houses tie at 50 and three at 10, so the expected order holds only if the sort is
        // stable.
        var heights = new[] { 10f, 50f, 10f, -30f, 50f, 10f };
        var views = heights.Select((y, i) =>
        {
            var obj = UIObjects.Create("House" + i, Owner.SceneObject);
            obj.Rect().AnchoredPosition = new Vector2(i, y);
            return obj.AddComponent<UIHouse>();
        }).ToList();

        // The list is sorted in place; the assertion reads the same list afterwards.
        UIVillage.SortByHeight(views);

        Assert.Equal(["House1", "House4", "House0", "House2", "House5", "House3"], views.Select(v => v.SceneObject.Name));
    }
}
