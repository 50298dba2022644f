/*
 * Checks that an area's lazily made outline equals the polygon MathTools computes from the same
 * JSON fields. The first test compares the points, then sweeps a grid of taps over the area and
 * compares the verdicts, once for an area whose points were read first and once for an area that
 * was tapped first. The second test checks that starting to load a round makes its outlines before
 * anyone asks for them.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Json;
using Quillmere.Engine.Maths;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>An area's outline, made on first use, is the polygon its fields describe, whoever asks for it first.</summary>
public sealed class AreaOutlineTests : BattleFixture
{
    public static TheoryData<string> Areas =>
    [
        "{\"id\":1,\"left\":100,\"top\":200,\"width\":80,\"height\":80,\"type\":\"circle\"}",
        "{\"id\":2,\"left\":100,\"top\":200,\"width\":200,\"height\":100,\"type\":\"ellipse\"}",
        "{\"id\":3,\"left\":500,\"top\":100,\"width\":200,\"height\":60,\"angle\":37.5,\"type\":\"ellipse\"}",
        "{\"id\":4,\"left\":600,\"top\":300,\"width\":120,\"height\":40,\"type\":\"rect\"}",
        "{\"id\":5,\"left\":600,\"top\":300,\"width\":120,\"height\":40,\"angle\":-210,\"type\":\"rect\"}",
        "{\"id\":6,\"left\":10,\"top\":20,\"width\":20,\"height\":90,\"angle\":90,\"type\":\"rect\"}",
        "{\"id\":7,\"left\":\"9\",\"top\":null,\"width\":-30,\"height\":2.9,\"angle\":\"45\",\"type\":7}",
        "{\"id\":8,\"left\":1e30,\"top\":-5,\"width\":40,\"height\":40,\"angle\":1e39,\"type\":\"rect\"}",
        "{\"type\":\"rect\"}",
        "{}",
    ];

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_outline_made_on_first_use_is_the_polygon_of_the_area_and_judges_as_it(string json)
    {
        // Read with the tolerant getters instead of typed numbers, so that strings, nulls,
        // fractions and huge values in the data can also have an expected polygon.
        var rect = JsonTree.ReadObject(json, area => new Rect(area.GetInt("left"), area.GetInt("top"), area.GetInt("width"), area.GetInt("height")));
        var angle = JsonTree.ReadObject(json, area => area.GetFloat("angle"));
        // Two instances are needed because an outline is kept once made: reading the points of a
        // single one would spoil the case where a tap comes first.
        var pointsFirst = AreaOf(json);
        var tapFirst = AreaOf(json);
        var expected = pointsFirst.Shape == AreaShape.Rectangle
            ? MathTools.CreateRoundedRectangle(rect, angle, AreaData.rectResolution, AreaData.rectRoundRadius)
            : MathTools.CreateEllipse(rect, angle, AreaData.ellipseResolution);

        Assert.False(pointsFirst.HasOutline);
        Assert.Equal(expected, pointsFirst.LocalPoints);
        Assert.Same(pointsFirst.LocalPoints, pointsFirst.LocalPoints);

        // Points over and around the area: the judging (bounds first, then the polygon) gives the polygon's verdict,
        // whether the first use is a tap or the points.
        Assert.False(tapFirst.HasOutline);
        // The longer side plus 20 reaches past the area on every side of its corner, whichever way
        // it is turned. An 80 by 80 area at (100, 200) gives a span of 100, so the 25 by 25 points
        // run from (0, 100) to (200, 300).
        var span = new Vector2(MathF.Max(rect.Width, rect.Height) + 20f);
        for (var i = 0; i <= 24; i++)
        {
            for (var j = 0; j <= 24; j++)
            {
                var point = new Vector2(rect.X, rect.Y) - span + (span * 2f * new Vector2(i, j) / 24f);
                var inside = MathTools.IsPointInPolygon(expected, point);
                Assert.True(inside == tapFirst.ContainsPoint(point), $"{point}: {inside}");
                Assert.Equal(inside, pointsFirst.ContainsPoint(point));
            }
        }

        Assert.Equal(expected, tapFirst.LocalPoints);
    }

    [Fact]
    public void A_rounds_outlines_are_made_ahead_when_its_loading_starts()
    {
        var battle = Battle("shapes_round.json");
        var areas = battle.Round.Pictures.SelectMany(p => p.Areas).ToList();
        Assert.DoesNotContain(areas, a => a.HasOutline);

        battle.Round.StartLoading();

        // No frame runs in between, so the outlines must exist by the time StartLoading returns.
        Assert.All(areas, a => Assert.True(a.HasOutline));
        Assert.True(RunUntilReal(() => battle.Round.IsLoaded));
    }

    /// <summary>
    /// Wraps the area in a picture, since areas are read as a picture's differences, and takes the
    /// only one.
    /// </summary>
    private static AreaData AreaOf(string area) =>
        JsonTree.ReadObject("{\"width\":1000,\"height\":500,\"differences\":[" + area + "]}", picture => new PictureData(picture)).Areas[0];
}
