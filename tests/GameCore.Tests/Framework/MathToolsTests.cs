using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Maths;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class MathToolsTests
{
    private static readonly Vector2[] UnitSquare = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, false)]
    public void Point_in_the_unit_square_with_half_open_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, MathTools.IsPointInPolygon(UnitSquare, new Vector2(x, y)));

    [Fact]
    public void An_empty_polygon_holds_no_point() => Assert.False(MathTools.IsPointInPolygon([], Vector2.Zero));

    [Fact]
    public void Overlapping_layers_of_a_self_overlapping_polygon_count_by_the_even_odd_rule()
    {
        // Two squares drawn as one outline; their shared part is covered twice.
        Vector2[] twice = [new(0, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0), new(1, 1), new(3, 1), new(3, 3), new(1, 3), new(1, 1)];
        Assert.True(MathTools.IsPointInPolygon(twice, new Vector2(0.5f, 0.5f)));
        Assert.False(MathTools.IsPointInPolygon(twice, new Vector2(1.5f, 1.5f)));
        Assert.True(MathTools.IsPointInPolygon(twice, new Vector2(2.5f, 2.5f)));
    }

    [Theory]
    [InlineData(20f, 100f, 10f)]
    [InlineData(100f, 100f, 16f)]
    public void Rounded_rectangles_limit_the_radius_to_half_the_short_side(float w, float h, float radius)
    {
        var points = MathTools.CreateRoundedRectangle(new Rect(0, 0, w, h), 0f, 32, 16f);
        Assert.Equal(32, points.Length);
        // The first point lies at angle 0 of the top-right corner arc: on the right side, one radius below the top.
        Assert.Equal(w, points[0].X, 3);
        Assert.Equal(h - radius, points[0].Y, 3);
        Assert.All(points, p => Assert.InRange(p.X, -0.001f, w + 0.001f));
    }

    [Fact]
    public void An_ellipse_starts_at_its_right_end_and_turns_about_the_rect_corner()
    {
        var flat = MathTools.CreateEllipse(new Rect(10, 20, 40, 20), 0f, 8);
        Assert.Equal(8, flat.Length);
        Assert.Equal(new Vector2(50, 30), flat[0]);
        Assert.Equal(30f, flat[2].X, 3);
        Assert.Equal(40f, flat[2].Y, 3);
        var turned = MathTools.CreateEllipse(new Rect(10, 20, 40, 20), 90f, 8);
        // (40, 10) relative to the corner turns to (-10, 40).
        Assert.Equal(0f, turned[0].X, 3);
        Assert.Equal(60f, turned[0].Y, 3);
    }

    // A 100 × 60 rectangle at (10, 20) with corners of radius 16 in 8 steps: two steps per corner arc, the arcs
    // centred 16 inside each corner (84 | 16, 44 | 16 from the rectangle's own corner), worked out by hand.
    public static TheoryData<string, float, float[]> WorkedOutlines => new()
    {
        { "rounded", 0f, [110, 64, 105.3137f, 75.3137f, 26, 80, 14.6863f, 75.3137f, 10, 36, 14.6863f, 24.6863f, 94, 20, 105.3137f, 24.6863f] },
        // Turned a quarter about the rectangle's corner (10, 20): (x, y) from it becomes (-y, x).
        { "rounded", 90f, [-34, 120, -45.3137f, 115.3137f, -50, 36, -45.3137f, 24.6863f, -6, 20, 5.3137f, 24.6863f, 10, 104, 5.3137f, 115.3137f] },
        // An ellipse over 40 × 20 at (10, 20): centre (30, 30), half axes 20 and 10, 8 steps of 45°.
        { "ellipse", 0f, [50, 30, 44.1421f, 37.0711f, 30, 40, 15.8579f, 37.0711f, 10, 30, 15.8579f, 22.9289f, 30, 20, 44.1421f, 22.9289f] },
    };

    [Theory]
    [MemberData(nameof(WorkedOutlines))]
    public void Outlines_give_the_worked_out_corner_points_and_steps(string shape, float angle, float[] xy)
    {
        var points = shape == "ellipse"
            ? MathTools.CreateEllipse(new Rect(10, 20, 40, 20), angle, 8)
            : MathTools.CreateRoundedRectangle(new Rect(10, 20, 100, 60), angle, 8, 16f);
        Assert.Equal(xy.Length / 2, points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(xy[2 * i], xy[2 * i + 1]), points[i]) < 0.001f, $"point {i}: {points[i]}, worked out ({xy[2 * i]}, {xy[2 * i + 1]})");
        }

        // The shared step tables give the very same floats on every call.
        var again = shape == "ellipse"
            ? MathTools.CreateEllipse(new Rect(10, 20, 40, 20), angle, 8)
            : MathTools.CreateRoundedRectangle(new Rect(10, 20, 100, 60), angle, 8, 16f);
        Assert.Equal(points, again);
    }

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-6, 5, 4)]
    [InlineData(0, 5, 0)]
    public void Indices_wrap(int index, int size, int wrapped) => Assert.Equal(wrapped, MathTools.LoopListIndex(index, size));

    [Theory]
    [InlineData(0L, 100L, 1.5f, 100L)]
    [InlineData(100L, 0L, 0.5f, 50L)]
    [InlineData(0L, 100L, -1f, 0L)]
    [InlineData(0L, 99L, 0.5f, 49L)]
    [InlineData(0L, -99L, 0.5f, -49L)]
    [InlineData(0L, 123_456_789_123L, 1f, 123_456_789_123L)]
    [InlineData(5L, 16_777_222L, 1f, 16_777_222L)]
    [InlineData(0L, 33_554_434L, 0.5f, 16_777_217L)]
    public void LerpLong_clamps_truncates_and_reaches_the_exact_end(long a, long b, float t, long expected) =>
        Assert.Equal(expected, MathTools.LerpLong(a, b, t));

    private static Vector2[] Ccw(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return points;
    }

    private static float Area(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum / 2f;
    }

    public static TheoryData<Vector2[], Vector2[], float, int> ClipCases => new()
    {
        // Polygon, clipping polygon (counter-clockwise), expected area, expected point count.
        { Ccw(0, 0, 2, 0, 2, 2, 0, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(-1, -1, 3, -1, 3, 3, -1, 3), 1f, 4 },
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(5, 5, 6, 5, 6, 6, 5, 6), 0f, 0 },
        // Vertices exactly on the clipping line: (1,0) and (1,2) lie on x = 1.
        { Ccw(0, 0, 1, 0, 2, 0, 2, 2, 1, 2, 0, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
        // A square sharing one side with the clipping square stays whole.
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(0, 0, 1, 0, 1, 1, 0, 1), 1f, 4 },
        // A triangle touching the line with one vertex only.
        { Ccw(1, 0, 2, 1, 1, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 1f, 3 },
        // A clipping polygon with a repeated point (a rounded rectangle of radius 0 has many) clips as without it.
        { Ccw(0, 0, 2, 0, 2, 2, 0, 2), Ccw(1, -1, 3, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void Clipping_keeps_the_inside_part_and_vertices_on_the_line(Vector2[] polygon, Vector2[] clip, float area, int count)
    {
        var result = MathTools.ClipPolygon(polygon, clip);
        Assert.Equal(count, result.Count);
        Assert.Equal(area, Area(result), 3);
    }

    [Fact]
    public void Clipping_by_a_rounded_rectangle_of_radius_zero_clips_by_its_rectangle()
    {
        var clip = MathTools.CreateRoundedRectangle(new Rect(1, -1, 2, 4), 0f, 32, 0f);
        var result = MathTools.ClipPolygon(Ccw(0, 0, 2, 0, 2, 2, 0, 2), clip);
        Assert.Equal(2f, Area(result), 3);
    }

    [Fact]
    public void Clipping_by_no_planes_copies_the_polygon()
    {
        var result = MathTools.ClipPolygon(UnitSquare, Array.Empty<MathTools.Plane>());
        Assert.Equal(UnitSquare, result);
        Assert.NotSame(UnitSquare, result);
    }

    [Fact]
    public void Distance_and_ray_crossing()
    {
        Assert.Equal(2f, MathTools.DistanceFromPointToPlane(Vector3.UnitX, Vector3.Zero, new Vector3(2, 5, 0)));
        var hit = MathTools.GetRayPlaneIntersectionCoordinate(new Vector3(1, 0, 0), Vector3.UnitX, new Vector3(-1, 1, 0), Vector3.UnitX);
        Assert.Equal(new Vector3(1, 1, 0), hit);
    }
}
