/*
 * Checks the village data model directly on JSON, with no host or UI. The Village helper builds a
 * small village from tuples, and the tests ask its houses for the levels to load, smoke points,
 * positions and completeness, or apply build and destroy answers to it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using global::GameCore;

namespace Quillmere.GameCore.Tests.Village;

public sealed class VillageModelTests
{
    /// <summary>
    /// Every house gets the same price, place and two smoke points, and no attack markers, so tests
    /// vary only what the tuple names. Called with nothing it gives a village without houses.
    /// </summary>
    private static VillageData Village(params (int Id, int Level, int LevelMax, bool Attacked)[] houses) => new(new JsonObject
    {
        ["villageId"] = 2,
        ["background"] = "/static/villages/2/background.jpg",
        ["baseUrlImages"] = "/static/villages/2/",
        ["builds"] = new JsonArray([.. houses.Select(h => (JsonNode)new JsonObject
        {
            ["buildId"] = h.Id, ["level"] = h.Level, ["levelMax"] = h.LevelMax, ["attacked"] = h.Attacked, ["coin"] = 300,
            ["x"] = 120.7, ["y"] = 40,
            ["smokes"] = new JsonArray(new JsonObject { ["x"] = 10, ["y"] = 20 }, new JsonObject { ["x"] = 11.5, ["y"] = 22 }),
        })]),
    });

    /// <summary>
    /// A preset's range is cut to 1 through 5: one either side of level 5 is 4, 5, 6, of which 6
    /// drops out. At level 0 the current level alone gives nothing, while CurrentAndBelow still
    /// gives level 1.
    /// </summary>
    public static TheoryData<HouseLevelsToLoad, int, int[]> Presets => new()
    {
        // level max 5
        { HouseLevelsToLoad.All, 0, [1, 2, 3, 4, 5] },
        { HouseLevelsToLoad.All, 5, [1, 2, 3, 4, 5] },
        { HouseLevelsToLoad.Current, 0, [] },
        { HouseLevelsToLoad.Current, 1, [1] },
        { HouseLevelsToLoad.Current, 3, [3] },
        { HouseLevelsToLoad.CurrentAndMinusOne, 0, [] },
        { HouseLevelsToLoad.CurrentAndMinusOne, 1, [1] },
        { HouseLevelsToLoad.CurrentAndMinusOne, 3, [2, 3] },
        { HouseLevelsToLoad.CurrentAndPlusOne, 0, [1] },
        { HouseLevelsToLoad.CurrentAndPlusOne, 3, [3, 4] },
        { HouseLevelsToLoad.CurrentAndPlusOne, 5, [5] },
        { HouseLevelsToLoad.CurrentPlusMinusOne, 0, [1] },
        { HouseLevelsToLoad.CurrentPlusMinusOne, 3, [2, 3, 4] },
        { HouseLevelsToLoad.CurrentPlusMinusOne, 5, [4, 5] },
        { HouseLevelsToLoad.CurrentAndBelow, 0, [1] },
        { HouseLevelsToLoad.CurrentAndBelow, 1, [1] },
        { HouseLevelsToLoad.CurrentAndBelow, 3, [1, 2, 3] },
        { HouseLevelsToLoad.CurrentAndAbove, 0, [1, 2, 3, 4, 5] },
        { HouseLevelsToLoad.CurrentAndAbove, 3, [3, 4, 5] },
        { HouseLevelsToLoad.CurrentAndAbove, 5, [5] },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_names_its_levels_within_one_to_the_maximum(HouseLevelsToLoad preset, int level, int[] expected) =>
        Assert.Equal(expected, Village((1, level, 5, false)).Houses[0].GetLevelsToLoadPreset(preset));

    /// <summary>
    /// Level n reads entry n - 1 of the list. Level 3 is within the house's top of 3 but beyond the
    /// two entries, so the list's length decides. A miss returns false and a zero vector.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0f)]
    [InlineData(1, true, 10f, 20f)]
    [InlineData(2, true, 11.5f, 22f)]
    [InlineData(3, false, 0f, 0f)]
    public void Smoke_points_exist_for_the_levels_the_list_holds(int level, bool found, float x, float y)
    {
        var house = Village((1, 1, 3, false)).Houses[0];

        Assert.Equal(found, house.GetSmokePosition(level, out var smoke));
        Assert.Equal(new Vector2(x, y), smoke);
        // The helper's JSON holds no markers, so no level has one, even where smoke is found.
        Assert.False(house.GetAttackMarkerPosition(level, out var marker));
        Assert.Equal(Vector2.Zero, marker);
    }

    /// <summary>
    /// Fractions are cut towards zero, so -99.9 reads as -99, and both axes are then multiplied by
    /// scaleY: 120 * 0.5 = 60 and 40 * 0.5 = 20, with scaleX 0.8 playing no part.
    /// </summary>
    [Theory]
    [InlineData(120.7, 40, 0.8f, 0.5f, 120f, 40f, 60f, 20f)]
    [InlineData(120.7, 40, 1f, 1f, 120f, 40f, 120f, 40f)]
    [InlineData(120.7, 40, 0.5f, 0.8f, 120f, 40f, 96f, 32f)]
    [InlineData(-99.9, 0.99, 1.2f, 1.5f, -99f, 0f, -148.5f, 0f)]
    public void Positions_read_as_whole_numbers_and_scale_by_the_vertical_ui_factor(
        double x, double y, float scaleX, float scaleY, float rawX, float rawY, float shownX, float shownY)
    {
        var house = new HouseData(new JsonObject { ["buildId"] = 1, ["levelMax"] = 3, ["x"] = x, ["y"] = y }, Village());

        Assert.Equal(new Vector2(rawX, rawY), house.RawPosition);
        Assert.Equal(new Vector2(shownX, shownY), HouseData.ScaledPosition(house.RawPosition, new Vector2(scaleX, scaleY)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_village_is_complete_only_with_every_house_at_its_top_and_whole(bool oneDamaged, bool complete)
    {
        // The houses have different tops, 3 and 4, so each is measured against its own. One
        // damaged house is enough to make the village incomplete.
        Assert.Equal(complete, Village((1, 3, 3, false), (2, 4, 4, oneDamaged)).IsComplete);
        // With no house to fall short, an empty village counts as complete.
        Assert.True(Village().IsComplete);
    }

    [Fact]
    public void A_build_answer_applies_a_big_price_whole_and_one_naming_no_house_changes_nothing()
    {
        var village = Village((1, 1, 3, true));

        // The price is beyond the int range of 2,147,483,647, so it survives only if it is read
        // and kept as a long.
        var house = village.UpgradeHouse(new JsonObject { ["buildId"] = 1, ["level"] = 2, ["coin"] = 5_000_000_000L, ["attacked"] = false });

        // The answer changes the existing house in place, so whoever already holds it sees the new
        // level.
        Assert.Same(village.Houses[0], house);
        Assert.Equal((2, 5_000_000_000L, false), (house!.Level, house.Price.Value, house.IsAttacked));
        Assert.Null(village.UpgradeHouse(new JsonObject { ["buildId"] = 9, ["level"] = 3 }));
        Assert.Null(village.UpgradeHouse(null));
        Assert.Null(village.DestroyHouse(new JsonObject { ["buildId"] = 9, ["attacked"] = true }));
        // House 1 keeps its values after the answers for house 9 and the null one, so an unknown
        // id does not fall back to another house.
        Assert.Equal((2, false), (house.Level, house.IsAttacked));
    }
}
